/*
 * Turns linear progress into eased progress through one stateless entry point, which settles the
 * two ends first and then picks a formula by kind. The power curves share three helpers that
 * differ only in how they mirror or halve a plain power. The bounce kinds are all built from a
 * single falling-bounce curve, flipped for the way in and squeezed into halves for both ways.
 * In-out formulas split at 0.5, where both branches must meet at one half.
 */
namespace DatingRunner.Engine.Tweening;

/// <summary>
/// The curves of <see cref="EaseKind"/>, the usual Penner set: progress 0..1 in, eased progress out.
/// Every curve gives exactly 0 at 0 and exactly 1 at 1; Back and Elastic overshoot in between.
/// </summary>
public static class Easing
{
    /// <summary>The ease used where none is set.</summary>
    public const EaseKind Default = EaseKind.OutQuad;

    private const float BackC1 = 1.70158f;
    private const float BackC2 = BackC1 * 1.525f;
    /// <summary>
    /// One more than BackC1, so InBack ends at BackC3 - BackC1 = 1.
    /// </summary>
    private const float BackC3 = BackC1 + 1f;
    /// <summary>
    /// With 10t in the sine, one full wave takes 0.3 of the progress; ElasticC5 with 20t gives
    /// 0.225.
    /// </summary>
    private const float ElasticC4 = 2f * MathF.PI / 3f;
    private const float ElasticC5 = 2f * MathF.PI / 4.5f;

    /// <summary>Eased progress of <paramref name="t"/>; outside 0..1 the end values hold.</summary>
    public static float Evaluate(EaseKind kind, float t)
    {
        // Settled before the formulas because some miss the ends: InExpo at 0 would give 2^-10,
        // about 0.001.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return kind switch
        {
            EaseKind.Linear => t,
            EaseKind.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            EaseKind.OutSine => MathF.Sin(t * MathF.PI / 2f),
            EaseKind.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            EaseKind.InQuad => In(t, 2),
            EaseKind.OutQuad or EaseKind.Unset => Out(t, 2),
            EaseKind.InOutQuad => InOut(t, 2),
            EaseKind.InCubic => In(t, 3),
            EaseKind.OutCubic => Out(t, 3),
            EaseKind.InOutCubic => InOut(t, 3),
            EaseKind.InQuart => In(t, 4),
            EaseKind.OutQuart => Out(t, 4),
            EaseKind.InOutQuart => InOut(t, 4),
            EaseKind.InQuint => In(t, 5),
            EaseKind.OutQuint => Out(t, 5),
            EaseKind.InOutQuint => InOut(t, 5),
            EaseKind.InExpo => MathF.Pow(2f, 10f * t - 10f),
            EaseKind.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            EaseKind.InOutExpo => t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
            EaseKind.InCirc => 1f - MathF.Sqrt(1f - t * t),
            EaseKind.OutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            EaseKind.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                : (MathF.Sqrt(1f - (-2f * t + 2f) * (-2f * t + 2f)) + 1f) / 2f,
            EaseKind.InBack => BackC3 * t * t * t - BackC1 * t * t,
            EaseKind.OutBack => 1f + BackC3 * Cube(t - 1f) + BackC1 * (t - 1f) * (t - 1f),
            EaseKind.InOutBack => t < 0.5f
                ? 4f * t * t * ((BackC2 + 1f) * 2f * t - BackC2) / 2f
                : ((2f * t - 2f) * (2f * t - 2f) * ((BackC2 + 1f) * (t * 2f - 2f) + BackC2) + 2f) / 2f,
            EaseKind.InElastic => -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticC4),
            EaseKind.OutElastic => MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticC4) + 1f,
            EaseKind.InOutElastic => t < 0.5f
                ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticC5)) / 2f
                : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticC5) / 2f + 1f,
            EaseKind.InBounce => 1f - OutBounce(1f - t),
            EaseKind.OutBounce => OutBounce(t),
            EaseKind.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not an ease"),
        };
    }

    private static float In(float t, int power) => Pow(t, power);

    /// <summary>
    /// In turned about the centre: Out(0.25, 2) = 1 - 0.75² = 0.4375.
    /// </summary>
    private static float Out(float t, int power) => 1f - Pow(1f - t, power);

    /// <summary>
    /// The factor 2^(power-1) makes the first half reach 0.5 at the middle; for power 2, 0.25 gives
    /// 0.125 and 0.75 gives 0.875.
    /// </summary>
    private static float InOut(float t, int power) =>
        t < 0.5f ? Pow(2f, power - 1) * Pow(t, power) : 1f - Pow(-2f * t + 2f, power) / 2f;

    /// <summary>
    /// Starts from x itself, so power must be at least 1; power 3 multiplies twice.
    /// </summary>
    private static float Pow(float x, int power)
    {
        float r = x;
        for (int i = 1; i < power; i++) r *= x;
        return r;
    }

    /// <summary>
    /// Keeps the sign, which OutBack needs as it passes t - 1, below zero.
    /// </summary>
    private static float Cube(float x) => x * x * x;

    /// <summary>
    /// Four parabolas that each reach 1 at their borders, since n1 is d1 squared; the later ones
    /// dip to 0.75, 0.9375 and 0.984375.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (t < 1f / d1) return n1 * t * t;
        // The assignment runs before the right-hand t is read, so this squares the distance from
        // the dip at 1.5 / d1.
        if (t < 2f / d1) return n1 * (t -= 1.5f / d1) * t + 0.75f;
        if (t < 2.5f / d1) return n1 * (t -= 2.25f / d1) * t + 0.9375f;
        return n1 * (t -= 2.625f / d1) * t + 0.984375f;
    }
}
