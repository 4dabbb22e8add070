using System.Numerics;

namespace DatingRunner.Engine.Rendering;

public sealed partial class Mesh
{
    // Sides of a round silhouette at each detail, Full first. A sphere's triangles grow with the square
    // of its sides: the steps between the details are kept small, so that a shape just past one
    // detail's reach is not drawn in four times the triangles it needs.
    private static readonly int[] Sides = [32, 24, 16, 12, 8];

    // The farthest a drawn outline may fall inside the true round one, in pixels: at most an edge
    // pixel's shade moves, and nothing a player could point to.
    private const float SilhouetteTolerance = 0.5f;

    // The largest round radius on the screen, in pixels, that each detail draws within the tolerance.
    // Between two slices and two rings a sphere's faces fall inside it by up to sin²(π / sides) of its
    // radius (a slice alone would give 1 − cos(π / sides), about half as much).
    private static readonly float[] RadiusLimits = Array.ConvertAll(Sides, sides => SilhouetteTolerance / MathF.Pow(MathF.Sin(MathF.PI / sides), 2f));

    private static readonly Mesh[][] Shared = Array.ConvertAll(Enum.GetValues<PrimitiveShape>(), Levels);

    /// <summary>
    /// The shared mesh of a primitive shape at full detail, centred on the origin: box 1 × 1 × 1;
    /// sphere of diameter 1; capsule 2 high and 1 across; cylinder 2 high and 1 across; plane 10 × 10 on
    /// XZ facing up.
    /// </summary>
    public static Mesh Of(PrimitiveShape shape) => Of(shape, MeshDetail.Full);

    /// <summary>
    /// The shared mesh of a primitive shape at a detail: the same shape and bounds at every detail,
    /// its round parts in fewer sides at a lower one. A box and a plane have no round parts and are one
    /// mesh at every detail.
    /// </summary>
    public static Mesh Of(PrimitiveShape shape, MeshDetail detail)
    {
        if ((uint)shape >= (uint)Shared.Length) throw new ArgumentOutOfRangeException(nameof(shape), shape, null);
        if ((uint)detail >= (uint)Sides.Length) throw new ArgumentOutOfRangeException(nameof(detail), detail, null);
        return Shared[(int)shape][(int)detail];
    }

    /// <summary>
    /// The lowest detail whose outline, for a round part <paramref name="radiusInPixels"/> across from
    /// its centre to its rim on the screen, falls inside the true one by at most half a pixel; full
    /// detail for a radius that is not a number.
    /// </summary>
    public static MeshDetail DetailFor(float radiusInPixels)
    {
        for (int level = Sides.Length - 1; level > 0; level--)
            if (radiusInPixels <= RadiusLimits[level]) return (MeshDetail)level;
        return MeshDetail.Full;
    }

    private static Mesh[] Levels(PrimitiveShape shape)
    {
        var levels = new Mesh[Sides.Length];
        for (int level = 0; level < levels.Length; level++)
        {
            int sides = Sides[level];
            levels[level] = shape switch
            {
                PrimitiveShape.Sphere => Sphere(sides, sides / 2),
                PrimitiveShape.Capsule => Capsule(sides, sides / 4),
                PrimitiveShape.Cylinder => Cylinder(sides),
                _ => level == 0 ? Flat(shape) : levels[0],
            };
        }
        return levels;
    }

