/*
 * Checks the easing of a newly activated camera from the place and field of view of the one
 * drawing before it. The constructor sets up the first camera and a subject, and Second prepares
 * an inactive camera with a CameraBlend. A test then runs a frame so that the first camera has
 * drawn, activates the second and follows its position over further frames; without an earlier
 * drawing camera there is nothing to blend from.
 */
using System.Numerics;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Tests.Support;

namespace DatingRunner.Engine.Tests.Rendering;

/// <summary>A camera switched on easing in from the one that was drawing.</summary>
public sealed class CameraBlendTests : IDisposable
{
    private readonly EngineFixture _fixture = new();
    private readonly HeadlessHost _host;
    private readonly ViewCamera _first;
    private readonly SceneObject _subject;

    public CameraBlendTests()
    {
        _host = _fixture.CreateHost();
        _first = _host.Scene.CreateObject("First").AddComponent<ViewCamera>();
        // Ten units from the subject, which stands at the origin; this is the distance the
        // hold-back test expects as MinDistance.
        _first.SceneObject.Position = new Vector3(0f, 0f, -10f);
        _first.FieldOfView = 60f;
        _subject = _host.Scene.CreateObject("Subject");
    }

    public void Dispose() => _fixture.Dispose();

    private CameraBlend Second(Vector3 goal, float seconds = 1f)
    {
        var obj = _host.Scene.CreateObject("Second");
        // Inactive until the test switches it on, so that the goal, field of view, duration and
        // subject are all set before the blend begins.
        obj.SetActive(false);
        obj.Position = goal;
        obj.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        var camera = obj.AddComponent<ViewCamera>();
        camera.Priority = 1;
        camera.FieldOfView = 40f;
        var blend = obj.AddComponent<CameraBlend>();
        blend.Seconds = seconds;
        blend.Subject = _subject;
        return blend;
    }

    [Fact]
    public void It_starts_where_the_drawing_camera_was_and_ends_at_its_own_place_after_its_seconds()
    {
        // This goal lies sqrt(16 + 36 + 144) = 14 from the subject, beyond the first camera's 10,
        // so the distance limit does not keep the camera from reaching it.
        var goal = new Vector3(4f, 6f, -12f);
        var blend = Second(goal);
        _host.RunFrame();

        blend.SceneObject.SetActive(true);
        // No frame has run since the activation: SetActive itself must put the camera at the start
        // of the blend.
        Assert.Equal(_first.SceneObject.Position, blend.SceneObject.Position);
        Assert.Equal(60f, blend.GetComponent<ViewCamera>()!.FieldOfView);

        _host.RunFrames(30);
        // The whole way is sqrt(56), about 7.5, so the lower bound is the telling one: halfway
        // through the camera must not have arrived.
        Assert.InRange(Vector3.Distance(blend.SceneObject.Position, goal), 0.5f, 8f);
        _host.RunFrames(31);
        Assert.True(Vector3.Distance(blend.SceneObject.Position, goal) < 1e-4f);
        Assert.Equal(40f, blend.GetComponent<ViewCamera>()!.FieldOfView, 3);
    }

    [Fact]
    public void A_goal_nearer_to_the_subject_than_the_first_camera_is_held_back_at_the_first_camera_s_distance()
    {
        var blend = Second(new Vector3(0f, 1f, -2f));
        _host.RunFrame();
        blend.SceneObject.SetActive(true);
        Assert.Equal(10f, blend.MinDistance, 3);

        // Ninety frames outlast the one-second blend, so the limit is checked on the way and after
        // the arrival.
        for (int i = 0; i < 90; i++)
        {
            _host.RunFrame();
            Assert.True(Vector3.Distance(blend.SceneObject.Position, _subject.Position) >= 10f - 1e-3f);
        }
        // Along the line from the subject to its own place.
        Assert.True(Vector3.Distance(blend.SceneObject.Position, Vector3.Normalize(new Vector3(0f, 1f, -2f)) * 10f) < 1e-3f);
    }

    [Fact]
    public void With_no_camera_drawing_before_it_the_camera_stays_at_its_own_place()
    {
        // Switched off before any frame has run, so no camera has drawn when the second one comes
        // on. MinDistance then stays 0 and holds nothing back.
        _first.SceneObject.SetActive(false);
        var goal = new Vector3(1f, 2f, 3f);
        var blend = Second(goal);
        blend.SceneObject.SetActive(true);
        _host.RunFrames(3);
        Assert.Equal(goal, blend.SceneObject.Position);
        Assert.Equal(0f, blend.MinDistance);
    }
}
