using System.Numerics;
using DatingRunner.Engine.Physics;
using DatingRunner.Engine.Scenes;
using static DatingRunner.Engine.Tests.Physics.PhysicsStage;

namespace DatingRunner.Engine.Tests.Physics;

/// <summary>Colliders on child objects, the body they belong to, and colliders following their objects.</summary>
public class ColliderPlacementTests
{
    [Fact]
    public void A_child_collider_reports_its_enters_to_its_own_object_and_to_its_body_object()
    {
        using var stage = new PhysicsStage();
        // The runner's layout: the body and the controller on the parent, the collider on the child.
        var girl = stage.Object("Girl", new Vector3(0f, 0f, -3f));
        Body(girl, BodyKind.Kinematic);
        var girlLog = Record(girl);
        var visible = stage.Sphere("Body", new Vector3(0f, 0.5f, -3f), 0.3f, parent: girl);
        var visibleLog = Record(visible.SceneObject);
        var door = stage.Box("Door", Vector3.Zero, new Vector3(2f, 2f, 0.2f), trigger: true);
        door.SceneObject.Tag = "RightWayTag";
        var doorLog = Record(door.SceneObject);
        MoveByCode(girl, new Vector3(0f, 0f, 0.05f));

        stage.RunSeconds(2f);
        Assert.Same(girl.GetComponent<PhysicsBody>(), visible.AttachedBody);
        Assert.Equal(["Door"], girlLog.Names);
        Assert.True(girlLog.Enters[0].CompareTag("RightWayTag"));
        Assert.Equal(["Door"], visibleLog.Names);
        Assert.Equal(["Body"], doorLog.Names);
        Assert.Equal(girlLog.Steps, visibleLog.Steps);
    }

    [Fact]
    public void A_child_collider_moved_sideways_by_code_enters_a_trigger_beside_its_standing_body()
    {
        using var stage = new PhysicsStage();
        var girl = stage.Object("Girl", Vector3.Zero);
        Body(girl, BodyKind.Kinematic);
        var girlLog = Record(girl);
        var visible = stage.Sphere("Body", Vector3.Zero, 0.25f, parent: girl);
        stage.Box("Coin", new Vector3(2f, 0f, 0f), new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
        // Standing long enough for a resting body to be put to sleep, were it allowed to.
        stage.RunSeconds(2f);
        Assert.Empty(girlLog.Enters);

        // The drag input slides the visible body along its local x.
        MoveByCode(visible.SceneObject, new Vector3(0.05f, 0f, 0f));
        stage.RunSeconds(1f);
        Assert.Equal(["Coin"], girlLog.Names);
        Assert.Equal(Vector3.Zero, girl.Position);
    }

    [Fact]
    public void A_collider_belongs_to_the_nearest_enabled_body_above_it()
    {
        using var stage = new PhysicsStage();
        var outer = stage.Object("Outer", Vector3.Zero);
        var outerBody = Body(outer, BodyKind.Kinematic);
        var inner = stage.Object("Inner", Vector3.Zero, outer);
        // Made before the inner body: the body claims the collider when it comes.
        var shape = stage.Box("Shape", Vector3.Zero, parent: inner);
        Assert.Same(outerBody, shape.AttachedBody);

        var innerBody = Body(inner, BodyKind.Kinematic);
        Assert.Same(innerBody, shape.AttachedBody);

        innerBody.Enabled = false;
        Assert.Same(outerBody, shape.AttachedBody);
        outerBody.Enabled = false;
        Assert.Null(shape.AttachedBody);
        Assert.True(shape.IsInWorld);
        Assert.True(stage.Ray(new Vector3(0f, 0f, -5f), Vector3.UnitZ, out _));

        // A new parent brings it under a body again.
        var carrier = stage.Object("Carrier", new Vector3(10f, 0f, 0f));
        var carrierBody = Body(carrier, BodyKind.Kinematic);
        shape.SceneObject.SetParent(carrier);
        Assert.True(stage.Ray(new Vector3(0f, 0f, -5f), Vector3.UnitZ, out _));
        Assert.Same(carrierBody, shape.AttachedBody);

        // Taken out from under it, the collider is a static part of the level again, where it was put.
        shape.SceneObject.SetParent(null);
        carrier.Position = new Vector3(20f, 0f, 0f);
        Assert.True(stage.Ray(new Vector3(0f, 0f, -5f), Vector3.UnitZ, out _));
        Assert.Null(shape.AttachedBody);
        Assert.Empty(stage.Fixture.Errors);
    }

    public static TheoryData<string, Action<BoxCollider>, Vector3, float> Moves => new()
    {
        // case, what code does to the box (1 unit, at the origin), where a ray along +z starts, distance of the hit
        { "moved", b => b.SceneObject.Position = new Vector3(5f, 0f, 0f), new Vector3(5f, 0f, -10f), 9.5f },
        { "its parent moved", b => Parent(b).Position = new Vector3(5f, 0f, 0f), new Vector3(5f, 0f, -10f), 9.5f },
        { "scaled", b => b.SceneObject.LocalScale = new Vector3(1f, 1f, 4f), new Vector3(0f, 0f, -10f), 8f },
        { "its parent scaled", b => Parent(b).LocalScale = new Vector3(1f, 1f, 4f), new Vector3(0f, 0f, -10f), 8f },
        { "resized", b => b.Size = new Vector3(1f, 1f, 3f), new Vector3(0f, 0f, -10f), 8.5f },
        { "offset", b => b.Center = new Vector3(0f, 0f, -2f), new Vector3(0f, 0f, -10f), 7.5f },
        {
            "long and turned a quarter about y",
            b => { b.Size = new Vector3(1f, 1f, 5f); b.SceneObject.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); },
            new Vector3(2f, 0f, -10f), 9.5f
        },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_static_collider_follows_what_code_does_to_its_object(string @case, Action<BoxCollider> change, Vector3 rayOrigin, float distance)
    {
        foreach (bool stepFirst in new[] { false, true })
        {
            using var stage = new PhysicsStage();
            var parent = stage.Object("Parent", Vector3.Zero);
            var box = stage.Box("Box", Vector3.Zero, parent: parent);
            stage.RunSeconds(0.1f);

            change(box);
            // Ray casts see the change at once, and so does the next step.
            if (stepFirst) stage.RunSeconds(0.05f);
            Assert.True(stage.Ray(rayOrigin, Vector3.UnitZ, out var hit), $"{@case}: no hit");
            Assert.Equal(distance, hit.Distance, 3);
            Assert.Same(box.SceneObject, hit.SceneObject);
        }
    }

    [Fact]
    public void A_dynamic_body_falls_onto_a_floor_and_its_object_and_child_collider_come_along()
    {
        using var stage = new PhysicsStage();
        stage.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var crate = stage.Object("Crate", new Vector3(0f, 3f, 0f));
        Body(crate, BodyKind.Dynamic, gravity: true);
        var lid = stage.Box("Lid", new Vector3(0f, 3f, 0f), parent: crate);

        stage.RunSeconds(3f);
        Assert.InRange(crate.Position.Y, 0.45f, 0.55f);
        Assert.InRange(lid.SceneObject.Position.Y, 0.45f, 0.55f);
        // Cast straight down past the crate's centre: the top face of its box, now half a unit up.
        Assert.True(stage.Ray(new Vector3(0.2f, 5f, 0.2f), -Vector3.UnitY, out var hit));
        Assert.Same(lid.SceneObject, hit.SceneObject);
        Assert.InRange(hit.Point.Y, 0.95f, 1.05f);
    }

    private static SceneObject Parent(BoxCollider box) => box.SceneObject.Parent!;
}
