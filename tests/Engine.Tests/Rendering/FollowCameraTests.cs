/*
 * Runs a headless engine frame by frame and checks the position and facing that FollowCamera gives
 * its scene object. xUnit builds a new instance of the class for each test case, so the
 * constructor's scene, girl and camera are fresh each time and Dispose releases the fixture after
 * it. A test changes the target or the camera settings, calls RunFrames, then compares CameraAt
 * with a goal worked out by hand or read from the component. Nothing moves between RunFrames
 * calls, so the order of changes and frames is part of each test.
 */
using System.Numerics;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Tests.Support;

namespace DatingRunner.Engine.Tests.Rendering;

/// <summary>The camera that follows the girl: where it settles, how it closes in, and where it looks.</summary>
public sealed class FollowCameraTests : IDisposable
{
    private readonly EngineFixture _fixture = new();
    private readonly HeadlessHost _host;
    private readonly SceneObject _girl;
    private readonly FollowCamera _follow;

    public FollowCameraTests()
    {
        _host = _fixture.CreateHost();
        _girl = _host.Scene.CreateObject("Girl");
        // With the girl at (2, 0, 10) and no turn, the offset below puts the camera's goal at (2,
        // 6, 3) and the look offset puts the look point at (2, 1, 14). The literals in the tests
        // come from these sums, so changing one value here means changing them too.
        _girl.LocalPosition = new Vector3(2f, 0f, 10f);
        var camera = _host.Scene.CreateObject("Camera");
        camera.AddComponent<ViewCamera>();
        _follow = camera.AddComponent<FollowCamera>();
        _follow.Target = _girl;
        _follow.Offset = new Vector3(0f, 6f, -7f);
        _follow.LookOffset = new Vector3(0f, 1f, 4f);
    }

    public void Dispose() => _fixture.Dispose();

    private Vector3 CameraAt => _follow.SceneObject.Position;

    private static float Degrees(float radians) => radians * 180f / MathF.PI;

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void On_its_first_frame_it_stands_behind_and_above_the_target_looking_ahead_of_it()
    {
        // A single frame is enough although damping is left at its default: the first frame places
        // the camera at its goal instead of easing towards it.
        _host.RunFrames(1);

        Near(new Vector3(2f, 6f, 3f), CameraAt);
        var look = Vector3.Normalize(new Vector3(2f, 1f, 14f) - CameraAt);
        Near(look, _follow.SceneObject.Forward);
        Assert.Equal(0f, _follow.SceneObject.Right.Y, 5); // no roll
    }

    [Theory]
    [InlineData(6f, 1f / 60f)]
    [InlineData(2f, 1f / 30f)]
    [InlineData(40f, 1f / 240f)]
    [InlineData(1000f, 1f / 30f)] // damping far past the frame rate: it lands, and still not beyond
    public void After_the_target_moves_it_closes_in_every_frame_and_never_overshoots(float damping, float frame)
    {
        _follow.Damping = damping;
        _host.FrameLength = frame;
        // Settles the camera first, so that the move below is the whole distance to close: (-3,
        // 0.5, 8) is about 8.56 units.
        _host.RunFrames(1);
        _girl.LocalPosition += new Vector3(-3f, 0.5f, 8f);
        // Read after the move and kept for the whole loop, which works because the girl stands
        // still from here on.
        var goal = _follow.DesiredPosition;
        var away = CameraAt - goal;

        float last = away.Length();
        for (int i = 0; i < 400; i++)
        {
            _host.RunFrames(1);
            var now = CameraAt - goal;
            Assert.True(now.Length() <= last + 1e-5f, $"frame {i}: moved away, {last} to {now.Length()}");
            // The dot product with the starting offset turns negative once the camera is on the
            // far side of the goal, which a shrinking distance alone would not reveal.
            Assert.True(Vector3.Dot(now, away) >= -1e-4f, $"frame {i}: went past the goal to {CameraAt}");
            last = now.Length();
        }
        Assert.True(last < 1e-2f, $"still {last} away");
    }

