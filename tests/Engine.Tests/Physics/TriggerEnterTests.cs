/*
 * Pins down when a trigger enter is reported: once per pass, to both objects, and only for certain
 * pairs of colliders and bodies. The tests put a recorder on the objects of interest, move
 * something by code or by velocity for a set time, and compare the recorded names. Some handlers
 * destroy or deactivate an object in the middle of a step, to check that pairs still to come
 * respect that. The distances rest on fixed steps of 0.02 s, 50 a second, whatever the frame
 * length.
 */
using System.Numerics;
using DatingRunner.Engine.Physics;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Time;
using static DatingRunner.Engine.Tests.Physics.PhysicsStage;

namespace DatingRunner.Engine.Tests.Physics;

public class TriggerEnterTests
{
    /// <summary>
    /// ByCode adds an offset to the object's position each fixed step; ByVelocity sets the body's
    /// velocity instead. The enum hides the Drive helper imported from PhysicsStage, which is why
    /// SetMotion writes that call out in full.
    /// </summary>
    public enum Drive { ByCode, ByVelocity }

    // 3 units a second: 0.06 a fixed step, from x = -3 through the door at the origin to x = +3 in 2 s.
    private const float Speed = 3f;

    [Theory]
    [InlineData(BodyKind.Kinematic, Drive.ByCode)]
    [InlineData(BodyKind.Kinematic, Drive.ByVelocity)]
    [InlineData(BodyKind.Dynamic, Drive.ByVelocity)]
    public void A_mover_passing_through_a_trigger_enters_it_once_per_pass(BodyKind kind, Drive drive)
    {
        using var stage = new PhysicsStage();
        var door = stage.Box("Door", Vector3.Zero, new Vector3(1f, 2f, 1f), trigger: true);
        var doorLog = Record(door.SceneObject);
        var mover = stage.Sphere("Mover", new Vector3(-3f, 0f, 0f), 0.25f);
        var moverLog = Record(mover.SceneObject);
        Body(mover.SceneObject, kind);
        // The velocity driver looks up the PhysicsBody in each fixed step, so the body has to be
        // on the object before time runs.
        SetMotion(mover.SceneObject, drive, new Vector3(Speed, 0f, 0f));

        stage.RunSeconds(2f);
        Assert.Equal(["Mover"], doorLog.Names);
        Assert.Equal(["Door"], moverLog.Names);
        // A trigger stops nothing: the mover went all the way through.
        Assert.InRange(mover.SceneObject.Position.X, 2.8f, 3.2f);

        // The way back: another 6 units through the door, ending near x = -3. The logs are not
        // cleared, so they should then hold two names each.
        SetMotion(mover.SceneObject, drive, new Vector3(-Speed, 0f, 0f));
        stage.RunSeconds(2f);
        Assert.Equal(["Mover", "Mover"], doorLog.Names);
        Assert.Equal(["Door", "Door"], moverLog.Names);
        Assert.Empty(stage.Fixture.Errors);
    }

