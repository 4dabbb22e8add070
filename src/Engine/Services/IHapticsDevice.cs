namespace DatingRunner.Engine.Services;

/// <summary>Plays haptic feedback: a single impact or a notification pattern. Never throws; a device that cannot play does nothing.</summary>
public interface IHapticsDevice
{
    void PlayImpact(ImpactStrength strength);

    void PlayNotification(NotificationKind kind);
}
