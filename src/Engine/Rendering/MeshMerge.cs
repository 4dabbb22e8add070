using System.Numerics;

namespace DatingRunner.Engine.Rendering;

/// <summary>
/// Builds one mesh out of several meshes, each placed by its own matrix: positions by the matrix,
/// normals by its inverse transpose (unit again afterwards), so a stretched shape keeps its shading, and
/// a mirroring placement winds its triangles the other way, so the outside still faces out. The parts
/// keep the order they were added in. A part whose matrix flattens it (no inverse) is left out, as it
/// would cover no pixel. The result may hold more vertices than a narrow-index backend takes at once:
/// such a backend draws it in <see cref="Mesh.Split"/> pieces.
/// </summary>
public sealed class MeshMerge
{
    private readonly List<(Mesh Mesh, Matrix4x4 Placement, Matrix4x4 NormalPlacement, bool Mirrored)> _parts = new();

    /// <summary>The vertices of the parts added so far.</summary>
    public int VertexCount { get; private set; }

    /// <summary>The triangle indices of the parts added so far.</summary>
    public int IndexCount { get; private set; }

    /// <summary>The parts added so far and kept (a flattened one is not).</summary>
    public int PartCount => _parts.Count;

    /// <summary>Adds <paramref name="mesh"/> as placed by <paramref name="placement"/>; false when the placement flattens it and it is left out.</summary>
    public bool Add(Mesh mesh, in Matrix4x4 placement)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        float determinant = placement.GetDeterminant();
        if (!float.IsFinite(determinant) || determinant == 0f || !Matrix4x4.Invert(placement, out var inverse)) return false;
        _parts.Add((mesh, placement, Matrix4x4.Transpose(inverse), determinant < 0f));
        VertexCount += mesh.VertexCount;
        IndexCount += mesh.Indices.Length;
        return true;
    }

    /// <summary>The parts added so far as one mesh; the merge can go on and build again.</summary>
    public Mesh Build(string name)
    {
        int vertices = 0, indices = 0;
        bool anyTexCoords = false;
        foreach (var part in _parts)
        {
            vertices += part.Mesh.VertexCount;
            indices += part.Mesh.Indices.Length;
            anyTexCoords |= part.Mesh.HasTexCoords;
        }
        var positions = new Vector3[vertices];
        var normals = new Vector3[vertices];
        var texCoords = anyTexCoords ? new Vector2[vertices] : null;
        var triangles = new int[indices];
        int v = 0, t = 0;
        foreach (var (mesh, placement, normalPlacement, mirrored) in _parts)
        {
            var sourcePositions = mesh.Positions;
            var sourceNormals = mesh.Normals;
            for (int i = 0; i < sourcePositions.Length; i++)
            {
                positions[v + i] = Vector3.Transform(sourcePositions[i], placement);
                normals[v + i] = Unit(Vector3.TransformNormal(sourceNormals[i], normalPlacement));
            }
            // A mesh without texture coordinates reads (0, 0), as the backend gives it anyway.
            if (texCoords != null && mesh.HasTexCoords) mesh.TexCoords.CopyTo(texCoords.AsSpan(v));
            var sourceIndices = mesh.Indices;
            for (int i = 0; i < sourceIndices.Length; i += 3)
            {
                triangles[t + i] = v + sourceIndices[i];
                triangles[t + i + 1] = v + sourceIndices[mirrored ? i + 2 : i + 1];
                triangles[t + i + 2] = v + sourceIndices[mirrored ? i + 1 : i + 2];
            }
            v += sourcePositions.Length;
            t += sourceIndices.Length;
        }
        return new Mesh(name, positions, normals, triangles, texCoords);
    }

    private static Vector3 Unit(Vector3 n)
    {
        float length = n.Length();
        return length > 0f ? n / length : n;
    }
}
