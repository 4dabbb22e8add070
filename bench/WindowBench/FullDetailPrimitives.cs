using DatingRunner.Engine.Desktop;
using DatingRunner.Engine.Rendering;
using RaylibMesh = Raylib_cs.Mesh;

namespace DatingRunner.WindowBench;

/// <summary>
/// The primitive shapes at the detail the renderer drew them with before it spared triangles (sphere
/// 32 × 16, capsule 32 × 8 a cap, cylinder 32, plane 10 × 10), uploaded for the naive drawing, so that
/// drawing stays the same yardstick however the engine's own primitives change.
/// </summary>
internal sealed class FullDetailPrimitives : IDisposable
{
    private readonly RaylibMesh[] _meshes = Enum.GetValues<PrimitiveShape>().Select(shape => MeshLibrary.Upload(Build(shape))).ToArray();

    public RaylibMesh Get(PrimitiveShape shape) => _meshes[(int)shape];

    private static Mesh Build(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => Mesh.Box(),
        PrimitiveShape.Sphere => Mesh.Sphere(32, 16),
        PrimitiveShape.Capsule => Mesh.Capsule(32, 8),
        PrimitiveShape.Cylinder => Mesh.Cylinder(32),
        PrimitiveShape.Plane => Mesh.Plane(10),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "a primitive the naive drawing does not know"),
    };

    public void Dispose()
    {
        foreach (var mesh in _meshes) Raylib_cs.Raylib.UnloadMesh(mesh);
    }
}
