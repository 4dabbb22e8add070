/*
 * Checks two kinds of small component on objects created in a booted scene. The handlers of
 * MyControllerForRunner are called directly and judged by the log and by the fate of the
 * collider's object. The rotating decorations are driven only by host frames, and their turn is
 * read from the local rotation before and after. Each case has its own rig, so the log and scene
 * start fresh.
 */
using System.Numerics;
using DatingRunner.Engine.Physics;
using DatingRunner.Game.Gameplay;
using DatingRunner.Game.Tests.Support;

namespace DatingRunner.Game.Tests.Gameplay;

/// <summary>The logging handlers level data may bind, and the decorations that spin.</summary>
[Collection(GameCollection.Name)]
public sealed class RunnerEventsTests : IDisposable
{
    private readonly RunnerRig _rig = new RunnerRig().Boot();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(true, 42.5f, "Positive Trigger - Data = 42.5")]
    [InlineData(false, 30f, "Negative Trigger - Data = 30")]
    public void A_trigger_handler_logs_the_value_and_removes_the_collider(bool positive, float data, string line)
    {
        var handlers = _rig.Scene.CreateObject("Handlers").AddComponent<MyControllerForRunner>();
        var pickup = _rig.Scene.CreateObject("Pickup");

        if (positive) handlers.PositiveTrigger(data, new ColliderRef(pickup));
        else handlers.NegativeTrigger(data, new ColliderRef(pickup));
        // The pickup is checked only after a full frame, so the test does not require the removal
        // to be immediate.
        _rig.Game.Host.RunFrame();

        Assert.Contains(_rig.Game.Log.Entries, e => e.Message == line);
        Assert.True(pickup.IsDestroyed);
    }

    [Theory]
    [InlineData(true, "Game start")]
    [InlineData(false, "Game finish")]
    public void The_run_handlers_log_the_start_and_the_finish(bool start, string line)
    {
        var handlers = _rig.Scene.CreateObject("Handlers").AddComponent<MyControllerForRunner>();

        if (start) handlers.GameStartEvent();
        else handlers.GameFinishEvent();

        Assert.Contains(_rig.Game.Log.Entries, e => e.Message == line);
    }

    [Fact]
    public void A_tumbling_decoration_turns_by_the_same_small_step_every_frame()
    {
        var cube = _rig.Scene.CreateObject("Cube");
        cube.AddComponent<CubeRotateForRunner>();
        // The first frame is left out of the measurement, so only steady turning is compared.
        _rig.Game.Host.RunFrame();
        var steps = new List<Quaternion>();

        for (int i = 0; i < 5; i++)
        {
            var before = cube.LocalRotation;
            _rig.Game.Host.RunFrame();
            // Inverse(before) * after is the turn of this one frame in the cube's own axes,
            // whatever rotation it has reached.
            steps.Add(Quaternion.Inverse(before) * cube.LocalRotation);
        }

        // A unit axis read as degrees: a turn of about a degree.
        float degrees = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(steps[0].W))) * 180f / MathF.PI;
        Assert.InRange(degrees, 0.5f, 1.8f);
        // The absolute value is needed because q and -q are the same rotation.
        Assert.All(steps, q => Assert.True(MathF.Abs(Quaternion.Dot(q, steps[0])) > 0.999999f));
    }

    [Fact]
    public void A_spinning_decoration_turns_a_degree_a_frame_about_its_own_up_axis()
    {
        var spinner = _rig.Scene.CreateObject("Spinner");
        // Tilted by 0.3 radians so that its own up axis differs from the world's; a turn about the
        // world's up would fail.
        spinner.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        spinner.AddComponent<EnemyRot>();
        _rig.Game.Host.RunFrame();
        var start = spinner.LocalRotation;

        _rig.Game.Host.RunFrames(90);

        // 90 frames at one degree make 90 degrees. Multiplying on the right applies the turn in
        // the spinner's own space, before its tilt.
        var expected = start * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 90f * MathF.PI / 180f);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, spinner.LocalRotation)) > 0.99999f);
    }
}
