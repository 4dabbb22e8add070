using DatingRunner.Engine.Storage;

namespace DatingRunner.Engine.Services;

/// <summary>
/// Records each report as the JSON line the desktop analytics would append, without the time
/// member, so tests compare exact strings.
/// </summary>
public sealed class RecordingAnalytics : IGameAnalytics, IPublisherLevelEvents
{
    private readonly Lock _sync = new();
    private readonly AnalyticsLineWriter _writer = new();
    private readonly List<string> _lines = new();
    private int _initialized;

    /// <summary>A snapshot of the recorded lines, in order.</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (_sync) return _lines.ToArray(); }
    }

    /// <summary>How many times <see cref="Initialize"/> was called.</summary>
    public int Initialized => Volatile.Read(ref _initialized);

    public void Initialize() => Interlocked.Increment(ref _initialized);

    public void ProgressionEvent(ProgressionStatus status, string progression1, string progression2, string progression3)
    {
        lock (_sync) Record(_writer.Progression(status, progression1, progression2, progression3, time: null));
    }

    public void LevelStarted(int level, LevelEventParameters parameters) => Level(LevelEventKind.Started, level, parameters);

    public void LevelCompleted(int level, LevelEventParameters parameters) => Level(LevelEventKind.Completed, level, parameters);

    public void LevelFailed(int level, LevelEventParameters parameters) => Level(LevelEventKind.Failed, level, parameters);

    public void Clear()
    {
        lock (_sync) _lines.Clear();
    }

    private void Level(LevelEventKind kind, int level, LevelEventParameters parameters)
    {
        lock (_sync) Record(_writer.Level(kind, level, parameters, time: null));
    }

    private void Record(ReadOnlySpan<byte> line) => _lines.Add(JsonText.Utf8.GetString(line));
}
