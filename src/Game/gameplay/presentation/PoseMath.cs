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
}
