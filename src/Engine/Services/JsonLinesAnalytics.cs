using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Storage;
using DatingRunner.Engine.Time;

namespace DatingRunner.Engine.Services;

/// <summary>
/// Analytics for the desktop: each report is appended to a file as one JSON line (UTF-8, "\n"),
/// with its UTC time. Fire and forget: a failed append never throws; a run of failures logs one
/// warning, and the first success after it starts the count again.
/// </summary>
public sealed class JsonLinesAnalytics : IGameAnalytics, IPublisherLevelEvents
{
    private readonly Lock _sync = new();
    private readonly AnalyticsLineWriter _lines = new();
    private readonly Log _log;
    private readonly IWallClock _clock;
    private bool _failing;

    /// <param name="filePath">The file the lines are appended to.</param>
    /// <param name="log">Where a run of failed appends is reported.</param>
    /// <param name="clock">Stamps each line: the run's clock (<see cref="Scenes.EngineServices.Clock"/>).</param>
    public JsonLinesAnalytics(string filePath, Log log, IWallClock clock)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = filePath;
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    public string FilePath { get; }

    /// <summary>Makes sure the file's folder exists.</summary>
    public void Initialize()
    {
        lock (_sync)
        {
            try
            {
                string? folder = Path.GetDirectoryName(Path.GetFullPath(FilePath));
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            }
            catch (Exception ex) when (ex is ArgumentException || AtomicFile.IsWriteFailure(ex))
            {
                Failed(ex);
            }
        }
    }

    public void ProgressionEvent(ProgressionStatus status, string progression1, string progression2, string progression3)
    {
        lock (_sync) Append(_lines.Progression(status, progression1, progression2, progression3, _clock.UtcNow));
    }

    public void LevelStarted(int level, LevelEventParameters parameters) => Level(LevelEventKind.Started, level, parameters);

    public void LevelCompleted(int level, LevelEventParameters parameters) => Level(LevelEventKind.Completed, level, parameters);

    public void LevelFailed(int level, LevelEventParameters parameters) => Level(LevelEventKind.Failed, level, parameters);

    private void Level(LevelEventKind kind, int level, LevelEventParameters parameters)
    {
        lock (_sync) Append(_lines.Level(kind, level, parameters, _clock.UtcNow));
    }

    private void Append(ReadOnlySpan<byte> line)
    {
        try
        {
            using (var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0))
            {
                // One write of line and newline together, so a reader never sees half a line joined to the next.
                Span<byte> whole = line.Length < 1024 ? stackalloc byte[line.Length + 1] : new byte[line.Length + 1];
                line.CopyTo(whole);
                whole[^1] = (byte)'\n';
                file.Write(whole);
            }
            if (_failing)
            {
                _failing = false;
                _log.Info($"Analytics events are written to {FilePath} again.");
            }
        }
        catch (Exception ex) when (AtomicFile.IsWriteFailure(ex))
        {
            Failed(ex);
        }
    }

    private void Failed(Exception ex)
    {
        if (_failing) return;
        _failing = true;
        _log.Warning($"Analytics events could not be written to {FilePath} ({ex.Message}); they are dropped until a write succeeds.");
    }
}
