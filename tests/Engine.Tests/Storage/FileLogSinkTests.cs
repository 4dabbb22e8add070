/*
 * Checks the log file that FileLogSink keeps in a folder: its line format, the handover between
 * runs and what happens when writing fails. Entries go straight to the sink or through a Log with
 * a fixed clock, so expected lines can be spelled out to the millisecond. Creating the sink
 * decides what becomes of an existing log.txt, so tests prepare the folder first.
 */
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Storage;
using DatingRunner.Engine.Time;

namespace DatingRunner.Engine.Tests.Storage;

public sealed class FileLogSinkTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 12, 23, 0, 11, 22, 333, DateTimeKind.Utc);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void File_sink_writes_stamped_lines_that_are_on_disk_at_once()
    {
        using var sink = new FileLogSink(_folder.Path);
        sink.Write(new LogEntry(LogLevel.Information, "started", Now));
        sink.Write(new LogEntry(LogLevel.Warning, "é 😀", Now.AddMilliseconds(1)));

        // Read while the sink is open: nothing may wait in a buffer.
        Assert.Equal(
            "2026-12-23T00:11:22.333Z [info] started\n2026-12-23T00:11:22.334Z [warning] é 😀\n"u8.ToArray(),
            ReadShared(_folder.File("log.txt")));
    }

    [Fact]
    public void File_sink_keeps_the_previous_run_as_log_prev()
    {
        // Both names are taken beforehand: opening the sink moves log.txt over log.prev.txt, so
        // "older run" is lost and just one earlier run is kept.
        File.WriteAllText(_folder.File("log.prev.txt"), "older run");
        File.WriteAllText(_folder.File("log.txt"), "last run\n");

        using (var sink = new FileLogSink(_folder.Path)) sink.Write(new LogEntry(LogLevel.Error, "this run", Now));

        Assert.Equal("last run\n", File.ReadAllText(_folder.File("log.prev.txt")));
        Assert.Equal("2026-12-23T00:11:22.333Z [error] this run\n", File.ReadAllText(_folder.File("log.txt")));
    }

    [Fact]
    public void File_sink_appends_when_the_previous_log_cannot_be_moved_aside()
    {
        // A folder under the name log.prev.txt blocks the move, and the sink then continues the
        // existing log.txt instead of emptying it.
        Directory.CreateDirectory(_folder.File("log.prev.txt"));
        File.WriteAllText(_folder.File("log.txt"), "last run\n");

        using (var sink = new FileLogSink(_folder.Path)) sink.Write(new LogEntry(LogLevel.Information, "this run", Now));

        Assert.Equal("last run\n2026-12-23T00:11:22.333Z [info] this run\n", File.ReadAllText(_folder.File("log.txt")));
    }

    [Fact]
    public void File_sink_never_throws_when_writing_fails()
    {
        // /dev/full refuses every write with "no space left"; only Linux has it.
        if (!File.Exists("/dev/full")) return;
        Directory.CreateDirectory(_folder.File("log.prev.txt")); // keeps the link in place as log.txt
        File.CreateSymbolicLink(_folder.File("log.txt"), "/dev/full");

        using var sink = new FileLogSink(_folder.Path);
        var log = new Log(new FixedWallClock(Now));
        var capture = new LogCapture();
        // The failing sink is added ahead of the capture, so the captured entries show that a
        // failed write neither stops the log nor keeps an entry from the next sink.
        log.AddSink(sink);
        log.AddSink(capture);

        log.Error("first");
        log.Info("second");

        Assert.Equal(["first", "second"], capture.Entries.Select(e => e.Message));
    }

    [Fact]
    public void A_log_writes_through_the_file_sink_with_its_clock()
    {
        var log = new Log(new FixedWallClock(Now));
        using var sink = new FileLogSink(_folder.Path);
        log.AddSink(sink);
        log.Error("boom");

        Assert.Equal("2026-12-23T00:11:22.333Z [error] boom\n", System.Text.Encoding.UTF8.GetString(ReadShared(sink.FilePath)));
    }

    [Fact]
    public void An_unpaired_surrogate_is_written_as_the_replacement_character_and_the_log_goes_on()
    {
        using var sink = new FileLogSink(_folder.Path);
        sink.Write(new LogEntry(LogLevel.Error, "bad \uD83D text", Now));
        sink.Write(new LogEntry(LogLevel.Information, "next \uDE00", Now));
        sink.Write(new LogEntry(LogLevel.Information, "paired 😀", Now));

        Assert.Equal(
            "2026-12-23T00:11:22.333Z [error] bad \uFFFD text\n2026-12-23T00:11:22.333Z [info] next \uFFFD\n2026-12-23T00:11:22.333Z [info] paired 😀\n"u8.ToArray(),
            ReadShared(_folder.File("log.txt")));
    }

    private static byte[] ReadShared(string path)
    {
        // The sink still has the file open for writing, so the reader must share write access;
        // where sharing is enforced, a stricter mode would make this open fail.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
