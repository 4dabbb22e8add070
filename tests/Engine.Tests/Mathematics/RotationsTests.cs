using System.Numerics;
using DatingRunner.Engine.Mathematics;

namespace DatingRunner.Engine.Tests.Mathematics;

/// <summary>Look rotations and yaw: where a rotation puts an object's forward and up.</summary>
public sealed class RotationsTests
{
    private static readonly Vector3 Diagonal = Vector3.Normalize(new Vector3(-1f, 1f, 0f));

    public static TheoryData<Vector3, Vector3, Vector3> Looks => new()
    {
        // forward asked, up asked, up that results (the forward is the one asked, of unit length)
        { new Vector3(1f, 0f, 0f), Vector3.UnitY, Vector3.UnitY },
        { new Vector3(0f, 0f, -2f), Vector3.UnitY, Vector3.UnitY },
        { new Vector3(0.001f, 0.001f, 0f), Vector3.UnitY, Diagonal }, // up to a slope: square to the forward, not world up
        { new Vector3(0f, 0f, 5f), Vector3.UnitX, Vector3.UnitX }, // a tilted curve's own up
        { new Vector3(0f, 0f, 1f), -Vector3.UnitY, -Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void A_look_turns_forward_onto_the_direction_and_up_as_near_the_up_axis_as_it_allows(Vector3 forward, Vector3 up, Vector3 resultingUp)
    {
        Assert.True(Rotations.TryLook(forward, up, out var tried));
        foreach (var rotation in new[] { tried, Rotations.Look(forward, up) })
        {
            Near(Vector3.Normalize(forward), Vector3.Transform(Vector3.UnitZ, rotation));
            Near(resultingUp, Vector3.Transform(Vector3.UnitY, rotation));
            Assert.Equal(1f, rotation.Length(), 5);
        }
    }

    public static TheoryData<Vector3, Vector3, Vector3> AlongTheUpAxis => new()
    {
        // forward, up axis, up that Look borrows: from z, or from x for a forward near z
        { Vector3.UnitY, Vector3.UnitY, Vector3.UnitZ },
        { new Vector3(0f, -3f, 0f), Vector3.UnitY, Vector3.UnitZ },
        { new Vector3(1e-6f, 1f, 0f), Vector3.UnitY, Vector3.UnitZ },
        { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(AlongTheUpAxis))]
    public void Along_the_up_axis_a_try_fails_and_a_look_borrows_its_up_from_another_axis(Vector3 forward, Vector3 up, Vector3 borrowedUp)
    {
        Assert.False(Rotations.TryLook(forward, up, out var tried));
        Assert.Equal(Quaternion.Identity, tried);

        var rotation = Rotations.Look(forward, up);
        Near(Vector3.Normalize(forward), Vector3.Transform(Vector3.UnitZ, rotation));
        Near(borrowedUp, Vector3.Transform(Vector3.UnitY, rotation));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1e-6f)]
    public void Without_a_direction_a_try_fails_and_a_look_is_the_identity(float length)
    {
        var forward = new Vector3(length, 0f, 0f);

        Assert.False(Rotations.TryLook(forward, Vector3.UnitY, out var tried));
        Assert.Equal(Quaternion.Identity, tried);
        Assert.Equal(Quaternion.Identity, Rotations.Look(forward, Vector3.UnitY));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0f, 90f, 0f, 90f)]
    [InlineData(0f, -90f, 0f, -90f)]
    [InlineData(0f, 179f, 0f, 179f)]
    [InlineData(30f, 60f, 0f, 60f)] // pitch and roll leave the heading
    [InlineData(-40f, -120f, 70f, -120f)]
    public void Yaw_is_the_heading_in_degrees_about_the_vertical(float x, float y, float z, float yaw)
    {
        Assert.Equal(yaw, Rotations.Yaw(Rotations.Euler(new Vector3(x, y, z))), 3);
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
