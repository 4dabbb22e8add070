/*
 * Checks that RecordingHaptics writes impacts and notifications into one list in call order, each
 * as its kind followed by the enum value's name, and that Clear empties it.
 */
using DatingRunner.Engine.Services;

namespace DatingRunner.Engine.Tests.Services;

public class HapticsTests
{
    [Fact]
    public void Recording_haptics_records_what_played_in_order()
    {
        var haptics = new RecordingHaptics();
        haptics.PlayImpact(ImpactStrength.Medium);
        haptics.PlayNotification(NotificationKind.Success);
        haptics.PlayImpact(ImpactStrength.Heavy);

        Assert.Equal(["impact Medium", "notification Success", "impact Heavy"], haptics.Played);
        haptics.Clear();
        Assert.Empty(haptics.Played);
    }
}
