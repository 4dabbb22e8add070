using System.Numerics;

namespace DatingRunner.Engine.Rendering;

public sealed partial class Mesh
{
    /// <summary>
    /// The mesh in pieces of at most <paramref name="maxVertices"/> vertices each, for a backend whose
    /// indices are narrow: every triangle lies whole in one piece, in the original order, and a vertex
    /// that triangles of two pieces share is copied into both. A mesh that fits is its own single piece.
    /// </summary>
    public Mesh[] Split(int maxVertices)
    {
        RequireAtLeast(maxVertices, 3, nameof(maxVertices));
        if (VertexCount <= maxVertices) return [this];

        var pieces = new List<Mesh>();
        // Where each source vertex sits in the piece being filled; -1 while it is not in it.
        var slot = new int[VertexCount];
        Array.Fill(slot, -1);
        var taken = new List<int>();
        var indices = new List<int>();
        for (int t = 0; t < _indices.Length; t += 3)
        {
            int a = _indices[t], b = _indices[t + 1], c = _indices[t + 2];
            int fresh = (slot[a] < 0 ? 1 : 0) + (slot[b] < 0 && b != a ? 1 : 0) + (slot[c] < 0 && c != a && c != b ? 1 : 0);
            if (taken.Count + fresh > maxVertices)
            {
                pieces.Add(Piece(pieces.Count, taken, indices));
                foreach (int v in taken) slot[v] = -1;
                taken.Clear();
                indices.Clear();
            }
            indices.Add(Take(a, slot, taken));
            indices.Add(Take(b, slot, taken));
            indices.Add(Take(c, slot, taken));
        }
        if (indices.Count > 0) pieces.Add(Piece(pieces.Count, taken, indices));
        return pieces.ToArray();
    }

    private static int Take(int vertex, int[] slot, List<int> taken)
    {
        if (slot[vertex] < 0)
        {
            slot[vertex] = taken.Count;
            taken.Add(vertex);
        }
        return slot[vertex];
    }

    private Mesh Piece(int number, List<int> taken, List<int> indices)
    {
        var positions = new Vector3[taken.Count];
        var normals = new Vector3[taken.Count];
        var texCoords = _texCoords != null ? new Vector2[taken.Count] : null;
        for (int i = 0; i < taken.Count; i++)
        {
            positions[i] = _positions[taken[i]];
            normals[i] = _normals[taken[i]];
            if (texCoords != null) texCoords[i] = _texCoords![taken[i]];
        }
        return new Mesh($"{Name} ({number + 1})", positions, normals, indices.ToArray(), texCoords);
    }
}
