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
        _rig.Game.Host.RunFrame();

        Assert.Contains(_rig.Game.Log.Entries, e => e.Message == line);
        Assert.True(pickup.IsDestroyed);
    }

    [Fact]
    public void A_spinning_decoration_turns_a_degree_a_frame_about_its_own_up_axis()
    {
        var spinner = _rig.Scene.CreateObject("Spinner");
        spinner.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        spinner.AddComponent<EnemyRot>();
        _rig.Game.Host.RunFrame();
        var start = spinner.LocalRotation;

        _rig.Game.Host.RunFrames(90);

        var expected = start * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 90f * MathF.PI / 180f);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, spinner.LocalRotation)) > 0.99999f);
    }
}
