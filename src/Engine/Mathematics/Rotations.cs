using System.Numerics;

namespace DatingRunner.Engine.Mathematics;

/// <summary>
/// The one way the engine and the game turn angles and directions into rotations, with the engine's
/// axes: +z forward, +x right, +y up. Euler angles are in degrees and applied about Z, then X, then Y,
/// the order scene documents write them in; a look rotation turns +z onto a direction and keeps +y as
/// near an up axis as that direction allows.
/// </summary>
public static class Rotations
{
    /// <summary>Multiplies degrees into radians.</summary>
    public const float Deg2Rad = MathF.PI / 180f;

    // A squared length below this is no direction: too short to normalise reliably, or a forward so
    // near the up axis that their cross product leaves no trustworthy sideways direction.
    private const float NoDirection = 1e-10f;

    /// <summary>The rotation of Euler angles in <paramref name="degrees"/>, applied about Z, then X, then Y.</summary>
    public static Quaternion Euler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    /// <summary>
    /// The rotation whose forward is <paramref name="forward"/> (any length) and whose up is as near
    /// <paramref name="up"/> as that allows; false, with the identity, when <paramref name="forward"/>
    /// is about zero or runs along <paramref name="up"/>, so that the caller decides what to keep.
    /// </summary>
    public static bool TryLook(Vector3 forward, Vector3 up, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        if (forward.LengthSquared() < NoDirection) return false;
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < NoDirection) return false;
        right = Vector3.Normalize(right);
        var trueUp = Vector3.Cross(forward, right);
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            trueUp.X, trueUp.Y, trueUp.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            0f, 0f, 0f, 1f);
        rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
        return true;
    }

    /// <summary>
    /// The rotation that looks along <paramref name="forward"/> with its up as near <paramref name="up"/>
    /// as that allows; straight along <paramref name="up"/> it takes its up from the z axis (or, for a
    /// forward near z, the x axis); the identity for a zero forward.
    /// </summary>
    public static Quaternion Look(Vector3 forward, Vector3 up)
    {
        if (TryLook(forward, up, out var rotation) || forward.LengthSquared() < NoDirection) return rotation;
        var borrowed = MathF.Abs(Vector3.Normalize(forward).Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX;
        TryLook(forward, borrowed, out rotation);
        return rotation;
    }

    /// <summary>The heading, in degrees about the vertical axis, of an object turned by <paramref name="rotation"/>: 0 along +z, 90 along +x.</summary>
    public static float Yaw(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return MathF.Atan2(forward.X, forward.Z) / Deg2Rad;
    }
}
