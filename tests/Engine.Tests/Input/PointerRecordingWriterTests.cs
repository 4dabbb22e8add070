/*
 * Tests the recording from the writer's side: which lines a run produces, when they reach the
 * file, and what happens when writing fails. A RecordingPointer wraps the scripted pointer, and
 * each Sample is one frame that may hand a line to the PointerRecordingWriter. Tests change the
 * script, call Sample and then look at the file or at the logged errors. Flushing goes by a
 * ManualClock, so time passes only where a test moves it, and the recorder has to be disposed to
 * write what it still holds.
 */
using System.Numerics;
using DatingRunner.Engine.Input;
using DatingRunner.Engine.Tests.Support;

namespace DatingRunner.Engine.Tests.Input;

/// <summary>The recording file as a run writes it: its lines, when they reach the disk, and a disk that fails.</summary>
public sealed class PointerRecordingWriterTests : IDisposable
{
    private readonly EngineFixture _fixture = new();
    private readonly ManualClock _clock = new();
    /// <summary>
    /// The recorder sees a change made here only at its next Sample, so what is set between two
    /// samples belongs to the later frame.
    /// </summary>
    private readonly ScriptedPointer _script = new();

    public void Dispose() => _fixture.Dispose();

    private string FileIn(string name) => Path.Combine(_fixture.Root, name);

    /// <summary>
    /// The screen size is given twice: to the writer for the first line, and as a function to the
    /// recorder. The caller disposes the recorder.
    /// </summary>
    private RecordingPointer Recorder(string name) =>
        new(_script, PointerRecordingWriter.Create(FileIn(name), new Vector2(540f, 960f), 77, _fixture.Log, _clock), () => new Vector2(540f, 960f));

    // What another process sees on the disk while the run goes on.
    private string[] OnDisk(string name)
    {
        // The recorder still has the file open for writing, so this stream must allow other
        // writers or the opening can fail.
        using var stream = new FileStream(FileIn(name), FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void Each_frame_on_which_the_pointer_changed_is_one_line_of_the_documented_form()
    {
        var host = _fixture.CreateHost();
        PointerScript.Record(host, FileIn("run.jsonl"), PointerScript.EveryKind, seed: 77);

        // Frames 1, 5, 8 and 12 have no line because nothing changed on them. Frame 2 has one
        // although nothing is pressed: a move alone counts as a change.
        Assert.Equal(
        [
            """{"screen":[540,960],"seed":77}""",
            """{"frame":2,"x":30,"y":40,"down":false}""",
            """{"frame":3,"x":30,"y":40,"down":true}""",
            """{"frame":4,"x":35,"y":60,"down":true}""",
            """{"frame":6,"x":80.25,"y":100.5,"down":true}""",
            """{"frame":7,"x":80.25,"y":100.5,"down":false}""",
            """{"frame":9,"x":200,"y":300,"down":false,"tap":true}""",
            """{"frame":10,"x":10,"y":10,"down":true}""",
            """{"frame":11,"x":12,"y":12,"down":false,"tap":true}""",
            """{"frame":13,"x":5.5,"y":900.125,"down":true}""",
            """{"frame":14,"x":6,"y":901,"down":false}""",
            """{"frame":15,"x":6,"y":901,"down":false,"tap":true}""",
        ], File.ReadAllLines(FileIn("run.jsonl")));
    }

    [Fact]
    public void The_first_line_is_on_the_disk_at_once_and_a_change_within_a_second()
    {
        using var recorder = Recorder("run.jsonl");
        // No frame has been sampled yet, so the first line cannot be waiting for a flush.
        Assert.Equal(["""{"screen":[540,960],"seed":77}"""], OnDisk("run.jsonl"));

        _script.Press(new Vector2(1f, 2f));
        recorder.Sample();
        _clock.Advance(PointerRecordingWriter.FlushInterval / 2);
        recorder.Sample();
        // Half the interval has passed, so the press of frame 1 is still held back and the file
        // has only its first line.
        Assert.Single(OnDisk("run.jsonl"));

        _clock.Advance(PointerRecordingWriter.FlushInterval / 2);
        // The two halves make up the whole interval. This frame changes nothing itself, and yet it
        // must bring the waiting line to the disk.
        recorder.Sample();
        Assert.Equal("""{"frame":1,"x":1,"y":2,"down":true}""", OnDisk("run.jsonl")[^1]);
    }

    [Fact]
    public void Ending_the_recording_writes_what_is_left()
    {
        // The clock stands still in here, so no flush falls due. The block ends the recording
        // before the file is read, and the lines of the press and the release get there by
        // Dispose.
        using (var recorder = Recorder("run.jsonl"))
        {
            _script.Press(new Vector2(1f, 2f));
            recorder.Sample();
            _script.Release();
            recorder.Sample();
        }

        Assert.Equal(3, OnDisk("run.jsonl").Length);
    }

    [Fact]
    public void A_write_that_fails_is_logged_once_and_marks_the_recording_failed()
    {
        // The first line is 29 characters and fits into 40 bytes; a frame line of more than 30
        // does not fit after it.
        var disk = new FailingStream(failAfterBytes: 40);
        var recorder = new RecordingPointer(_script, new PointerRecordingWriter(disk, "full.jsonl", new Vector2(540f, 960f), 1, _fixture.Log, _clock), () => new Vector2(540f, 960f));
        for (int frame = 0; frame < 5; frame++)
        {
            _script.MoveTo(new Vector2(frame, frame));
            recorder.Sample();
            // A whole interval passes after each frame, so the writer has several chances to fail
            // again, and still only one error may be logged.
            _clock.Advance(PointerRecordingWriter.FlushInterval);
        }
        // Comes before the checks on purpose: ending a failed recording must neither throw nor log
        // a second error.
        recorder.Dispose();

        Assert.True(recorder.Writer.Failed);
        var error = Assert.Single(_fixture.Errors);
        Assert.StartsWith("The pointer recording full.jsonl could not be written", error);
    }

    [Fact]
    public void Recording_allocates_nothing_per_frame()
    {
        using var recorder = Recorder("run.jsonl");
        _script.Press(new Vector2(3f, 4f));
        // Warms up before the measuring, so that the line of the press and the first calls are not
        // counted.
        for (int i = 0; i < 10; i++) recorder.Sample();

        // The smallest of a few rounds: the runtime's own one-off work (a method promoted to its
        // optimised code mid-loop) lands in one round, an allocation of the writer in every one.
        long still = long.MaxValue, moving = long.MaxValue;
        for (int round = 0; round < 5; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++) recorder.Sample();
            still = Math.Min(still, GC.GetAllocatedBytesForCurrentThread() - before);
            before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++)
            {
                // Both coordinates differ from the frame before, so each of these samples has a
                // line to write, half of them with a fraction in x. The loop above measures frames
                // that write none.
                _script.MoveTo(new Vector2(i * 0.5f, 1000f - i));
                recorder.Sample();
            }
            moving = Math.Min(moving, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal((0L, 0L), (still, moving));
    }

    /// <summary>A disk that takes some bytes, then is full.</summary>
    private sealed class FailingStream(int failAfterBytes) : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            // Length is what was taken so far. A write that would pass the limit is refused whole,
            // before any of its bytes are stored. MemoryStream sends a derived class's span writes
            // through this overload too, so one override catches both.
            if (Length + count > failAfterBytes) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }
    }
}
