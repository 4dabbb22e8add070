/*
 * Checks that a log stamps entries with its clock and hands them to its sinks, also when a sink
 * throws, is removed or is written to from several threads. Most tests build a log on a fixed
 * clock, attach LogCapture sinks, write, and compare what was captured.
 */
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Time;

namespace DatingRunner.Engine.Tests.Diagnostics;

public class LogTests
{
    private static readonly DateTime Now = new(2026, 12, 23, 0, 11, 22, 333, DateTimeKind.Utc);

    [Fact]
    public void Every_level_reaches_every_sink_with_the_clock_time()
    {
        var log = new Log(new FixedWallClock(Now));
        LogCapture first = new(), second = new();
        log.AddSink(first);
        log.AddSink(second);

        log.Info("i");
        log.Warning("w");
        log.Error("e");
        log.Write(LogLevel.Warning, "w2");

        // The entries are compared by value, time included, so both sinks must get the same four
        // in the order written.
        LogEntry[] expected =
        [
            new(LogLevel.Information, "i", Now), new(LogLevel.Warning, "w", Now),
            new(LogLevel.Error, "e", Now), new(LogLevel.Warning, "w2", Now),
        ];
        Assert.Equal(expected, first.Entries);
        Assert.Equal(expected, second.Entries);
    }

    [Fact]
    public void A_removed_sink_gets_nothing_more()
    {
        var log = new Log(new FixedWallClock(Now));
        var capture = new LogCapture();
        log.AddSink(capture);
        log.Info("before");

        Assert.True(log.RemoveSink(capture));
        // Removing a sink that is no longer attached reports false and does not throw.
        Assert.False(log.RemoveSink(capture));
        log.Info("after");

        Assert.Equal(["before"], capture.Entries.Select(e => e.Message));
    }

    [Fact]
    public void A_throwing_sink_does_not_stop_the_others_and_is_reported_once()
    {
        var log = new Log(new FixedWallClock(Now));
        var capture = new LogCapture();
        // The failing sink is added first, so the capture is reached only if the log carries on
        // after the exception.
        log.AddSink(new ThrowingSink());
        log.AddSink(capture);

        log.Info("one");
        log.Info("two");

        // The notice about the failing sink reaches the capture as a warning, so the two messages
        // are picked out by level.
        Assert.Equal(["one", "two"], capture.Entries.Where(e => e.Level == LogLevel.Information).Select(e => e.Message));
        // The sink fails on both messages, yet there is a single notice, naming its type.
        LogEntry notice = Assert.Single(capture.Warnings);
        Assert.Contains(nameof(ThrowingSink), notice.Message);
    }

    [Fact]
    public void Threads_may_log_at_once_without_losing_entries()
    {
        var log = new Log(new FixedWallClock(Now));
        var capture = new LogCapture();
        log.AddSink(capture);

        Parallel.For(0, 8, t =>
        {
            for (int i = 0; i < 500; i++) log.Info($"{t}:{i}");
        });

        // 8 threads' worth of 500 messages, all different, make 4000. Counting distinct texts also
        // catches an entry stored twice in place of a lost one.
        Assert.Equal(4000, capture.Entries.Select(e => e.Message).Distinct().Count());
    }

    [Fact]
    public void Log_Null_takes_no_sinks()
    {
        // Writing to the null log is quietly dropped, but attaching a sink to it throws.
        Log.Null.Error("goes nowhere");
        Assert.Throws<InvalidOperationException>(() => Log.Null.AddSink(new LogCapture()));
    }

    [Fact]
    public void Capture_filters_and_searches()
    {
        var log = new Log(new FixedWallClock(Now));
        var capture = new LogCapture();
        log.AddSink(capture);
        log.Info("hello world");
        log.Warning("careful");
        log.Error("broken file");

        Assert.Equal(["careful"], capture.Warnings.Select(e => e.Message));
        Assert.Equal(["broken file"], capture.Errors.Select(e => e.Message));
        Assert.True(capture.Contains(LogLevel.Error, "file"));
        // Level and text must match in the same entry: "file" occurs, but only in the error.
        Assert.False(capture.Contains(LogLevel.Information, "file"));

        capture.Clear();
        Assert.Empty(capture.Entries);
    }

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(in LogEntry entry) => throw new IOException("disk gone");
    }
}
