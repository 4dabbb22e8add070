using System.Numerics;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Physics;
using DatingRunner.Engine.Scenes;
using static DatingRunner.Engine.Tests.Physics.PhysicsStage;

namespace DatingRunner.Engine.Tests.Physics;

public class BodyMotionTests
{
    public enum Shape { Box, Sphere, Capsule }

    // A wall whose near face is at x = 2.9; the mover's half width is 0.5 whatever its shape.
    private const float WallFace = 2.9f;

    private static SceneObject Mover(PhysicsStage stage, Shape shape)
    {
        var obj = stage.Object("Mover", Vector3.Zero);
        switch (shape)
        {
            case Shape.Box: obj.AddComponent<BoxCollider>(); break;
            case Shape.Sphere: obj.AddComponent<SphereCollider>(); break;
            default: obj.AddComponent<CapsuleCollider>().Height = 1.5f; break;
        }
        return obj;
    }

    [Theory]
    [InlineData(Shape.Box)]
    [InlineData(Shape.Sphere)]
    [InlineData(Shape.Capsule)]
    public void A_dynamic_body_driven_into_a_wall_stops_at_it(Shape shape)
    {
        using var stage = new PhysicsStage();
        stage.Box("Wall", new Vector3(3f, 0f, 0f), new Vector3(0.2f, 4f, 4f));
        var mover = Mover(stage, shape);
        Body(mover, BodyKind.Dynamic);
        Drive(mover, new Vector3(5f, 0f, 0f));

        float furthest = float.MinValue;
        for (int frame = 0; frame < 120; frame++)
        {
            stage.Host.RunFrame();
            furthest = MathF.Max(furthest, mover.Position.X);
        }
        // Contacts are found once a step: on impact it sinks in by at most one step's travel (5 × 0.02),
        // is pushed back out, and comes to rest against the face.
        float resting = WallFace - 0.5f;
        Assert.InRange(furthest, resting, resting + 0.1f + 0.005f);
        Assert.InRange(mover.Position.X, resting - 0.005f, resting + 0.02f);
        Assert.Equal(0f, mover.Position.Y, 2);
    }

    [Fact]
    public void A_static_wall_moved_by_code_pushes_a_body_that_has_long_been_at_rest()
    {
        using var stage = new PhysicsStage();
        stage.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var crate = Body(stage.Box("Crate", new Vector3(0f, 0.5f, 0f)).SceneObject, BodyKind.Dynamic, gravity: true);
        var wall = stage.Box("Wall", new Vector3(-3f, 0.5f, 0f), new Vector3(1f, 1f, 4f));
        // Resting long enough to be put to sleep, were it allowed to: asleep, the wall would pass through it.
        stage.RunSeconds(3f);

        MoveByCode(wall.SceneObject, new Vector3(0.05f, 0f, 0f));
        stage.RunSeconds(2f);
        // The wall's face ends at -3 + 0.5 + 5 = 2.5 and the crate is pushed ahead of it. A static moved by
        // code jumps rather than moves, so the crate is pushed out of it a little late (about 0.2).
        Assert.InRange(crate.SceneObject.Position.X, 2.5f, 3.1f);
    }

    [Fact]
    public void A_kinematic_body_is_stopped_by_nothing()
    {
        using var stage = new PhysicsStage();
        stage.Box("Wall", new Vector3(3f, 0f, 0f), new Vector3(0.2f, 4f, 4f));
        var mover = Mover(stage, Shape.Box);
        Body(mover, BodyKind.Kinematic);
        Drive(mover, new Vector3(5f, 0f, 0f));
        stage.RunSeconds(2f);
        Assert.InRange(mover.Position.X, 9.5f, 10.5f);
    }