    private static Mesh Flat(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => Box(),
        // Light, haze and position are worked out per pixel, so a flat square needs no more than two triangles.
        PrimitiveShape.Plane => Plane(1),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, null),
    };

    /// <summary>A cube of side 1 with flat faces (four vertices each).</summary>
    public static Mesh Box()
    {
        var b = new Builder();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            int first = b.Count;
            b.Vertex((n - u - v) * 0.5f, n);
            b.Vertex((n - u + v) * 0.5f, n);
            b.Vertex((n + u + v) * 0.5f, n);
            b.Vertex((n + u - v) * 0.5f, n);
            b.Quad(first, first + 1, first + 2, first + 3);
        }
        return b.Build("box");
    }

    /// <summary>A sphere of diameter 1 in <paramref name="segments"/> slices and <paramref name="rings"/> bands.</summary>
    public static Mesh Sphere(int segments = 32, int rings = 16)
    {
        RequireAtLeast(segments, 3, nameof(segments));
        RequireAtLeast(rings, 2, nameof(rings));
        var b = new Builder();
        for (int j = 0; j <= rings; j++) b.Ring(0.5f, MathF.PI * j / rings, 0f, segments);
        b.Grid(0, rings + 1, segments + 1);
        return b.Build("sphere");
    }

    /// <summary>A capsule 2 high and 1 across: a cylinder of height 1 with a half sphere of radius 0.5 on each end.</summary>
    public static Mesh Capsule(int segments = 32, int capRings = 8)
    {
        RequireAtLeast(segments, 3, nameof(segments));
        RequireAtLeast(capRings, 1, nameof(capRings));
        var b = new Builder();
        // The equator ring is laid twice, at the top and the bottom of the straight part.
        for (int j = 0; j <= capRings; j++) b.Ring(0.5f, MathF.PI * 0.5f * j / capRings, 0.5f, segments);
        for (int j = 0; j <= capRings; j++) b.Ring(0.5f, MathF.PI * 0.5f * (1f + (float)j / capRings), -0.5f, segments);
        b.Grid(0, 2 * (capRings + 1), segments + 1);
        return b.Build("capsule");
    }

    /// <summary>A cylinder 2 high and 1 across along Y, with flat caps.</summary>
    public static Mesh Cylinder(int segments = 32)
    {
        RequireAtLeast(segments, 3, nameof(segments));
        var b = new Builder();
        for (int row = 0; row < 2; row++)
        {
            float y = row == 0 ? 1f : -1f;
            for (int i = 0; i <= segments; i++)
            {
                var radial = Radial(i, segments);
                b.Vertex(radial * 0.5f + new Vector3(0f, y, 0f), radial);
            }
        }
        b.Grid(0, 2, segments + 1);
        for (int side = 0; side < 2; side++)
        {
            float y = side == 0 ? 1f : -1f;
            var n = new Vector3(0f, y, 0f);
            int centre = b.Count;
            b.Vertex(n, n);
            for (int i = 0; i < segments; i++) b.Vertex(Radial(i, segments) * 0.5f + n, n);
            for (int i = 0; i < segments; i++) b.Triangle(centre, centre + 1 + i, centre + 1 + (i + 1) % segments);
        }
        return b.Build("cylinder");
    }

    /// <summary>A flat square 10 × 10 on XZ facing up (+Y), in <paramref name="divisions"/> squares a side.</summary>
    public static Mesh Plane(int divisions = 10)
    {
        RequireAtLeast(divisions, 1, nameof(divisions));
        var b = new Builder();
        for (int row = 0; row <= divisions; row++)
            for (int col = 0; col <= divisions; col++)
                b.Vertex(new Vector3(col * 10f / divisions - 5f, 0f, 5f - row * 10f / divisions), Vector3.UnitY);
        b.Grid(0, divisions + 1, divisions + 1);
        return b.Build("plane");
    }

    private static Vector3 Radial(int i, int segments)
    {
        // The last slice meets the first exactly, so seams share positions bit for bit.
        float angle = i % segments * MathF.Tau / segments;
        return new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
    }

    private static void RequireAtLeast(int value, int min, string name)
    {
        if (value < min) throw new ArgumentOutOfRangeException(name, value, $"must be at least {min}");
    }

    /// <summary>Collects vertices and orients every triangle to face along its vertices' normals.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<int> _indices = new();

        public int Count => _positions.Count;

        public void Vertex(Vector3 position, Vector3 normal)
        {
            _positions.Add(position);
            _normals.Add(Vector3.Normalize(normal));
        }

        /// <summary>A ring of a sphere of <paramref name="radius"/> at polar angle <paramref name="polar"/>, raised by <paramref name="lift"/>.</summary>
        public void Ring(float radius, float polar, float lift, int segments)
        {
            float sin = MathF.Sin(polar);
            float cos = MathF.Cos(polar);
            // Exact zeros at the poles and the equator keep a capsule's rows level and its poles single points.
            if (MathF.Abs(sin) < 1e-6f) sin = 0f;
            if (MathF.Abs(cos) < 1e-6f) cos = 0f;
            for (int i = 0; i <= segments; i++)
            {
                var radial = Radial(i, segments);
                var n = new Vector3(radial.X * sin, cos, radial.Z * sin);
                Vertex(n * radius + new Vector3(0f, lift, 0f), n);
            }
        }

        /// <summary>Joins <paramref name="rows"/> rows of <paramref name="columns"/> vertices laid from <paramref name="first"/> on.</summary>
        public void Grid(int first, int rows, int columns)
        {
            for (int r = 0; r + 1 < rows; r++)
                for (int c = 0; c + 1 < columns; c++)
                {
                    int a = first + r * columns + c;
                    Quad(a, a + 1, a + 1 + columns, a + columns);
                }
        }

        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        /// <summary>Adds a triangle wound to face along its normals; a degenerate one (at a pole) is dropped.</summary>
        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            if (face.LengthSquared() < 1e-12f) return;
            var normal = _normals[a] + _normals[b] + _normals[c];
            _indices.Add(a);
            if (Vector3.Dot(face, normal) >= 0f)
            {
                _indices.Add(b);
                _indices.Add(c);
            }
            else
            {
                _indices.Add(c);
                _indices.Add(b);
            }
        }

        public Mesh Build(string name) => new(name, _positions.ToArray(), _normals.ToArray(), _indices.ToArray());
    }
}
