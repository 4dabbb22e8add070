/*
 * Turns a row of rings and a list of cross-sections into one triangle mesh. Build first counts the
 * vertices and indices, allocates arrays of exactly that size, then sweeps each section in turn.
 * Sweep works out the four corners and emits faces and caps, which append through Vertex and Quad
 * at two running positions shared by the whole build. Vertices must be written before the
 * triangles that use them, since Triangle reads their positions and normals to choose its winding.
 */
using System.Numerics;
using DatingRunner.Engine.Rendering;

namespace DatingRunner.Engine.Splines;

/// <summary>
/// Sweeps cross-sections along rings into one mesh. Every face has its own vertices, so edges stay
/// sharp; texture u runs across a face from 0 to 1, v is the ring's distance.
/// </summary>
internal sealed class ExtrusionBuilder
{
    private readonly Vector3[] _positions;
    private readonly Vector3[] _normals;
    private readonly Vector2[] _uvs;
    private readonly int[] _indices;
    private int _vertex;
    private int _index;

    private ExtrusionBuilder(int vertices, int indices)
    {
        _positions = new Vector3[vertices];
        _normals = new Vector3[vertices];
        _uvs = new Vector2[vertices];
        _indices = new int[indices];
    }

    public static Mesh Build(string name, ReadOnlySpan<ExtrusionRing> rings, IReadOnlyList<ChannelMesh> sections, bool capped)
    {
        int vertices = 0, indices = 0;
        int quads = rings.Length - 1;
        foreach (var section in sections)
        {
            // These counts must match what Sweep emits: too low overruns the arrays, too high
            // leaves zeroed entries at their end. A capped slab over 3 rings takes 4×2×3+8 = 32
            // vertices and 4×6×2+12 = 60 indices; a strip takes 6 and 12.
            int faces = section.Profile == ExtrusionProfile.Slab ? 4 : 1;
            bool caps = capped && section.Profile == ExtrusionProfile.Slab;
            vertices += faces * 2 * rings.Length + (caps ? 8 : 0);
            indices += faces * 6 * quads + (caps ? 12 : 0);
        }
        var b = new ExtrusionBuilder(vertices, indices);
        foreach (var section in sections) b.Sweep(rings, section, capped);
        return new Mesh(name, b._positions, b._normals, b._indices, b._uvs);
    }

    private void Sweep(ReadOnlySpan<ExtrusionRing> rings, ChannelMesh section, bool capped)
    {
        // Scale (4, 0.2) with offset (0, -0.1) gives corners from (-2, -0.2) to (2, 0), so the top
        // lies level with the curve.
        var half = new Vector2(section.Scale.X, section.Scale.Y) * 0.5f;
        var centre = new Vector2(section.Offset.X, section.Offset.Y);
        var leftBottom = centre - half;
        var rightTop = centre + half;
        var leftTop = new Vector2(leftBottom.X, rightTop.Y);
        var rightBottom = new Vector2(rightTop.X, leftBottom.Y);

        // Each face runs from its u = 0 edge to its u = 1 edge; its normal is given in the ring's frame.
        Face(rings, leftTop, rightTop, new Vector2(0f, 1f));
        // A strip is the top face alone, with no caps even when capped is set.
        if (section.Profile == ExtrusionProfile.Strip) return;
        Face(rings, rightBottom, rightTop, new Vector2(1f, 0f));
        Face(rings, leftBottom, rightBottom, new Vector2(0f, -1f));
        Face(rings, leftBottom, leftTop, new Vector2(-1f, 0f));
        if (!capped) return;
        // Both caps pass their corners in the same order though they face opposite ways; Triangle
        // turns the winding to suit each normal.
        Cap(rings[0], -rings[0].Forward, leftBottom, rightBottom, rightTop, leftTop);
        Cap(rings[^1], rings[^1].Forward, leftBottom, rightBottom, rightTop, leftTop);
    }

    private void Face(ReadOnlySpan<ExtrusionRing> rings, Vector2 from, Vector2 to, Vector2 normal)
    {
        int first = _vertex;
        foreach (var ring in rings)
        {
            var n = Vector3.Normalize(ring.Right * normal.X + ring.Up * normal.Y);
            Vertex(At(ring, from), n, new Vector2(0f, ring.Distance));
            Vertex(At(ring, to), n, new Vector2(1f, ring.Distance));
        }
        for (int i = 0; i + 1 < rings.Length; i++)
        {
            // Each ring added two vertices, from then to. With first = 0 and i = 1 the quad is 2,
            // 3, 5, 4, which goes round its edge rather than crossing it.
            int a = first + 2 * i;
            Quad(a, a + 1, a + 3, a + 2);
        }
    }

    private void Cap(ExtrusionRing ring, Vector3 normal, Vector2 leftBottom, Vector2 rightBottom, Vector2 rightTop, Vector2 leftTop)
    {
        int first = _vertex;
        Vertex(At(ring, leftBottom), normal, new Vector2(0f, ring.Distance));
        Vertex(At(ring, rightBottom), normal, new Vector2(1f, ring.Distance));
        Vertex(At(ring, rightTop), normal, new Vector2(1f, ring.Distance));
        Vertex(At(ring, leftTop), normal, new Vector2(0f, ring.Distance));
        Quad(first, first + 1, first + 2, first + 3);
    }

    private static Vector3 At(ExtrusionRing ring, Vector2 p) => ring.Position + ring.Right * p.X + ring.Up * p.Y;

    private void Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions[_vertex] = position;
        _normals[_vertex] = normal;
        _uvs[_vertex] = uv;
        _vertex++;
    }

    private void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Adds a triangle wound to face along its vertices' normals.</summary>
    private void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        // The cross product points to the side from which a, b, c run anticlockwise. If that
        // opposes the summed normals, b and c are swapped; a triangle without area gives 0 and
        // keeps its order.
        bool along = Vector3.Dot(face, _normals[a] + _normals[b] + _normals[c]) >= 0f;
        _indices[_index++] = a;
        _indices[_index++] = along ? b : c;
        _indices[_index++] = along ? c : b;
    }
}
