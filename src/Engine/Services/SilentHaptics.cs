namespace DatingRunner.Engine.Services;

/// <summary>Haptics for machines without a device: plays nothing.</summary>
public sealed class SilentHaptics : IHapticsDevice
{
    public static readonly SilentHaptics Instance = new();

    private SilentHaptics() { }

    public void PlayImpact(ImpactStrength strength) { }

    public void PlayNotification(NotificationKind kind) { }
}
