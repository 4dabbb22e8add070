using System.Numerics;

namespace DatingRunner.Engine.Rendering;

/// <summary>
/// A renderer's choice of the meshes a frame draws: a mesh outside the camera's view is left out, a
/// primitive is drawn at the detail its size on the screen needs, and the frame's meshes and
/// triangles are counted as they are chosen. Allocates nothing.
/// </summary>
public sealed class MeshSelection
{
    private MeshSight _sight;
    private MeshDrawCounts _counts;

    /// <summary>The counts of the frame drawn last.</summary>
    public MeshDrawCounts LastFrame { get; private set; }

    /// <summary>Starts a frame's counts; until <see cref="Look"/> every mesh is seen, at full detail.</summary>
    public void BeginFrame()
    {
        _counts = default;
        _sight = default;
    }

    /// <summary>Chooses for the rest of the frame as <paramref name="camera"/> sees a screen of <paramref name="screen"/> pixels.</summary>
    public void Look(ViewCamera camera, Vector2 screen) => _sight = MeshSight.Of(camera, screen);

    /// <summary>Ends the frame: its counts become <see cref="LastFrame"/>.</summary>
    public void EndFrame() => LastFrame = _counts;

    /// <summary>
    /// Whether to draw <paramref name="renderer"/>'s mesh, placed by <paramref name="localToWorld"/>, and
    /// at what detail a primitive is drawn (a mesh built at run time has only its own).
    /// </summary>
    public bool Pick(MeshRenderer renderer, in Matrix4x4 localToWorld, out MeshDetail detail) =>
        Pick(MeshPlacement.Of(renderer.BuiltMesh, renderer.Mesh, localToWorld), out detail);

    /// <summary>The same choice for a mesh whose placement was worked out when it last moved.</summary>
    public bool Pick(in MeshPlacement placement, out MeshDetail detail)
    {
        var full = placement.Full;
        detail = MeshDetail.Full;
        if (!_sight.Sees(placement.Bounds))
        {
            _counts = _counts.Culled(full.TriangleCount);
            return false;
        }
        if (placement.Primitive is not { } shape)
        {
            _counts = _counts.Drawn(full.TriangleCount, full.TriangleCount);
            return true;
        }
        detail = _sight.DetailOf(placement.Origin, placement.Scale);
        int drawn = Mesh.Of(shape, detail).TriangleCount;
        _counts = _counts.Drawn(drawn, full.TriangleCount);
        return true;
    }
}
