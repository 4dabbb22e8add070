using System.Numerics;
using DatingRunner.Engine.Mathematics;

namespace DatingRunner.Game.Gameplay;

/// <summary>The vector steps the runner uses, with the engine's axes: +z forward, +x right, +y up; its rotations come from <see cref="Rotations"/>.</summary>
internal static class RunnerMath
{
    /// <summary>Two points are the same when their squared distance is below this.</summary>
    public const float SamePointSquared = 9.99999944e-11f;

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
