using System.Numerics;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Tests.Support;

namespace DatingRunner.Engine.Tests.Rendering;

/// <summary>
/// A camera at the origin looking along +z, 60° high, on a portrait screen of 540 × 960: 831 pixels
/// across per unit one unit ahead, and 3.25 units to either side and 5.77 up ten units ahead.
/// </summary>
public sealed class MeshSightTests : IDisposable
{
    private static readonly Vector2 Portrait = new(540f, 960f);
    private static readonly Mesh Box = Mesh.Of(PrimitiveShape.Box);
    private readonly EngineFixture _fixture = new();
    private readonly HeadlessHost _host;
    private readonly ViewCamera _camera;

    public MeshSightTests()
    {
        _host = _fixture.CreateHost();
        _camera = _host.Scene.CreateObject("Camera").AddComponent<ViewCamera>();
    }

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]     // behind
    [InlineData(0f, 0f, 499f, true)]
    [InlineData(0f, 0f, 501f, false)]     // past the far clip
    [InlineData(3.8f, 0f, 10f, true)]     // a corner in at the right edge
    [InlineData(4.0f, 0f, 10f, false)]    // just right of it
    [InlineData(-4.0f, 0f, 10f, false)]
    [InlineData(0f, 6.5f, 10f, true)]     // a corner in at the top
    [InlineData(0f, 6.7f, 10f, false)]
    public void A_box_is_seen_where_the_camera_looks_on_the_screen(float x, float y, float z, bool seen)
    {
        var sight = MeshSight.Of(_camera, Portrait);
        Assert.Equal(seen, sight.Sees(Box, Matrix4x4.CreateTranslation(x, y, z)));
    }

    [Fact]
    public void A_wide_screen_sees_farther_to_the_sides()
    {
        var beside = Matrix4x4.CreateTranslation(5f, 0f, 10f);
        Assert.False(MeshSight.Of(_camera, Portrait).Sees(Box, beside));
        Assert.True(MeshSight.Of(_camera, new Vector2(960f, 540f)).Sees(Box, beside));
    }

    [Fact]
    public void The_sight_turns_and_moves_with_the_camera()
    {
        var ahead = Matrix4x4.CreateTranslation(0f, 0f, 10f);
        var behind = Matrix4x4.CreateTranslation(0f, 0f, -10f);
        _camera.SceneObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var sight = MeshSight.Of(_camera, Portrait);
        Assert.False(sight.Sees(Box, ahead));
        Assert.True(sight.Sees(Box, behind));

        _camera.SceneObject.LocalPosition = new Vector3(0f, 0f, 20f);
        Assert.True(MeshSight.Of(_camera, Portrait).Sees(Box, ahead));
    }

    [Theory]
    [InlineData(0f, 500f, 0.1f, 600f, false)]
    [InlineData(0f, 0f, 0.1f, 600f, true)]        // no far clip: the window draws to 1000 past the near one
    [InlineData(0f, -1f, 0.1f, 600f, true)]
    [InlineData(0.5f, 500f, 0.3f, 0f, false)]     // in front of the near clip
    [InlineData(0f, 500f, 0.3f, 0f, true)]        // no near clip: the window clips at 0.1
    public void The_clips_are_those_the_window_draws_with(float near, float far, float boxHalf, float z, bool seen)
    {
        _camera.NearClip = near;
        _camera.FarClip = far;
        var sight = MeshSight.Of(_camera, Portrait);
        Assert.Equal(seen, sight.Sees(Box, Matrix4x4.CreateScale(boxHalf * 2f) * Matrix4x4.CreateTranslation(0f, 0f, z)));
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 10f, MeshDetail.Full)]
    [InlineData(1f, 1f, 1f, 14f, MeshDetail.Full)]       // 29.8 pixels from the centre to the rim
    [InlineData(1f, 1f, 1f, 15f, MeshDetail.Fine)]       // 27.8 pixels
    [InlineData(1f, 1f, 1f, 30f, MeshDetail.Fine)]       // 13.9 pixels
    [InlineData(1f, 1f, 1f, 34f, MeshDetail.Medium)]     // 12.2 pixels
    [InlineData(1f, 1f, 1f, 55f, MeshDetail.Medium)]     // 7.58 pixels
    [InlineData(1f, 1f, 1f, 57f, MeshDetail.Coarse)]     // 7.32 pixels
    [InlineData(1f, 1f, 1f, 120f, MeshDetail.Coarse)]    // 3.46 pixels
    [InlineData(1f, 1f, 1f, 130f, MeshDetail.Low)]       // 3.20 pixels
    [InlineData(4f, 4f, 4f, 130f, MeshDetail.Medium)]
    [InlineData(0.1f, 4f, 0.1f, 130f, MeshDetail.Medium)] // the largest stretch counts
    [InlineData(4f, 0.1f, 0.1f, 130f, MeshDetail.Medium)]
    [InlineData(0.1f, 0.1f, 4f, 130f, MeshDetail.Medium)]
    [InlineData(1f, 1f, 1f, 0.3f, MeshDetail.Full)]      // the camera inside it
    [InlineData(1f, 1f, 1f, -130f, MeshDetail.Full)]     // behind the camera
    public void A_primitive_gets_the_detail_of_its_size_on_the_screen(float sx, float sy, float sz, float z, MeshDetail expected)
    {
        var sight = MeshSight.Of(_camera, Portrait);
        Assert.Equal(expected, sight.DetailOf(Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateTranslation(0f, 0f, z)));
    }

    [Fact]
    public void Depth_not_distance_gives_the_size_at_the_side_of_the_view()
    {
        // 17 ahead and 14 to the side: 22 away, where medium detail would do, but drawn as large as one 17 ahead.
        var sight = MeshSight.Of(_camera, new Vector2(960f, 540f));
        Assert.Equal(MeshDetail.Fine, sight.DetailOf(Matrix4x4.CreateTranslation(14f, 0f, 17f)));
        Assert.Equal(MeshDetail.Medium, sight.DetailOf(Matrix4x4.CreateTranslation(14f, 0f, 18.5f)));
    }

    [Fact]
    public void A_taller_screen_needs_more_detail()
    {
        var at = Matrix4x4.CreateTranslation(0f, 0f, 34f);
        Assert.Equal(MeshDetail.Medium, MeshSight.Of(_camera, Portrait).DetailOf(at));
        Assert.Equal(MeshDetail.Fine, MeshSight.Of(_camera, Portrait * 2f).DetailOf(at));
    }

    [Fact]
    public void The_default_sight_sees_every_mesh_at_full_detail()
    {
        var far = Matrix4x4.CreateTranslation(0f, 0f, -1e5f);
        Assert.True(default(MeshSight).Sees(Box, far));
        Assert.Equal(MeshDetail.Full, default(MeshSight).DetailOf(far));
    }

    [Fact]
    public void Judging_a_frame_allocates_nothing()
    {
        var sphere = Mesh.Of(PrimitiveShape.Sphere);
        var place = Matrix4x4.CreateTranslation(1f, 2f, 40f);
        int seen = 0;
        long least = Allocations.LeastOf(3, () =>
        {
            var sight = MeshSight.Of(_camera, Portrait);
            for (int i = 0; i < 100; i++)
                if (sight.Sees(sphere, place) && sight.DetailOf(place) == MeshDetail.Medium) seen++;
        });
        Assert.Equal(300, seen);
        Assert.Equal(0, least);
    }
}
