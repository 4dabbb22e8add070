namespace DatingRunner.Engine.Services;

/// <summary>Records what was played, as "impact Medium" or "notification Success"; for tests.</summary>
public sealed class RecordingHaptics : IHapticsDevice
{
    private readonly List<string> _played = new();

    /// <summary>A snapshot of what was played, in order.</summary>
    public IReadOnlyList<string> Played => _played.ToArray();

    public void PlayImpact(ImpactStrength strength) => Add("impact " + strength);

    public void PlayNotification(NotificationKind kind) => Add("notification " + kind);

    public void Clear() => _played.Clear();

    private void Add(string item) => _played.Add(item);
}
