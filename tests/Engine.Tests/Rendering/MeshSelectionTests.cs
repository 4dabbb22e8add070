/*
 * Checks which meshes MeshSelection picks to draw, at what detail, and how it tallies them. A
 * frame runs BeginFrame, then Look with a camera and screen size, then one Pick per renderer, then
 * EndFrame, after which LastFrame holds the counts. Look may be left out, and then nothing is
 * culled. The Renderer helper puts objects on the camera's axis, so the sign and size of z decide
 * the outcome, and the Pick helper returns both results as one tuple.
 */
using System.Numerics;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Tests.Support;

namespace DatingRunner.Engine.Tests.Rendering;

/// <summary>A camera at the origin looking along +z on a portrait screen, and a renderer's frame of picks.</summary>
public sealed class MeshSelectionTests : IDisposable
{
    private static readonly Vector2 Portrait = new(540f, 960f);
    private readonly EngineFixture _fixture = new();
    private readonly HeadlessHost _host;
    private readonly ViewCamera _camera;
    private readonly MeshSelection _selection = new();

    public MeshSelectionTests()
    {
        _host = _fixture.CreateHost();
        _camera = _host.Scene.CreateObject("Camera").AddComponent<ViewCamera>();
    }

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_frame_counts_the_meshes_drawn_and_left_out_and_their_triangles()
    {
        var plane = Mesh.Plane(4);
        // On this screen a sphere of radius 0.5 is about 42 pixels from centre to rim at 10 units
        // and about 2 at 200, which puts the two at opposite ends of the detail range.
        var near = Renderer(PrimitiveShape.Sphere, 10f);
        var far = Renderer(PrimitiveShape.Sphere, 200f);
        var behind = Renderer(PrimitiveShape.Box, -10f);
        var built = Renderer(PrimitiveShape.Sphere, 50f, plane);
        var builtBehind = Renderer(PrimitiveShape.Sphere, -50f, plane);

        _selection.BeginFrame();
        _selection.Look(_camera, Portrait);
        Assert.Equal((true, MeshDetail.Full), Pick(near));
        Assert.Equal((true, MeshDetail.Low), Pick(far));
        Assert.Equal((false, MeshDetail.Full), Pick(behind));
        // A mesh built at run time has one detail, its own, whatever its size.
        Assert.Equal((true, MeshDetail.Full), Pick(built));
        Assert.Equal((false, MeshDetail.Full), Pick(builtBehind));
        // The counts of a frame in progress stay hidden: LastFrame changes only when EndFrame is
        // called.
        Assert.Equal(default, _selection.LastFrame);
        // The full-detail total covers only drawn meshes, so it shows what lower detail saved:
        // 1952 triangles against 1040 drawn. Culled triangles, 44 here, are kept apart.
        _selection.EndFrame();

        // Spheres of 960 triangles at full detail and 48 at low, a box of 12, a built plane of 32.
        Assert.Equal(new MeshDrawCounts(MeshesDrawn: 3, MeshesCulled: 2, TrianglesDrawn: 960 + 48 + 32, TrianglesAtFullDetail: 960 + 960 + 32, TrianglesCulled: 12 + 32),
            _selection.LastFrame);
    }

    [Fact]
    public void A_frame_without_a_camera_draws_every_mesh_at_full_detail()
    {
        var behind = Renderer(PrimitiveShape.Capsule, -10f);
        _selection.BeginFrame();
        _selection.Look(_camera, Portrait);
        Assert.False(Pick(behind).Drawn);
        _selection.EndFrame();

        // Starting a frame drops the sight of the frame before; otherwise the capsule behind the
        // camera would be left out again.
        _selection.BeginFrame();
        Assert.Equal((true, MeshDetail.Full), Pick(behind));
        _selection.EndFrame();
        Assert.Equal(new MeshDrawCounts(1, 0, 1024, 1024, 0), _selection.LastFrame);
    }

    [Fact]
    public void Picking_a_frame_allocates_nothing()
    {
        // The spheres run from z = -100 to 292, 13 behind the camera and 37 ahead, so both the
        // culling and the drawing paths are measured.
        var renderers = Enumerable.Range(0, 50).Select(i => Renderer(PrimitiveShape.Sphere, i * 8f - 100f)).ToArray();
        // Matrices are read beforehand, so the measurement covers the selection alone.
        var places = renderers.Select(r => r.SceneObject.LocalToWorld).ToArray();
        long least = Allocations.LeastOf(3, () =>
        {
            _selection.BeginFrame();
            _selection.Look(_camera, Portrait);
            for (int i = 0; i < renderers.Length; i++) _selection.Pick(renderers[i], places[i], out _);
            _selection.EndFrame();
        });
        // The action runs several times, but the counts start afresh with each frame, so the sum
        // stays 50.
        Assert.Equal(50, _selection.LastFrame.MeshesDrawn + _selection.LastFrame.MeshesCulled);
        Assert.Equal(0, least);
    }

    private (bool Drawn, MeshDetail Detail) Pick(MeshRenderer renderer)
    {
        bool drawn = _selection.Pick(renderer, renderer.SceneObject.LocalToWorld, out var detail);
        return (drawn, detail);
    }

    private MeshRenderer Renderer(PrimitiveShape shape, float z, Mesh? built = null)
    {
        var obj = _host.Scene.CreateObject($"{shape} at {z}");
        obj.LocalPosition = new Vector3(0f, 0f, z);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = shape;
        // A built mesh takes precedence over the shape, which is why a sphere renderer given the
        // plane counts 32 triangles.
        renderer.BuiltMesh = built;
        return renderer;
    }
}
