using System.Numerics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.Gameplay.Presentation;

/// <summary>The small curves the procedural poses are made of.</summary>
internal static class PoseMath
{
    public const float Tau = MathF.PI * 2f;

    public static float Clamp01(float x) => x < 0f ? 0f : x > 1f ? 1f : x;

    /// <summary>0 to 1 with a gentle start and end.</summary>
    public static float Smooth(float x)
    {
        x = Clamp01(x);
        return x * x * (3f - 2f * x);
    }

    /// <summary>
    /// Eases a measured speed toward this frame's, so one frame's hitch (a tween's last step, a snap
    /// to a branch) does not flick the legs.
    /// </summary>
    public static float TrackSpeed(ref Vector3 last, ref bool hasLast, ref float speed, SceneObject obj, float dt)
    {
        var position = obj.Position;
        float now = 0f;
        if (hasLast)
        {
            var step = position - last;
            now = MathF.Sqrt(step.X * step.X + step.Z * step.Z) / dt;
        }
        last = position;
        hasLast = true;
        speed += (now - speed) * (1f - MathF.Exp(-12f * dt));
        return speed;
    }
}
