using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Input;
using DatingRunner.Game.Tests.Support;
using DatingRunner.Stages;

namespace DatingRunner.Game.Tests.Gameplay;

/// <summary>The first level played to its win: while the girl runs between doors, a frame allocates nothing.</summary>
[Collection(GameCollection.Name)]
public sealed class RunnerAllocationTests : IDisposable
{
    private const int Seed = 11;
    private const int Replays = 3;
    private readonly string _recording = Path.Combine(Path.GetTempPath(), $"dr-runner-bytes-{Guid.NewGuid():N}.jsonl");
    private readonly LogCapture _log = new();

    public void Dispose() => File.Delete(_recording);

    /// <summary>
    /// One play from a fresh save, so each is of the first level: the bot's, recorded, or a replay of it.
    /// With the game's silent services, not the harness's recording ones, which keep (and so allocate)
    /// every haptic and sound they are given.
    /// </summary>
    private RunnerPlay Play(PointerRecording? replay)
    {
        Assert.Null(RunnerReplay.Boot(_log, Seed, out var host));
        var play = RunnerReplay.Play(host, Seed, replay, replay == null ? _recording : null);
        Assert.Null(play.Failure);
        return play;
    }

    [Fact]
    public void A_replayed_run_allocates_nothing_in_the_frames_between_doors()
    {
        Play(replay: null);
        var recording = PointerRecordingReader.Read(_recording);
        var plays = Enumerable.Range(0, Replays).Select(_ => Play(recording)).ToList();

        var frames = plays[0].Frames;
        Assert.All(plays, p => Assert.Equal(frames.Count, p.Frames.Count));
        var least = RunnerReplay.LeastBytesPerFrame(plays);
        var between = Enumerable.Range(0, frames.Count).Where(i => frames[i].BetweenDoors).ToList();
        Assert.True(between.Count >= 600, $"only {between.Count} frames between doors");
        Assert.Empty(_log.Errors);
        Assert.Empty(between.Where(i => least[i] > 0).Select(i => $"frame {i}: {least[i]} B"));
    }
}