    [Fact]
    public void It_closes_in_at_the_same_pace_whatever_the_frame_rate()
    {
        Vector3 After(float frame)
        {
            using var fixture = new EngineFixture();
            var host = fixture.CreateHost();
            host.FrameLength = frame;
            var girl = host.Scene.CreateObject("Girl");
            // The offset stays at its default here, and the expected z at the end relies on that
            // default having a z of -7.
            var follow = host.Scene.CreateObject("Camera").AddComponent<FollowCamera>();
            follow.Target = girl;
            follow.Damping = 3f;
            host.RunFrames(1);
            girl.LocalPosition = new Vector3(0f, 0f, 20f);
            // Rounding keeps a quotient just under a whole number from losing a frame: 15 frames
            // at 1/30 and 60 at 1/120, half a second each.
            host.RunFrames((int)MathF.Round(0.5f / frame));
            return follow.SceneObject.Position;
        }

        // The camera goes from z = -7 towards 13, so 20 units times e^-1.5, about 4.46, remain and
        // it stands near 8.54.
        var slow = After(1f / 30f);
        Near(slow, After(1f / 120f), 1e-3f);
        // Half a second at 3 per second: e^-1.5 of the way is left.
        Assert.Equal(20f - 7f - 20f * MathF.Exp(-1.5f), slow.Z, 3);
    }

    [Theory]
    [InlineData(90f, 0f, 0f, -7f, 6f, 0f)]
    [InlineData(180f, 0f, 0f, 0f, 6f, 7f)]
    [InlineData(90f, 25f, 40f, -7f, 6f, 0f)] // a lean or a pitch of the target does not swing the camera
    public void The_offset_turns_with_the_targets_heading_only(float yaw, float pitch, float roll, float x, float y, float z)
    {
        // At the origin the camera's position equals the turned offset: a yaw of 90° takes (0, 6,
        // -7) to (-7, 6, 0).
        _girl.LocalPosition = Vector3.Zero;
        _girl.LocalRotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, roll * MathF.PI / 180f);
        _host.RunFrames(1);

        Near(new Vector3(x, y, z), CameraAt);
    }

    [Fact]
    public void In_world_axes_the_offset_ignores_the_targets_heading()
    {
        // Were the offset still turned with the girl, this yaw would put the camera at (-5, 6, 10)
        // and the look point at (6, 1, 10).
        _follow.OffsetInTargetFrame = false;
        _girl.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f);
        _host.RunFrames(1);

        Near(new Vector3(2f, 6f, 3f), CameraAt);
        Near(new Vector3(2f, 1f, 14f), _follow.DesiredLookPoint);
    }

    [Fact]
    public void Without_damping_it_follows_rigidly_within_the_frame_the_target_moved()
    {
        _follow.Damping = 0f;
        _follow.LookDamping = 0f;
        // The camera has to be placed after the girl's move in the same frame; a lag of one frame
        // would leave it 0.25 behind, far over the tolerance.
        _girl.AddComponent<TargetMover>().PerFrame = new Vector3(0f, 0f, 0.25f);

        _host.RunFrames(10);

        Near(_girl.Position + new Vector3(0f, 6f, -7f), CameraAt);
        Near(Vector3.Normalize(_follow.DesiredLookPoint - CameraAt), _follow.SceneObject.Forward);
    }

    [Fact]
    public void It_holds_still_while_the_time_scale_is_0()
    {
        _host.RunFrames(1);
        _girl.LocalPosition += new Vector3(0f, 0f, 10f);
        // Set after the girl has moved, so the camera has a goal at z = 13 that it must not
        // approach until time runs again.
        _host.Scene.Time.TimeScale = 0f;

        _host.RunFrames(30);
        Near(new Vector3(2f, 6f, 3f), CameraAt);

        _host.Scene.Time.TimeScale = 1f;
        _host.RunFrames(1);
        Assert.True(CameraAt.Z > 3f);
    }

    [Fact]
    public void Without_a_target_it_stays_where_it_was_put()
    {
        _follow.Target = null;
        _follow.SceneObject.LocalPosition = new Vector3(0f, 7f, -6f);
        _host.RunFrames(5);

        Near(new Vector3(0f, 7f, -6f), CameraAt);
        Assert.Empty(_fixture.Errors);
        // The float just below 1 already has an arc cosine of about 0.02°, so this passes only
        // when Forward.Z is exactly 1, meaning the camera was not turned at all.
        Assert.True(Degrees(MathF.Acos(_follow.SceneObject.Forward.Z)) < 1e-3f);
    }
}