    [Theory]
    [InlineData(BodyKind.Kinematic)]
    [InlineData(BodyKind.Dynamic)]
    public void A_body_standing_still_inside_a_trigger_enters_once_and_stays_inside(BodyKind kind)
    {
        using var stage = new PhysicsStage();
        var zone = stage.Box("Zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        var zoneLog = Record(zone.SceneObject);
        // Already inside when the scene starts: it spans x from -0.05 to 0.45 in a zone from -1 to
        // 1. The enter must come from the overlap itself, not from crossing an edge.
        var sitter = stage.Sphere("Sitter", new Vector3(0.2f, 0f, 0f), 0.25f);
        Body(sitter.SceneObject, kind);

        // Well past the time after which a resting body would be put to sleep.
        stage.RunSeconds(6f);
        Assert.Equal(["Sitter"], zoneLog.Names);
        // An overlap counts once as a pair, not once for each side.
        Assert.Equal(1, stage.Physics.TriggerOverlapCount);

        // Still tracked after the long rest: out and back in is a new enter.
        sitter.SceneObject.Position = new Vector3(5f, 0f, 0f);
        // Five fixed steps, enough for the world to notice the new place and drop the pair.
        // Without this pause outside, the return would not be a new enter.
        stage.RunSeconds(0.1f);
        Assert.Equal(0, stage.Physics.TriggerOverlapCount);
        sitter.SceneObject.Position = new Vector3(0.2f, 0f, 0f);
        stage.RunSeconds(0.1f);
        Assert.Equal(["Sitter", "Sitter"], zoneLog.Names);
    }

    /// <summary>
    /// In these rows an enter needs a trigger on at least one side and a kinematic or dynamic body
    /// on at least one side. The zero rows each lack one of the two: two solids have no trigger,
    /// and the last two have no body that is more than static. Both sides are expected to get the
    /// same count.
    /// </summary>
    public static TheoryData<string, bool, BodyKind?, bool, BodyKind?, int> Pairs => new()
    {
        // case, mover is a trigger, mover's body (none: a lone collider moved by code), target is a trigger, target's body, enters per side
        { "kinematic trigger into a solid wall", true, BodyKind.Kinematic, false, null, 1 },
        { "kinematic trigger into a trigger", true, BodyKind.Kinematic, true, null, 1 },
        { "kinematic solid into a trigger", false, BodyKind.Kinematic, true, null, 1 },
        { "dynamic trigger into a trigger", true, BodyKind.Dynamic, true, null, 1 },
        { "kinematic trigger into a standing kinematic trigger", true, BodyKind.Kinematic, true, BodyKind.Kinematic, 1 },
        { "kinematic solid into a standing dynamic trigger", false, BodyKind.Kinematic, true, BodyKind.Dynamic, 1 },
        { "two solids", false, BodyKind.Kinematic, false, null, 0 },
        { "a lone trigger moved by code into a static solid", true, null, false, null, 0 },
        { "a static body's trigger into a static solid", true, BodyKind.Static, false, BodyKind.Static, 0 },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Which_pairs_report_an_enter(string @case, bool moverIsTrigger, BodyKind? moverBody, bool targetIsTrigger, BodyKind? targetBody, int enters)
    {
        using var stage = new PhysicsStage();
        var target = stage.Box("Target", Vector3.Zero, trigger: targetIsTrigger);
        var targetLog = Record(target.SceneObject);
        // A null leaves the collider without a PhysicsBody, which the table treats as a case apart
        // from a static body.
        if (targetBody is { } standing) Body(target.SceneObject, standing);
        var mover = stage.Sphere("Mover", new Vector3(-2f, 0f, 0f), 0.25f, trigger: moverIsTrigger);
        var moverLog = Record(mover.SceneObject);
        if (moverBody is { } kind) Body(mover.SceneObject, kind);
        // At 0.06 a step, the 75 steps of 1.5 s take the mover from x = -2 to about 2.5, right
        // through the target between -0.5 and 0.5.
        MoveByCode(mover.SceneObject, new Vector3(0.06f, 0f, 0f));

        stage.RunSeconds(1.5f);
        // A plain condition with a message is used so that a failure names the row of the table.
        Assert.True(enters == targetLog.Enters.Count, $"{@case}: the target had {targetLog.Enters.Count} enters");
        Assert.True(enters == moverLog.Enters.Count, $"{@case}: the mover had {moverLog.Enters.Count} enters");
    }

    [Fact]
    public void A_static_trigger_moved_by_code_onto_a_standing_body_is_entered()
    {
        using var stage = new PhysicsStage();
        var sitter = stage.Sphere("Sitter", Vector3.Zero, 0.25f);
        // Dynamic but without gravity, so it stays at the origin and can come to rest there.
        Body(sitter.SceneObject, BodyKind.Dynamic);
        var sitterLog = Record(sitter.SceneObject);
        var gate = stage.Box("Gate", new Vector3(0f, 0f, 10f), trigger: true);
        // Long enough for the static level to be put to rest.
        stage.RunSeconds(3f);
        Assert.Empty(sitterLog.Enters);

        // The side that moves has no body and the side with the body stands still, so the enter
        // depends on the gate's new place being checked against a resting body.
        gate.SceneObject.Position = Vector3.Zero;
        stage.RunSeconds(0.1f);
        Assert.Equal(["Gate"], sitterLog.Names);
    }

    [Fact]
    public void A_pickup_destroyed_by_its_handler_is_entered_once_though_several_steps_run_before_it_goes()
    {
        using var stage = new PhysicsStage();
        // Frames of 0.1 s run five fixed steps each; the destroy only happens at the end of the frame.
        stage.Host.FrameLength = 0.1f;
        var coin = stage.Sphere("Coin", Vector3.Zero, 0.5f, trigger: true);
        var runner = stage.Sphere("Runner", new Vector3(-1f, 0f, 0f), 0.25f);
        Body(runner.SceneObject, BodyKind.Kinematic);
        // The two touch when their centres are 0.75 apart, after 0.25 units or about 13 steps.
        // That falls inside a frame, so more steps run while the coin still overlaps and is
        // waiting to be destroyed.
        MoveByCode(runner.SceneObject, new Vector3(0.02f, 0f, 0f));
        var runnerLog = Record(runner.SceneObject);
        runnerLog.OnEnter = other => stage.Scene.Destroy(other.SceneObject);

        // About 100 steps or 2 units, which takes the runner out on the other side of where the
        // coin was.
        stage.Host.RunFrames(20);
        Assert.Equal(["Coin"], runnerLog.Names);
        Assert.True(coin.IsDestroyed);
        Assert.Empty(stage.Fixture.Errors);
    }

    [Fact]
    public void A_target_deactivated_by_its_handler_gets_no_enter_from_a_later_pair_of_the_same_step()
    {
        using var stage = new PhysicsStage();
        var first = stage.Box("First", new Vector3(0f, 0f, 0f), new Vector3(0.5f, 1f, 1f), trigger: true);
        // Same place and size as First, so the runner reaches both in the same step, and the
        // second pair is already found when the first handler runs.
        var second = stage.Box("Second", new Vector3(0f, 0f, 0f), new Vector3(0.5f, 1f, 1f), trigger: true);
        var secondLog = Record(second.SceneObject);
        var runner = stage.Sphere("Runner", new Vector3(-1f, 0f, 0f), 0.25f);
        Body(runner.SceneObject, BodyKind.Kinematic);
        MoveByCode(runner.SceneObject, new Vector3(0.05f, 0f, 0f));
        var runnerLog = Record(runner.SceneObject);
        // Like the demo's targets: the first trigger met switches the second one off.
        runnerLog.OnEnter = _ => second.SceneObject.SetActive(false);

        stage.RunSeconds(1f);
        // The runner gets no enter for Second either: the pair is dropped for both sides once one
        // of them is inactive.
        Assert.Equal(["First"], runnerLog.Names);
        Assert.Empty(secondLog.Enters);
        // Deactivating the object takes its collider out of the physics world, while First, which
        // was only entered, stays in.
        Assert.False(second.IsInWorld);
        Assert.True(first.IsInWorld);
    }

    [Fact]
    public void A_kinematic_body_placed_by_code_in_a_level_of_triggers_is_met_where_it_was_put()
    {
        using var stage = new PhysicsStage();
        var gate = stage.Box("Gate", new Vector3(0f, 0f, 10f), trigger: true);
        var runner = stage.Sphere("Runner", Vector3.Zero, 0.25f, trigger: true);
        Body(runner.SceneObject, BodyKind.Kinematic);
        var log = Record(runner.SceneObject);
        // Lets the world run with the runner standing still before it is moved, so the new
        // position has to be picked up from rest.
        stage.RunSeconds(0.5f);

        runner.SceneObject.Position = new Vector3(5f, 0f, 0f);
        stage.RunSeconds(0.1f);
        // Asks the physics world, not the scene object, where the runner is: the ray runs along z
        // at x = 5, where nothing else stands.
        Assert.True(stage.Ray(new Vector3(5f, 0f, -10f), Vector3.UnitZ, out var hit));
        Assert.Equal("Runner", hit.SceneObject?.Name);
        Assert.False(stage.Ray(new Vector3(0f, 0f, -10f), Vector3.UnitZ, out hit, maxDistance: 9f));

        runner.SceneObject.Position = new Vector3(0f, 0f, 10f);
        stage.RunSeconds(0.1f);
        Assert.Equal(["Gate"], log.Names);
        // Compared exactly: the steps since then must not have changed the position the code
        // wrote.
        Assert.Equal(runner.SceneObject.Position, new Vector3(0f, 0f, 10f));
    }

    /// <summary>
    /// Can be called again on the same object to change its motion, as the return pass does.
    /// </summary>
    private static void SetMotion(SceneObject obj, Drive drive, Vector3 velocity)
    {
        // Earlier movers are switched off first. Left running, a step of +0.06 and a new one of
        // -0.06 would cancel out and the object would stand still.
        foreach (var c in obj.Components.ToArray())
            if (c is StepMover or VelocityDriver) c.Enabled = false;
        // Turns units a second into units a step, 3 * 0.02 = 0.06, so both ways of driving cover
        // the same distance in the same time.
        if (drive == Drive.ByCode) MoveByCode(obj, velocity * GameTime.FixedStepLength);
        else PhysicsStage.Drive(obj, velocity);
    }
}
