using DatingRunner.Engine.Storage;

namespace DatingRunner.Engine.Services;

/// <summary>
/// Records each report as the JSON line the desktop analytics would append, without the time
/// member, so tests compare exact strings.
/// </summary>
public sealed class RecordingAnalytics : IGameAnalytics, IPublisherLevelEvents
{
    private readonly AnalyticsLineWriter _writer = new();
    private readonly List<string> _lines = new();

    /// <summary>A snapshot of the recorded lines, in order.</summary>
    public IReadOnlyList<string> Lines => _lines.ToArray();

    /// <summary>How many times <see cref="Initialize"/> was called.</summary>
    public int Initialized { get; private set; }

    public void Initialize() => Initialized++;

    public void ProgressionEvent(ProgressionStatus status, string progression1, string progression2, string progression3) =>
        Record(_writer.Progression(status, progression1, progression2, progression3, time: null));

    public void LevelStarted(int level, LevelEventParameters parameters) => Level(LevelEventKind.Started, level, parameters);

    public void LevelCompleted(int level, LevelEventParameters parameters) => Level(LevelEventKind.Completed, level, parameters);

    public void LevelFailed(int level, LevelEventParameters parameters) => Level(LevelEventKind.Failed, level, parameters);

    public void Clear() => _lines.Clear();

    private void Level(LevelEventKind kind, int level, LevelEventParameters parameters) =>
        Record(_writer.Level(kind, level, parameters, time: null));

    private void Record(ReadOnlySpan<byte> line) => _lines.Add(JsonText.Utf8.GetString(line));
}
