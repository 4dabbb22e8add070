using System.Numerics;
using DatingRunner.Engine.Physics;
using DatingRunner.Engine.Scenes;
using static DatingRunner.Engine.Tests.Physics.PhysicsStage;

namespace DatingRunner.Engine.Tests.Physics;

/// <summary>
/// Colliders whose objects code turns, moves and rescales while they are in the world (a spinning
/// pickup, a runner placed every step) stand where the same colliders made afresh in the final
/// placement stand: every ray of a fan meets them alike, and a runner enters them at the same step.
/// </summary>
public class TurnedColliderTests
{
    /// <summary>
    /// A parent (scaled by <see cref="ParentScale"/>), below it the object code turns (tilted, so that its
    /// turn about its own vertical is no turn about a world axis), and the collider on it or on a child of it.
    /// </summary>
    public sealed record Layout(bool Box = false, bool OnChild = false, Vector3 Center = default, BodyKind? Body = null, bool Trigger = true, float ParentScaleX = 1f);

    public sealed record Rig(SceneObject Parent, SceneObject Holder, SceneObject Carrier, Collider Collider);

    public static TheoryData<string, Layout, Action<Rig>?> Cases => new()
    {
        // case, the layout, what code does between two spells of turning (the object standing still)
        { "a trigger sphere on its object's origin (a spinning pickup)", new Layout(), null },
        { "the same under a parent then scaled alike along every axis", new Layout(), r => r.Parent.LocalScale = new Vector3(1.6f) },
        { "the same under a parent then stretched along x", new Layout(), r => r.Parent.LocalScale = new Vector3(2f, 1f, 1f) },
        { "the same then stretched itself", new Layout(), r => r.Holder.LocalScale = new Vector3(1f, 1f, 2.5f) },
        { "the same then given an offset from its origin", new Layout(), r => r.Collider.Center = new Vector3(0.7f, 0.2f, 0f) },
        { "an off-centre trigger sphere then put on its origin", new Layout(Center: new Vector3(0.7f, 0.2f, 0f)), r => r.Collider.Center = Vector3.Zero },
        { "the same then moved", new Layout(), r => r.Parent.Position = new Vector3(0.6f, -0.3f, 0.4f) },
        { "a trigger sphere off its object's origin", new Layout(Center: new Vector3(0.7f, 0.2f, 0f)), null },
        { "a trigger sphere on a child of the turned object", new Layout(OnChild: true), null },
        { "a solid sphere on its object's origin", new Layout(Trigger: false), null },
        { "a trigger sphere of a static body", new Layout(Body: BodyKind.Static), null },
        { "a trigger box", new Layout(Box: true), null },
        { "a trigger box under a parent stretched along x", new Layout(Box: true, ParentScaleX: 2.5f), null },
        { "a trigger box whose parent is then scaled", new Layout(Box: true), r => r.Parent.LocalScale = new Vector3(1f, 1.5f, 1.8f) },
        { "a kinematic body's sphere on its own origin", new Layout(Body: BodyKind.Kinematic), null },
        { "a kinematic body's box on a child", new Layout(Box: true, OnChild: true, Body: BodyKind.Kinematic), null },
        { "a kinematic body's box on a child, its parent then scaled", new Layout(Box: true, OnChild: true, Body: BodyKind.Kinematic), r => r.Parent.LocalScale = new Vector3(1.3f) },
        { "a kinematic body's box under a parent stretched along x", new Layout(Box: true, Body: BodyKind.Kinematic, ParentScaleX: 2f), null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_collider_turned_moved_and_scaled_in_the_world_is_met_by_rays_as_one_made_there(string @case, Layout layout, Action<Rig>? change)
    {
        using var stage = new PhysicsStage();
        var rig = Build(stage, layout);
        var spinner = rig.Holder.AddComponent<Spinner>();
        stage.RunSeconds(0.5f);
        // The change comes while the object stands still, and it turns on afterwards: each is looked at.
        spinner.Enabled = false;
        stage.RunSeconds(0.1f);
        change?.Invoke(rig);
        stage.RunSeconds(0.1f);
        AssertMetAsMadeThere(stage, layout, rig, $"{@case}, changed");
        spinner.Enabled = true;
        stage.RunSeconds(0.5f);
        spinner.Enabled = false;
        AssertMetAsMadeThere(stage, layout, rig, $"{@case}, turned on");
        Assert.Empty(stage.Fixture.Errors);
    }

    private static void AssertMetAsMadeThere(PhysicsStage stage, Layout layout, Rig rig, string what)
    {
        using var fresh = new PhysicsStage();
        var copy = Build(fresh, layout, placeFirst: r =>
        {
            Place(r.Parent, rig.Parent);
            Place(r.Holder, rig.Holder);
            Place(r.Carrier, rig.Carrier);
        });
        copy.Collider.Center = rig.Collider.Center;
        int hits = 0;
        foreach (var (origin, direction) in Fan())
        {
            bool hit = stage.Ray(origin, direction, out var moved);
            Assert.True(hit == fresh.Ray(origin, direction, out var made), $"{what}: the ray from {origin} along {direction} hit {(hit ? "the moved collider only" : "the one made there only")}");
            if (!hit) continue;
            hits++;
            Assert.True(MathF.Abs(moved.Distance - made.Distance) < 1e-3f, $"{what}: the ray from {origin} along {direction} met the moved collider at {moved.Distance}, the one made there at {made.Distance}");
        }
        Assert.True(hits > 20, $"{what}: only {hits} rays hit");
    }

    public static TheoryData<string, Layout> Pickups => new()
    {
        { "a sphere on its object's origin", new Layout() },
        { "a sphere off its object's origin", new Layout(Center: new Vector3(0f, 0f, 0.9f)) },
        { "a long box", new Layout(Box: true) },
    };

    [Theory]
    [MemberData(nameof(Pickups))]
    public void A_pickup_turned_a_quarter_in_the_world_is_entered_at_the_step_one_made_turned_is(string @case, Layout layout)
    {
        long Entered(bool turnInWorld)
        {
            using var stage = new PhysicsStage();
            var quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            var rig = Build(stage, layout, turnInWorld ? null : r => r.Holder.LocalRotation = quarter);
            var runner = stage.Sphere("Runner", new Vector3(-4f, 0f, 0.5f), 0.2f);
            Body(runner.SceneObject, BodyKind.Kinematic);
            var log = Record(runner.SceneObject);
            stage.RunSeconds(0.2f);
            if (turnInWorld) rig.Holder.LocalRotation = quarter;
            MoveByCode(runner.SceneObject, new Vector3(0.05f, 0f, 0f));
            stage.RunSeconds(2f);
            Assert.True(log.Steps.Count == 1, $"{@case}: entered {log.Steps.Count} times");
            return log.Steps[0];
        }

        Assert.Equal(Entered(turnInWorld: false), Entered(turnInWorld: true));
    }

    /// <summary>The objects of a rig before its collider and body come.</summary>
    public sealed record Objects(SceneObject Parent, SceneObject Holder, SceneObject Carrier);

    /// <summary>The rig of <paramref name="layout"/>, its collider and body added before <paramref name="placeFirst"/> places its objects, or after.</summary>
    private static Rig Build(PhysicsStage stage, Layout layout, Action<Objects>? placeFirst = null)
    {
        var parent = stage.Object("Parent", Vector3.Zero);
        parent.LocalScale = new Vector3(layout.ParentScaleX, 1f, 1f);
        var holder = stage.Object("Holder", Vector3.Zero, parent);
        holder.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f);
        var carrier = layout.OnChild ? stage.Object("Carrier", Vector3.Zero, holder) : holder;
        if (layout.OnChild) carrier.LocalPosition = new Vector3(0.8f, 0f, 0.3f);
        placeFirst?.Invoke(new Objects(parent, holder, carrier));

        Collider collider;
        if (layout.Box)
        {
            var box = carrier.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.6f, 0.8f, 2.4f);
            collider = box;
        }
        else collider = carrier.AddComponent<SphereCollider>();
        collider.IsTrigger = layout.Trigger;
        collider.Center = layout.Center;
        if (layout.Body is { } kind) Body(holder, kind);
        return new Rig(parent, holder, carrier, collider);
    }

    private static void Place(SceneObject obj, SceneObject like)
    {
        obj.LocalPosition = like.LocalPosition;
        obj.LocalRotation = like.LocalRotation;
        obj.LocalScale = like.LocalScale;
    }

    /// <summary>Rays along the three axes, from outside, across the space around the origin; spaced so that none grazes a shape of the rigs.</summary>
    private static IEnumerable<(Vector3 Origin, Vector3 Direction)> Fan()
    {
        for (float a = -2.93f; a < 3f; a += 0.231f)
        for (float b = -2.07f; b < 2.1f; b += 0.237f)
        {
            yield return (new Vector3(a, b, -10f), Vector3.UnitZ);
            yield return (new Vector3(-10f, b, a), Vector3.UnitX);
            yield return (new Vector3(a, 10f, b), -Vector3.UnitY);
        }
    }
}
