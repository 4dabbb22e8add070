/*
 * Checks the physics world's ray casts: which collider is hit, what the hit reports, and which
 * rays must miss. Most tests shoot along +z from Origin at boxes around the world origin, so the
 * expected distances can be worked out by hand. Row supplies three boxes in line for the tests
 * about order, layers and range, while the others build their own small stage. The last test goes
 * through a camera and turns screen points into rays.
 */
using System.Numerics;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Physics;
using DatingRunner.Engine.Rendering;

namespace DatingRunner.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Ten units in front of the world origin, so a unit box placed there has its front face 9.5
    /// away.
    /// </summary>
    private static readonly Vector3 Origin = new(0f, 0f, -10f);

    /// <summary>Three unit boxes on the +z ray from (0, 0, -10): near (front face 9.5 away) on layer 8, middle (12.5) on 9, far (15.5) a trigger on 10.</summary>
    private static (PhysicsStage Stage, BoxCollider Near, BoxCollider Middle, BoxCollider Far) Row()
    {
        var stage = new PhysicsStage();
        // The farthest box is created first, so a cast that returned the first collider made, not
        // the nearest, would fail.
        var far = stage.Box("Far", new Vector3(0f, 0f, 6f), trigger: true);
        var near = stage.Box("Near", Vector3.Zero);
        var middle = stage.Box("Middle", new Vector3(0f, 0f, 3f));
        near.SceneObject.Layer = 8;
        middle.SceneObject.Layer = 9;
        far.SceneObject.Layer = 10;
        // The caller owns the stage and has to dispose it.
        return (stage, near, middle, far);
    }

    [Fact]
    public void The_nearest_collider_on_the_ray_is_hit_with_its_point_normal_and_distance()
    {
        var (stage, near, _, _) = Row();
        // Unlike the underscores in the line above, this one is a real local; it puts the stage
        // from Row under a using so that it is disposed when the test ends.
        using var _ = stage;
        Assert.True(stage.Physics.Raycast(new Ray(Origin, Vector3.UnitZ), 100f, LayerFilter.Everything, out var hit));
        Assert.Same(near.SceneObject, hit.SceneObject);
        Assert.Equal(9.5f, hit.Distance, 4);
        AssertNear(new Vector3(0f, 0f, -0.5f), hit.Point);
        // The normal points out of the face that was hit, back towards the start of the ray.
        AssertNear(-Vector3.UnitZ, hit.Normal);
    }

    /// <summary>
    /// A collider outside the filter must not block the ray either: with layers 9 and 10 it passes
    /// through Near and stops at Middle. A filter without layers, or with layers no box is on,
    /// gives a miss.
    /// </summary>
    [Theory]
    [InlineData(new[] { 8, 9, 10 }, "Near")]
    [InlineData(new[] { 9 }, "Middle")]
    [InlineData(new[] { 9, 10 }, "Middle")]
    [InlineData(new[] { 10 }, "Far")]
    [InlineData(new[] { 0, 3 }, null)]
    [InlineData(new int[0], null)]
    public void Only_colliders_on_the_filters_layers_are_hit(int[] layers, string? expected)
    {
        var (stage, _, _, _) = Row();
        using var _ = stage;
        var filter = LayerFilter.Nothing;
        foreach (int layer in layers) filter = filter.With(layer);
        bool hit = stage.Physics.Raycast(Origin, Vector3.UnitZ, 100f, filter, out var result);
        // The result is read only after a hit, since a miss has no object to name.
        Assert.Equal(expected, hit ? result.SceneObject!.Name : null);
    }

    /// <summary>
    /// Near's front face is 9.5 away, so 9.4 falls short and 9.6 reaches it. Infinity means no
    /// limit, while zero, a negative length and NaN give a miss, not an exception.
    /// </summary>
    [Theory]
    [InlineData(9.4f, null)]
    [InlineData(9.6f, "Near")]
    [InlineData(float.PositiveInfinity, "Near")]
    [InlineData(0f, null)]
    [InlineData(-5f, null)]
    [InlineData(float.NaN, null)]
    public void Nothing_at_or_beyond_the_maximum_distance_is_hit(float maxDistance, string? expected)
    {
        var (stage, _, _, _) = Row();
        using var _ = stage;
        bool hit = stage.Physics.Raycast(Origin, Vector3.UnitZ, maxDistance, LayerFilter.Everything, out var result);
        Assert.Equal(expected, hit ? result.SceneObject!.Name : null);
    }

    [Fact]
    public void Triggers_are_hit_unless_asked_not_to()
    {
        using var stage = new PhysicsStage();
        stage.Box("Zone", Vector3.Zero, trigger: true);
        stage.Box("Wall", new Vector3(0f, 0f, 3f));
        Assert.True(stage.Physics.Raycast(Origin, Vector3.UnitZ, 100f, LayerFilter.Everything, out var hit));
        Assert.Equal("Zone", hit.SceneObject!.Name);
        // Zone still stands in front, so the ray has to go on through it to reach the wall, 12.5
        // away.
        Assert.True(stage.Physics.Raycast(Origin, Vector3.UnitZ, 100f, LayerFilter.Everything, out hit, hitTriggers: false));
        Assert.Equal("Wall", hit.SceneObject!.Name);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_hits_it_at_distance_zero()
    {
        using var stage = new PhysicsStage();
        var box = stage.Box("Box", Vector3.Zero, new Vector3(2f, 2f, 2f));
        Assert.True(stage.Ray(new Vector3(0.3f, 0f, 0f), Vector3.UnitZ, out var hit));
        Assert.Same(box.SceneObject, hit.SceneObject);
        // The far face lies 1 unit ahead of the start, so a cast that looked for the way out would
        // report 1 here.
        Assert.Equal(0f, hit.Distance);
    }

    /// <summary>
    /// Each row spoils one value of an otherwise plain ray. The zero vector is finite, but it gives
    /// the ray no direction.
    /// </summary>
    public static TheoryData<Vector3, Vector3> BadRays => new()
    {
        { new Vector3(float.NaN, 0f, -10f), Vector3.UnitZ },
        { new Vector3(0f, 0f, float.NegativeInfinity), Vector3.UnitZ },
        { Origin, Vector3.Zero },
        { Origin, new Vector3(0f, float.NaN, 1f) },
        { Origin, new Vector3(0f, 0f, float.PositiveInfinity) },
    };

    [Theory]
    [MemberData(nameof(BadRays))]
    public void A_ray_that_is_not_finite_hits_nothing(Vector3 origin, Vector3 direction)
    {
        using var stage = new PhysicsStage();
        stage.Box("Box", Vector3.Zero);
        Assert.False(stage.Ray(origin, direction, out _));
    }

    [Fact]
    public void A_direction_need_not_be_unit_length()
    {
        using var stage = new PhysicsStage();
        stage.Box("Box", Vector3.Zero);
        // The limit and the distance are in world units whatever the direction's length. Measured
        // in multiples of this direction, the hit would come out as 9.5 / 40, about 0.24.
        Assert.True(stage.Ray(Origin, new Vector3(0f, 0f, 40f), out var hit, maxDistance: 9.6f));
        Assert.Equal(9.5f, hit.Distance, 4);
    }

    [Fact]
    public void A_scene_without_colliders_hits_nothing()
    {
        using var stage = new PhysicsStage();
        Assert.False(stage.Ray(Origin, Vector3.UnitZ, out _));
    }

    [Fact]
    public void The_ray_through_a_screen_point_hits_what_lies_under_it()
    {
        using var stage = new PhysicsStage();
        var camera = stage.Object("Camera", Origin).AddComponent<ViewCamera>();
        var screen = new Vector2(1080f, 1920f);
        var centre = stage.Box("Centre", Vector3.Zero);
        // Off to the side, lower and farther away than Centre, so a conversion with an axis
        // flipped or the depth ignored would miss it.
        var aside = stage.Box("Aside", new Vector3(2f, -3f, 4f));

        Assert.True(stage.Physics.Raycast(camera.ScreenPointToRay(screen / 2f, screen), 100f, LayerFilter.Everything, out var hit));
        Assert.Same(centre.SceneObject, hit.SceneObject);
        // A round trip: the box's position becomes a pixel and the pixel a ray, so the two camera
        // conversions have to agree with each other.
        Assert.True(camera.WorldToScreenPoint(aside.SceneObject.Position, screen, out var asidePixel));
        Assert.True(stage.Physics.Raycast(camera.ScreenPointToRay(asidePixel, screen), 100f, LayerFilter.Everything, out hit));
        Assert.Same(aside.SceneObject, hit.SceneObject);
        // The bottom-left corner of the screen looks past both.
        Assert.False(stage.Physics.Raycast(camera.ScreenPointToRay(Vector2.Zero, screen), 100f, LayerFilter.Everything, out _));
    }

    /// <summary>
    /// Compares by distance with a tolerance of 0.001, because hit points and normals carry
    /// rounding.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
