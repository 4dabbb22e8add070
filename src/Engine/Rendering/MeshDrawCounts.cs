namespace DatingRunner.Engine.Rendering;

/// <summary>
/// The meshes of one drawn frame, counted: those drawn and those left out as outside the view, and
/// triangles: those sent to be drawn, what the drawn meshes would have cost at full detail, and
/// what the meshes left out have at full detail. Drawing every mesh at full detail would have cost
/// <see cref="TrianglesAtFullDetail"/> + <see cref="TrianglesCulled"/>.
/// </summary>
public readonly record struct MeshDrawCounts(int MeshesDrawn, int MeshesCulled, long TrianglesDrawn, long TrianglesAtFullDetail, long TrianglesCulled)
{
    /// <summary>These counts and one mesh more drawn, of <paramref name="triangles"/> where full detail has <paramref name="fullDetail"/>.</summary>
    public MeshDrawCounts Drawn(int triangles, int fullDetail) =>
        this with { MeshesDrawn = MeshesDrawn + 1, TrianglesDrawn = TrianglesDrawn + triangles, TrianglesAtFullDetail = TrianglesAtFullDetail + fullDetail };

    /// <summary>These counts and one mesh more left out, of <paramref name="fullDetail"/> triangles at full detail.</summary>
    public MeshDrawCounts Culled(int fullDetail) =>
        this with { MeshesCulled = MeshesCulled + 1, TrianglesCulled = TrianglesCulled + fullDetail };
}
