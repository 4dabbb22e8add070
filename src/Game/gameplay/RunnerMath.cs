using System.Numerics;

namespace DatingRunner.Game.Gameplay;

/// <summary>The vector and rotation steps the runner uses, with the engine's axes: +z forward, +x right, +y up.</summary>
internal static class RunnerMath
{
    public const float Deg2Rad = 0.017453292f;

    /// <summary>Two points are the same when their squared distance is below this.</summary>
    public const float SamePointSquared = 9.99999944e-11f;

    /// <summary>Euler angles in degrees, applied about z, then x, then y (as documents write them).</summary>
    public static Quaternion Euler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    /// <summary>The rotation that looks along <paramref name="forward"/> with world up; the identity for a zero vector.</summary>
    public static Quaternion LookRotation(Vector3 forward)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var right = Vector3.Cross(Vector3.UnitY, f);
        // Straight up or down there is no sideways direction from world up: borrow one.
        if (right.LengthSquared() < 1e-12f) right = Vector3.UnitX;
        right = Vector3.Normalize(right);
        var up = Vector3.Cross(f, right);
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>The rotation about the vertical axis, in degrees, of an object turned by <paramref name="rotation"/>.</summary>
    public static float Yaw(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return MathF.Atan2(forward.X, forward.Z) / Deg2Rad;
    }

    /// <summary>A step of at most <paramref name="maxDistance"/> toward the target; the target itself once it is that near.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        float squared = delta.LengthSquared();
        if (squared == 0f || (maxDistance >= 0f && squared <= maxDistance * maxDistance)) return target;
        return current + delta / MathF.Sqrt(squared) * maxDistance;
    }

    public static bool SamePoint(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < SamePointSquared;

    /// <summary>Below min gives min, otherwise above max gives max (so min wins when the two cross).</summary>
    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;
}
