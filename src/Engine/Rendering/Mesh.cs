using System.Numerics;

namespace DatingRunner.Engine.Rendering;

/// <summary>
/// An indexed triangle mesh: positions, unit normals, optional texture coordinates and triangle
/// indices, in the engine's left-handed axes (x right, y up, z forward). Each triangle (a, b, c) faces
/// the side that cross(b − a, c − a) points to, which is clockwise seen from the front. Immutable once built.
/// </summary>
public sealed partial class Mesh
{
    private readonly Vector3[] _positions;
    private readonly Vector3[] _normals;
    private readonly int[] _indices;
    private readonly Vector2[]? _texCoords;

    /// <summary>
    /// Builds a mesh from its arrays (kept, not copied), with one texture coordinate per vertex or none;
    /// throws if they do not describe triangles over the vertices.
    /// </summary>
    public Mesh(string name, Vector3[] positions, Vector3[] normals, int[] indices, Vector2[]? texCoords = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != positions.Length)
            throw new ArgumentException($"Mesh '{name}': {positions.Length} positions but {normals.Length} normals.");
        if (texCoords != null && texCoords.Length != positions.Length)
            throw new ArgumentException($"Mesh '{name}': {positions.Length} positions but {texCoords.Length} texture coordinates.");
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{name}': {indices.Length} indices is not a whole number of triangles.");
        foreach (int i in indices)
            if ((uint)i >= (uint)positions.Length)
                throw new ArgumentException($"Mesh '{name}': index {i} is outside its {positions.Length} vertices.");

        Name = name;
        _positions = positions;
        _normals = normals;
        _indices = indices;
        _texCoords = texCoords;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsMin = positions.Length > 0 ? min : Vector3.Zero;
        BoundsMax = positions.Length > 0 ? max : Vector3.Zero;
    }

    public string Name { get; }

    public ReadOnlySpan<Vector3> Positions => _positions;

    public ReadOnlySpan<Vector3> Normals => _normals;

    /// <summary>One (u, v) per vertex, or empty for a mesh built without them.</summary>
    public ReadOnlySpan<Vector2> TexCoords => _texCoords;

    public bool HasTexCoords => _texCoords != null;

    /// <summary>Three vertex indices per triangle.</summary>
    public ReadOnlySpan<int> Indices => _indices;

    public int VertexCount => _positions.Length;

    public int TriangleCount => _indices.Length / 3;

    /// <summary>The smallest corner of the axis-aligned box around the vertices.</summary>
    public Vector3 BoundsMin { get; }

    /// <summary>The largest corner of the axis-aligned box around the vertices.</summary>
    public Vector3 BoundsMax { get; }

    public Vector3 BoundsSize => BoundsMax - BoundsMin;
}
