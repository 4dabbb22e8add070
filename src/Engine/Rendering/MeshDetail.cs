namespace DatingRunner.Engine.Rendering;

/// <summary>
/// How finely a primitive's round parts are cut: a round silhouette in 32, 24, 16, 12 or 8 sides. A
/// small shape on the screen looks the same in fewer triangles (see <see cref="Mesh.DetailFor"/>).
/// </summary>
public enum MeshDetail
{
    Full,
    Fine,
    Medium,
    Coarse,
    Low,
}
