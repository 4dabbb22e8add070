using System.Numerics;
using DatingRunner.Engine.Mathematics;

namespace DatingRunner.Engine.Tests.Mathematics;

/// <summary>
/// A view from the origin along +z, 90° across both ways, clipped at z = 1 and z = 100: its side planes
/// are x = ±z and y = ±z, so a centre at (−12, 0, 10) lies √2 outside the left plane.
/// </summary>
public class ViewFrustumTests
{
    private static readonly ViewFrustum View = ViewFrustum.FromViewProjection(
        Matrix4x4.CreateLookAtLeftHanded(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY)
        * Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(MathF.PI / 2f, 1f, 1f, 100f));

    public static TheoryData<Vector3, float, bool> Spheres => new()
    {
        { new Vector3(0f, 0f, 50f), 1f, true },         // inside
        { new Vector3(0f, 0f, -5f), 1f, false },        // behind the camera
        { new Vector3(0f, 0f, 0.5f), 0.4f, false },     // before the near clip
        { new Vector3(0f, 0f, 0.5f), 0.6f, true },      // through the near clip
        { new Vector3(0f, 0f, 102f), 1.5f, false },     // past the far clip
        { new Vector3(0f, 0f, 101f), 2f, true },        // through the far clip
        { new Vector3(-12f, 0f, 10f), 1f, false },      // left of the view
        { new Vector3(-12f, 0f, 10f), 2f, true },       // through the left plane
        { new Vector3(12f, 0f, 10f), 1f, false },
        { new Vector3(12f, 0f, 10f), 2f, true },
        { new Vector3(0f, -12f, 10f), 1f, false },
        { new Vector3(0f, -12f, 10f), 2f, true },
        { new Vector3(0f, 12f, 10f), 1f, false },
        { new Vector3(0f, 12f, 10f), 2f, true },
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void A_sphere_is_seen_while_any_part_of_it_is_inside(Vector3 centre, float radius, bool seen)
    {
        Assert.Equal(seen, View.Intersects(centre, radius));
    }

    public static TheoryData<string, Matrix4x4, bool> Boxes => new()
    {
        { "inside", Place(new Vector3(0f, 0f, 50f)), true },
        { "behind the camera", Place(new Vector3(0f, 0f, -5f)), false },
        { "before the near clip", Place(new Vector3(0f, 0f, 0.4f)), false },
        { "through the near clip", Place(new Vector3(0f, 0f, 0.6f)), true },
        { "past the far clip", Place(new Vector3(0f, 0f, 100.6f)), false },
        { "through the far clip", Place(new Vector3(0f, 0f, 100.4f)), true },
        { "left of the view", Place(new Vector3(-12f, 0f, 10f)), false },
        { "right of the view", Place(new Vector3(12f, 0f, 10f)), false },
        { "below the view", Place(new Vector3(0f, -12f, 10f)), false },
        { "above the view", Place(new Vector3(0f, 12f, 10f)), false },
        // Stretched 5 along x, it reaches 3 / √2 toward the left plane, past its √2.
        { "stretched through the left plane", Place(new Vector3(-12f, 0f, 10f), new Vector3(5f, 1f, 1f)), true },
        { "turned, its long side across the left plane", Place(new Vector3(-12f, 0f, 10f), new Vector3(1f, 1f, 5f), 45f), true },
        { "turned, its long side along the left plane", Place(new Vector3(-12f, 0f, 10f), new Vector3(1f, 1f, 5f), -45f), false },
        // A rod of 10 laid along the left plane reaches only 0.1 toward it.
        { "a rod beside the left plane", Place(new Vector3(-12f, 0f, 10f), new Vector3(10f, 0.2f, 0.2f), 45f), false },
        { "a rod across the left plane", Place(new Vector3(-12f, 0f, 10f), new Vector3(10f, 0.2f, 0.2f), -45f), true },
        { "mirrored, inside", Place(new Vector3(0f, 0f, 50f), new Vector3(-1f, 1f, 1f)), true },
        { "mirrored, behind the camera", Place(new Vector3(0f, 0f, -5f), new Vector3(1f, 1f, -1f)), false },
        { "flattened to nothing, inside", Place(new Vector3(0f, 0f, 50f), new Vector3(1f, 0f, 1f)), true },
        { "tall, reaching down into the view", Place(new Vector3(0f, 13f, 10f), new Vector3(1f, 6f, 1f)), true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_unit_box_is_seen_while_any_part_of_it_is_inside(string where, Matrix4x4 localToWorld, bool seen)
    {
        Assert.True(seen == View.Intersects(localToWorld, new Vector3(-0.5f), new Vector3(0.5f)), where);
    }

    [Fact]
    public void A_box_off_its_origin_is_placed_by_its_own_corners()
    {
        // From 0 to 1 on each axis: placed at z = −1.5 it ends before the near clip, at z = 0.5 it reaches past it.
        Assert.False(View.Intersects(Place(new Vector3(0f, 0f, -1.5f)), Vector3.Zero, Vector3.One));
        Assert.True(View.Intersects(Place(new Vector3(0f, 0f, 0.5f)), Vector3.Zero, Vector3.One));
        // From −1 to 0: placed at z = 101.5 it starts past the far clip, at z = 100.9 before it.
        Assert.False(View.Intersects(Place(new Vector3(0f, 0f, 101.5f)), -Vector3.One, Vector3.Zero));
        Assert.True(View.Intersects(Place(new Vector3(0f, 0f, 100.9f)), -Vector3.One, Vector3.Zero));
    }

    [Fact]
    public void The_default_frustum_sees_everything()
    {
        var none = default(ViewFrustum);
        Assert.True(none.Intersects(new Vector3(0f, 0f, -1000f), 0f));
        Assert.True(none.Intersects(Place(new Vector3(1e6f, 0f, 0f)), -Vector3.One, Vector3.One));
    }

    private static Matrix4x4 Place(Vector3 position) => Place(position, Vector3.One);

    /// <summary>Scale, then a turn about y by <paramref name="yawDegrees"/>, then the move, as an object's local-to-world matrix is made.</summary>
    private static Matrix4x4 Place(Vector3 position, Vector3 scale, float yawDegrees = 0f) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(position);
}
