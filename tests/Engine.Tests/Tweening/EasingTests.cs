/*
 * Evaluates easing curves at fixed points, with no scene or clock involved. Three checks
 * complement one another: ends and clamping for each member of the enum, a table of values for
 * chosen kinds, and a symmetry check that ties four out forms to their in forms. The end checks
 * are exact, whereas the other two compare to five decimals.
 */
using DatingRunner.Engine.Tweening;

namespace DatingRunner.Engine.Tests.Tweening;

/// <summary>The curves of the easing set: exact ends, and known values in between.</summary>
public sealed class EasingTests
{
    /// <summary>
    /// Reads the kinds from the enum itself, so a new member comes under the end checks without an
    /// edit here; Unset is included too.
    /// </summary>
    public static TheoryData<EaseKind> AllKinds => new(Enum.GetValues<EaseKind>());

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Every_ease_starts_at_0_and_ends_at_1_exactly_and_holds_outside(EaseKind kind)
    {
        // No tolerance here: curves built from powers or sines must still return precisely 0 and
        // 1, even the back and elastic kinds that leave that range on the way.
        Assert.Equal(0f, Easing.Evaluate(kind, 0f));
        Assert.Equal(1f, Easing.Evaluate(kind, 1f));
        Assert.Equal(0f, Easing.Evaluate(kind, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(kind, 1.5f));
    }

    [Theory]
    [InlineData(EaseKind.Linear, 0.5f, 0.5f)]
    [InlineData(EaseKind.Linear, 0.25f, 0.25f)]
    [InlineData(EaseKind.InSine, 0.5f, 0.29289322f)]
    [InlineData(EaseKind.OutSine, 0.5f, 0.70710678f)]
    [InlineData(EaseKind.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(EaseKind.InQuad, 0.5f, 0.25f)]
    [InlineData(EaseKind.OutQuad, 0.5f, 0.75f)]
    [InlineData(EaseKind.Unset, 0.5f, 0.75f)] // the default is OutQuad
    [InlineData(EaseKind.InOutQuad, 0.25f, 0.125f)]
    [InlineData(EaseKind.InOutQuad, 0.75f, 0.875f)]
    [InlineData(EaseKind.InCubic, 0.5f, 0.125f)]
    [InlineData(EaseKind.OutCubic, 0.5f, 0.875f)]
    [InlineData(EaseKind.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(EaseKind.InQuart, 0.5f, 0.0625f)]
    [InlineData(EaseKind.OutQuart, 0.5f, 0.9375f)]
    [InlineData(EaseKind.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(EaseKind.InQuint, 0.5f, 0.03125f)]
    [InlineData(EaseKind.OutQuint, 0.5f, 0.96875f)]
    [InlineData(EaseKind.InOutQuint, 0.75f, 0.984375f)]
    [InlineData(EaseKind.InExpo, 0.5f, 0.03125f)]
    [InlineData(EaseKind.OutExpo, 0.5f, 0.96875f)]
    [InlineData(EaseKind.InOutExpo, 0.5f, 0.5f)]
    [InlineData(EaseKind.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(EaseKind.InCirc, 0.5f, 0.13397460f)]
    [InlineData(EaseKind.OutCirc, 0.5f, 0.86602540f)]
    [InlineData(EaseKind.InOutCirc, 0.25f, 0.0669873f)]
    [InlineData(EaseKind.InBack, 0.5f, -0.0876975f)]
    [InlineData(EaseKind.OutBack, 0.5f, 1.0876975f)]
    [InlineData(EaseKind.InOutBack, 0.5f, 0.5f)]
    [InlineData(EaseKind.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(EaseKind.InElastic, 0.5f, -0.015625f)]
    [InlineData(EaseKind.OutElastic, 0.5f, 1.015625f)]
    [InlineData(EaseKind.InOutElastic, 0.5f, 0.5f)]
    [InlineData(EaseKind.InBounce, 0.5f, 0.234375f)]
    [InlineData(EaseKind.OutBounce, 0.5f, 0.765625f)]
    [InlineData(EaseKind.OutBounce, 0.25f, 0.47265625f)]
    [InlineData(EaseKind.InOutBounce, 0.25f, 0.1171875f)]
    [InlineData(EaseKind.InOutBounce, 0.5f, 0.5f)]
    public void Eases_pass_through_their_known_values(EaseKind kind, float t, float expected)
    {
        // Example: InBack at 0.5 is 2.70158 × 0.125 − 1.70158 × 0.25 = −0.0876975. Results below 0
        // or above 1 are therefore right while t is inside its range, and only t may be clamped.
        Assert.Equal(expected, Easing.Evaluate(kind, t), 5);
    }

    [Theory]
    [InlineData(EaseKind.InSine)]
    [InlineData(EaseKind.InExpo)]
    [InlineData(EaseKind.InCirc)]
    [InlineData(EaseKind.InBack)]
    public void In_and_out_forms_mirror_each_other(EaseKind inKind)
    {
        // Relies on the order of the enum: each out form must directly follow its in form, so
        // sorting or inserting members there can break this test.
        var outKind = inKind + 1;
        // Samples t at 0.05, 0.15 and so on up to about 0.95, and checks out(t) = 1 − in(1 − t).
        for (float t = 0.05f; t < 1f; t += 0.1f)
            Assert.Equal(1f - Easing.Evaluate(inKind, 1f - t), Easing.Evaluate(outKind, t), 5);
    }
}
