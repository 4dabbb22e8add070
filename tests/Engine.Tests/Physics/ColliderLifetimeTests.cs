/*
 * Checks that colliders leave the physics world when they, their object or a parent are destroyed
 * or switched off, that those switched off can come back, and that unusable sizes do not stop the
 * simulation. Each test builds its own PhysicsStage, runs it briefly so the change takes effect,
 * then looks from several sides: the collider count, ray casts, and the enters logged by Record.
 * The stage's error log must also stay empty where a test checks it.
 */
using System.Numerics;
using DatingRunner.Engine.Physics;
using static DatingRunner.Engine.Tests.Physics.PhysicsStage;

namespace DatingRunner.Engine.Tests.Physics;

public class ColliderLifetimeTests
{
    public enum Leave { DestroyObject, DestroyParent, DeactivateObject, DeactivateParent, DisableCollider }

    /// <summary>
    /// Switches the collider off when away is true and back on when it is false. The two destroying
    /// cases ignore away and cannot be undone, so they must not be called a second time. The parent
    /// cases need a collider whose object has a parent.
    /// </summary>
    private static void Apply(Leave how, Collider collider, bool away)
    {
        var obj = collider.SceneObject;
        switch (how)
        {
            case Leave.DestroyObject: obj.Scene.Destroy(obj); break;
            case Leave.DestroyParent: obj.Scene.Destroy(obj.Parent); break;
            case Leave.DeactivateObject: obj.SetActive(!away); break;
            case Leave.DeactivateParent: obj.Parent!.SetActive(!away); break;
            default: collider.Enabled = !away; break;
        }
    }

    [Theory]
    [InlineData(Leave.DestroyObject)]
    [InlineData(Leave.DestroyParent)]
    [InlineData(Leave.DeactivateObject)]
    [InlineData(Leave.DeactivateParent)]
    [InlineData(Leave.DisableCollider)]
    public void A_collider_that_is_destroyed_or_switched_off_leaves_the_world(Leave how)
    {
        using var stage = new PhysicsStage();
        var holder = stage.Object("Holder", Vector3.Zero);
        var gate = stage.Box("Gate", new Vector3(0f, 0f, 0f), new Vector3(1f, 2f, 1f), trigger: true, parent: holder);
        var gateLog = Record(gate.SceneObject);
        var runner = stage.Sphere("Runner", new Vector3(-3f, 0f, 0f), 0.25f);
        Body(runner.SceneObject, BodyKind.Kinematic);
        var runnerLog = Record(runner.SceneObject);
        stage.RunSeconds(0.1f);
        Assert.Equal(2, stage.Physics.ColliderCount);

        Apply(how, gate, away: true);
        stage.RunSeconds(0.1f);
        Assert.False(gate.IsInWorld);
        Assert.Equal(1, stage.Physics.ColliderCount);
        // The runner is still at x = -3, well off this ray, so a hit could only be the gate.
        Assert.False(stage.Ray(new Vector3(0f, 0f, -5f), Vector3.UnitZ, out _));
        // At 0.06 a step and 50 steps a second, two seconds take the runner from x = -3 to about
        // 3, right through where the gate stood.
        MoveByCode(runner.SceneObject, new Vector3(0.06f, 0f, 0f));
        stage.RunSeconds(2f);
        Assert.Empty(runnerLog.Enters);

        if (how is Leave.DestroyObject or Leave.DestroyParent) return;
        // Back on while the runner stands inside it: that is an enter.
        runner.SceneObject.Position = Vector3.Zero;
        // Stops the mover, which would otherwise carry the runner on from the origin.
        runner.SceneObject.GetComponent<StepMover>()!.Enabled = false;
        Apply(how, gate, away: false);
        stage.RunSeconds(0.1f);
        Assert.True(gate.IsInWorld);
        // The gate's near face is at z = -0.5 and the runner's sphere reaches only to -0.25, so
        // the ray meets the gate first.
        Assert.True(stage.Ray(new Vector3(0f, 0f, -5f), Vector3.UnitZ, out var hit));
        Assert.Same(gate.SceneObject, hit.SceneObject);
        Assert.Equal(["Runner"], gateLog.Names);
        Assert.Equal(["Gate"], runnerLog.Names);
        Assert.Empty(stage.Fixture.Errors);
    }

    [Fact]
    public void Destroying_a_body_takes_its_child_colliders_out_with_it()
    {
        using var stage = new PhysicsStage();
        var girl = stage.Object("Girl", Vector3.Zero);
        Body(girl, BodyKind.Dynamic);
        stage.Sphere("Body", Vector3.Zero, parent: girl);
        stage.Box("Bag", new Vector3(0.5f, 0f, 0f), new Vector3(0.2f, 0.2f, 0.2f), parent: girl);
        stage.Box("Floor", new Vector3(0f, -2f, 0f), new Vector3(10f, 1f, 10f));
        stage.RunSeconds(0.1f);
        Assert.Equal(3, stage.Physics.ColliderCount);

        stage.Scene.Destroy(girl);
        stage.RunSeconds(0.1f);
        Assert.Equal(1, stage.Physics.ColliderCount);
        // The ray passes through the centre of the destroyed sphere on its way to the floor. It
        // would miss the bag, which starts at x = 0.4; the count covers that one.
        Assert.True(stage.Ray(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("Floor", hit.SceneObject!.Name);
        Assert.Empty(stage.Fixture.Errors);
    }

    [Fact]
    public void Sizes_that_are_not_positive_are_replaced_with_a_warning_and_the_step_goes_on()
    {
        using var stage = new PhysicsStage();
        var flat = stage.Box("Flat", Vector3.Zero, new Vector3(1f, 0f, -2f));
        var odd = stage.Sphere("Odd", new Vector3(5f, 0f, 0f), float.NaN);
        Body(odd.SceneObject, BodyKind.Dynamic);
        // Some 25 steps, so the exact count of three warnings below also shows that they are not
        // repeated at each step.
        stage.RunSeconds(0.5f);
        Assert.True(flat.IsInWorld);
        Assert.True(odd.IsInWorld);
        // The negative depth is taken as its size: the box is 2 deep.
        Assert.True(stage.Ray(new Vector3(0f, 0f, -10f), Vector3.UnitZ, out var hit));
        // The near face is at z = -1, 9 from the ray's start. The ray runs at y = 0, through the
        // middle of the box, so it hits whatever positive height replaces the zero.
        Assert.Equal(9f, hit.Distance, 3);
        // Size.y and Size.z of the box, and the radius.
        Assert.Equal(3, stage.Fixture.Capture.Entries.Count(e => e.Message.Contains("is not a positive size")));
        Assert.Empty(stage.Fixture.Errors);
    }
}