    [Fact]
    public void A_kinematic_body_given_only_a_spin_turns_though_nothing_else_moves()
    {
        using var stage = new PhysicsStage();
        var spinner = stage.Object("Spinner", Vector3.Zero);
        spinner.AddComponent<SphereCollider>().IsTrigger = true;
        var body = Body(spinner, BodyKind.Kinematic);
        body.FreezeRotation = false;
        body.AngularVelocity = new Vector3(0f, 1f, 0f);
        stage.RunSeconds(1f);
        // One radian a second for a second: some 57 degrees.
        Assert.InRange(MathF.Abs(Rotations.Yaw(spinner.Rotation)), 50f, 65f);
    }

    [Fact]
    public void A_velocity_set_once_carries_a_dynamic_body_on_and_a_static_body_ignores_it()
    {
        using var stage = new PhysicsStage();
        var coasting = Body(stage.Box("Coasting", Vector3.Zero).SceneObject, BodyKind.Dynamic);
        var fixedInPlace = Body(stage.Box("Fixed", new Vector3(0f, 5f, 0f)).SceneObject, BodyKind.Static);
        coasting.Velocity = new Vector3(0f, 0f, 2f);
        fixedInPlace.Velocity = new Vector3(0f, 0f, 2f);

        stage.RunSeconds(1f);
        Assert.InRange(coasting.SceneObject.Position.Z, 1.9f, 2.1f);
        Assert.Equal(new Vector3(0f, 5f, 0f), fixedInPlace.SceneObject.Position);
        Assert.Equal(Vector3.Zero, fixedInPlace.Velocity);
        Assert.Empty(stage.Fixture.Errors);
    }

    [Fact]
    public void A_velocity_given_before_the_body_enters_the_world_is_applied_when_it_does()
    {
        using var stage = new PhysicsStage();
        var obj = stage.Box("Late", Vector3.Zero).SceneObject;
        obj.SetActive(false);
        var body = Body(obj, BodyKind.Dynamic);
        body.Velocity = new Vector3(1f, 0f, 0f);
        Assert.False(body.IsInWorld);

        obj.SetActive(true);
        stage.RunSeconds(1f);
        Assert.InRange(obj.Position.X, 0.9f, 1.1f);
    }

    [Fact]
    public void A_velocity_that_is_not_finite_is_refused_with_a_warning()
    {
        using var stage = new PhysicsStage();
        var body = Body(stage.Box("Box", Vector3.Zero).SceneObject, BodyKind.Dynamic);
        body.Velocity = new Vector3(1f, 0f, 0f);
        body.Velocity = new Vector3(float.NaN, 0f, 0f);
        stage.RunSeconds(0.5f);
        // The simulation's light damping takes a few hundredths off in half a second.
        Assert.Equal(new Vector3(1f, 0f, 0f), body.Velocity, new Vector3Near(0.1f));
        Assert.True(float.IsFinite(body.SceneObject.Position.X));
        Assert.Contains(stage.Fixture.Capture.Entries, e => e.Message.Contains("Velocity") && e.Message.Contains("not finite"));
    }

    [Fact]
    public void Kind_and_gravity_changed_at_run_time_take_effect_at_the_next_step()
    {
        using var stage = new PhysicsStage();
        var body = Body(stage.Box("Box", new Vector3(0f, 10f, 0f)).SceneObject, BodyKind.Static, gravity: true);
        // Static long enough to have been put to rest.
        stage.RunSeconds(2f);
        Assert.Equal(10f, body.SceneObject.Position.Y);

        body.Kind = BodyKind.Dynamic;
        stage.RunSeconds(0.5f);
        Assert.True(body.SceneObject.Position.Y < 9.5f, $"still at {body.SceneObject.Position.Y}");

        body.UseGravity = false;
        body.Velocity = Vector3.Zero;
        // The step already under way when gravity went off still brings its share: compare from after it.
        stage.RunSeconds(0.05f);
        float speed = body.Velocity.Length();
        Assert.True(speed < 0.25f, $"falling at {speed}");
        stage.RunSeconds(0.5f);
        Assert.True(body.Velocity.Length() <= speed, $"sped up from {speed} to {body.Velocity.Length()}");
    }

    private sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
