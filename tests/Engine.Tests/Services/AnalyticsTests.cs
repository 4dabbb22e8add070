/*
 * Checks the JSON lines that analytics reports turn into, in memory and in a file. Reports pairs
 * each call with its exact line; RecordingAnalytics is held against that table, and
 * JsonLinesAnalytics is then held against RecordingAnalytics, with the time added. A fixed clock
 * makes the file's contents repeatable, and a captured log shows when a failed append was
 * reported.
 */
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Services;
using DatingRunner.Engine.Tests.Storage;
using DatingRunner.Engine.Time;

namespace DatingRunner.Engine.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 12, 23, 0, 11, 22, 333, DateTimeKind.Utc);
    /// <summary>
    /// Takes the place of a recorded line's closing brace, hence the leading comma and the brace at
    /// its end. It must spell the same moment as Now, down to the milliseconds.
    /// </summary>
    private const string Time = ",\"time\":\"2026-12-23T00:11:22.333Z\"}";

    private readonly TempFolder _folder = new();
    private readonly LogCapture _capture = new();
    private readonly Log _log = new(new FixedWallClock(Now));

    public AnalyticsTests() => _log.AddSink(_capture);

    public void Dispose() => _folder.Dispose();

    private static LevelEventParameters Parameters() => new LevelEventParameters().Set("Level Name", 7).Set("Coin", 120);

    /// <summary>
    /// Each report gets the same object under both interfaces and uses the one it needs. The row
    /// with the quote and the emoji pins the escaping: the quote gets a backslash, while the angle
    /// brackets, accented letter, emoji and plus sign stay as they are, which the default encoder
    /// of System.Text.Json would not do. Empty strings and negative numbers are kept.
    /// </summary>
    public static TheoryData<Action<IGameAnalytics, IPublisherLevelEvents>, string> Reports => new()
    {
        { (a, _) => a.ProgressionEvent(ProgressionStatus.Start, "Level Count 4", "Level Name 7", "Coin 120"),
          "{\"kind\":\"progression\",\"status\":\"start\",\"progression\":[\"Level Count 4\",\"Level Name 7\",\"Coin 120\"]}" },
        { (a, _) => a.ProgressionEvent(ProgressionStatus.Complete, "a", "b", "c"),
          "{\"kind\":\"progression\",\"status\":\"complete\",\"progression\":[\"a\",\"b\",\"c\"]}" },
        { (a, _) => a.ProgressionEvent(ProgressionStatus.Fail, "q\"<é😀>", "", "+"),
          "{\"kind\":\"progression\",\"status\":\"fail\",\"progression\":[\"q\\\"<é😀>\",\"\",\"+\"]}" },
        { (_, a) => a.LevelStarted(4, Parameters()),
          "{\"kind\":\"level\",\"event\":\"started\",\"level\":4,\"parameters\":{\"Level Name\":7,\"Coin\":120}}" },
        { (_, a) => a.LevelCompleted(5, new LevelEventParameters()),
          "{\"kind\":\"level\",\"event\":\"completed\",\"level\":5,\"parameters\":{}}" },
        { (_, a) => a.LevelFailed(-1, new LevelEventParameters().Set("Coin", -3)),
          "{\"kind\":\"level\",\"event\":\"failed\",\"level\":-1,\"parameters\":{\"Coin\":-3}}" },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void Recording_analytics_records_the_exact_line(Action<IGameAnalytics, IPublisherLevelEvents> report, string expected)
    {
        var analytics = new RecordingAnalytics();
        report(analytics, analytics);

        Assert.Equal([expected], analytics.Lines);
    }

    [Fact]
    public void The_file_gets_the_same_lines_with_their_time_appended()
    {
        // The test does not create the folder "sub" itself.
        string path = _folder.File(Path.Combine("sub", "events.jsonl"));
        var file = new JsonLinesAnalytics(path, _log, new FixedWallClock(Now));
        var recording = new RecordingAnalytics();
        file.Initialize();
        // Both objects get the same calls in the same order, so the recorded lines can serve as
        // the pattern for the file.
        foreach (object[] row in Reports)
        {
            var report = (Action<IGameAnalytics, IPublisherLevelEvents>)row[0];
            report(recording, recording);
            report(file, file);
        }

        // A line ending in "parameters":{}} loses its last brace and goes on with the time.
        // Comparing bytes also fixes the encoding as UTF-8 without a byte order mark and the line
        // end as a single \n on every platform.
        string expected = string.Concat(recording.Lines.Select(line => line[..^1] + Time + "\n"));
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(expected), File.ReadAllBytes(path));
        Assert.Empty(_capture.Entries);
    }

    [Fact]
    public void A_run_of_failed_appends_warns_once_never_throws_and_recovers()
    {
        // A file stands where the path needs a folder, so nothing can be written below it.
        File.WriteAllText(_folder.File("blocker"), "a file, not a folder");
        string path = _folder.File(Path.Combine("blocker", "events.jsonl"));
        var analytics = new JsonLinesAnalytics(path, _log, new FixedWallClock(Now));

        analytics.Initialize();
        analytics.ProgressionEvent(ProgressionStatus.Start, "a", "b", "c");
        analytics.LevelStarted(1, Parameters());

        // Both reports are lost, but the whole run of failures leaves a single log entry.
        LogEntry warning = Assert.Single(_capture.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(path, warning.Message);

        // Once a real folder is there the next report gets through. The file then holds one line,
        // so the lost reports are not written afterwards.
        File.Delete(_folder.File("blocker"));
        Directory.CreateDirectory(_folder.File("blocker"));
        analytics.LevelFailed(1, Parameters());
        Assert.Single(File.ReadAllLines(path));

        // The success ended the first run, so this failure begins a new one and brings the second
        // warning.
        Directory.Delete(_folder.File("blocker"), recursive: true);
        analytics.LevelFailed(2, Parameters());
        Assert.Equal(2, _capture.Warnings.Count);
    }

    [Fact]
    public void Parameters_keep_first_set_order_and_replace_in_place()
    {
        // Setting "a" again changes its value to 3 but leaves it ahead of "b".
        var parameters = new LevelEventParameters().Set("a", 1).Set("b", 2).Set("a", 3);

        Assert.Equal([new("a", 3), new("b", 2)], parameters.Items);
    }

    [Fact]
    public void Recording_analytics_counts_initialisations_and_clears()
    {
        var analytics = new RecordingAnalytics();
        analytics.Initialize();
        analytics.Initialize();
        analytics.ProgressionEvent(ProgressionStatus.Start, "a", "b", "c");
        analytics.Clear();

        // Clear empties the lines only; the count of initialisations outlives it.
        Assert.Equal(2, analytics.Initialized);
        Assert.Empty(analytics.Lines);
    }
}
