/*
 * Runs pointer recording and playback end to end through headless hosts and JSON-lines files.
 * PointerScript.Record wraps a host's scripted pointer in a RecordingPointer, and
 * PointerScript.Replay feeds the file to a second host until the replay is finished. The tests
 * then compare the states the scenes saw, or read the file itself. A recorder has to be disposed
 * before its file is read, so recorders live in a using block or inside Record. Each replay gets a
 * fresh host, because frames are counted from the start of a run.
 */
using System.Numerics;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Input;
using DatingRunner.Engine.Tests.Support;

namespace DatingRunner.Engine.Tests.Input;

/// <summary>Recording the pointer of a run and playing it back: the same states, frame for frame.</summary>
public sealed class PointerReplayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a fixture serves one case and
    /// is disposed with it.
    /// </summary>
    private readonly EngineFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private string FileIn(string name) => Path.Combine(_fixture.Root, name);

    [Fact]
    public void A_replay_shows_the_recorded_states_frame_for_frame_up_to_the_last_change()
    {
        var recorded = PointerScript.Record(_fixture.CreateHost(), FileIn("run.jsonl"), PointerScript.EveryKind);

        var replayed = PointerScript.Replay(_fixture.CreateHost(), FileIn("run.jsonl"));

        // The script has 17 steps and the last two are quiet. The file ends at frame 15, so the
        // replay yields 15 states and the recorded list is cut to match.
        Assert.Equal(recorded.Take(PointerScript.EveryKindLastChange), replayed);
        // The script covers what a replay has to reproduce: a tap within a frame and a drag.
        Assert.Contains(new PointerState(true, false, true, new Vector2(200f, 300f)), replayed);
        // Step seven releases without giving a position, so the state keeps the place the drag
        // reached in step six.
        Assert.Contains(new PointerState(false, false, true, new Vector2(80.25f, 100.5f)), replayed);
    }

    [Theory]
    [InlineData(540f, 960f, 540f, 960f)]
    [InlineData(540f, 960f, 1080f, 1920f)]
    [InlineData(540f, 960f, 300f, 1000f)]
    [InlineData(1000f, 700f, 333f, 2222f)]
    public void A_replay_scales_the_positions_to_the_screen_it_runs_on(float recordedWidth, float recordedHeight, float width, float height)
    {
        var recordedScreen = new Vector2(recordedWidth, recordedHeight);
        var recorded = PointerScript.Record(new HeadlessHost(_fixture.Services, recordedScreen), FileIn("run.jsonl"), PointerScript.EveryKind);

        var replayed = PointerScript.Replay(new HeadlessHost(_fixture.Services, new Vector2(width, height)), FileIn("run.jsonl"));

        // The factor is taken per axis: 1000 × 700 played on 333 × 2222 shrinks x to 0.333 and
        // stretches y to about 3.17. The states are compared exactly, with no tolerance for
        // rounding.
        var scale = new Vector2(width, height) / recordedScreen;
        var expected = recorded.Take(PointerScript.EveryKindLastChange).Select(s => s with { Position = s.Position * scale });
        Assert.Equal(expected, replayed);
    }

    [Fact]
    public void A_window_resized_while_recording_keeps_the_positions_in_the_recorded_screen()
    {
        var host = _fixture.CreateHost();
        var screen = new Vector2(540f, 960f);
        var script = new ScriptedPointer();
        // The lambda captures the variable, not its value, so assigning screen below is what the
        // recorder sees as a resize. The writer was given the first size, and that stays the
        // file's screen.
        using (var recorder = new RecordingPointer(script, PointerRecordingWriter.Create(FileIn("run.jsonl"), screen, 1, _fixture.Log), () => screen))
        {
            script.Press(new Vector2(270f, 480f));
            recorder.Sample();
            screen = new Vector2(1080f, 480f);
            // The middle of the resized window, as (270, 480) was of the first one: 540 × 540 /
            // 1080 = 270 and 240 × 960 / 480 = 480. Both lines therefore hold the same position.
            script.MoveTo(new Vector2(540f, 240f));
            recorder.Sample();
        }

        var lines = PointerRecordingReader.Read(FileIn("run.jsonl")).Lines;

        Assert.Equal([new(1, new Vector2(270f, 480f), true), new(2, new Vector2(270f, 480f), true)], lines);
    }

    [Fact]
    public void The_first_line_keeps_the_recorded_screen_and_the_seed()
    {
        PointerScript.Record(new HeadlessHost(_fixture.Services, new Vector2(720f, 1280f)), FileIn("run.jsonl"), PointerScript.EveryKind, seed: -42);

        var recording = PointerRecordingReader.Read(FileIn("run.jsonl"));

        Assert.Equal((new Vector2(720f, 1280f), -42), (recording.ScreenSize, recording.Seed));
        // Recording ran for 17 frames, but the last frame is that of the last line written, not
        // the length of the run.
        Assert.Equal(PointerScript.EveryKindLastChange, recording.LastFrame);
    }

    /// <summary>
    /// The replay alone ends at 15. A limit of 20 comes too late to matter, 6 cuts the run short,
    /// and 0 ends it before a first frame, so conditions must be checked ahead of each frame.
    /// </summary>
    [Theory]
    [InlineData(null, 15)]
    [InlineData(20, 15)]
    [InlineData(6, 6)]
    [InlineData(0, 0)]
    public void A_run_with_a_replay_ends_at_its_last_line_unless_a_limit_comes_first(int? frameLimit, long expectedFrames)
    {
        PointerScript.Record(_fixture.CreateHost(), FileIn("run.jsonl"), PointerScript.EveryKind);
        var host = _fixture.CreateHost();
        var replay = new ReplayPointer(PointerRecordingReader.Read(FileIn("run.jsonl")), () => host.ScreenSize);
        host.Loop.Pointer = replay;
        var stops = new List<IStopCondition> { new ReplayEnd(replay.Recording) };
        if (frameLimit is { } limit) stops.Add(new FrameLimit(limit));

        var outcome = host.Run(stops);

        Assert.Equal(RunEnd.StopCondition, outcome.End);
        Assert.Equal(expectedFrames, host.Scene.Time.FrameCount);
    }

    [Fact]
    public void A_recording_in_which_the_pointer_never_changed_replays_no_frame()
    {
        PointerScript.Record(_fixture.CreateHost(), FileIn("idle.jsonl"), [null, null, null]);
        var host = _fixture.CreateHost();

        // With no change lines the end is already reached at frame zero. The host keeps its own
        // pointer here, since only the stop condition is under test.
        host.Run([new ReplayEnd(PointerRecordingReader.Read(FileIn("idle.jsonl")))]);

        Assert.Equal(["""{"screen":[540,960],"seed":5}"""], File.ReadAllLines(FileIn("idle.jsonl")));
        Assert.Equal(0, host.Scene.Time.FrameCount);
    }

    [Fact]
    public void A_replay_can_be_recorded_again_into_the_same_lines()
    {
        PointerScript.Record(_fixture.CreateHost(), FileIn("first.jsonl"), PointerScript.EveryKind);
        var host = _fixture.CreateHost();
        var replay = new ReplayPointer(PointerRecordingReader.Read(FileIn("first.jsonl")), () => host.ScreenSize);
        // The seed must be the 5 that Record uses by default, and the screen the same size, or the
        // first lines of the two files would differ.
        using (var recorder = new RecordingPointer(replay, PointerRecordingWriter.Create(FileIn("second.jsonl"), host.ScreenSize, 5, _fixture.Log), () => host.ScreenSize))
        {
            host.Loop.Pointer = recorder;
            host.Run([new ReplayEnd(replay.Recording)]);
        }

        Assert.Equal(File.ReadAllText(FileIn("first.jsonl")), File.ReadAllText(FileIn("second.jsonl")));
    }
}
