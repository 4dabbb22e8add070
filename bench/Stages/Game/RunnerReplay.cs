using System.Diagnostics;
using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Input;
using DatingRunner.Engine.Randomness;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Storage;
using DatingRunner.Engine.Time;
using DatingRunner.Game.Core;
using DatingRunner.Game.Devtools;
using DatingRunner.Game.UI;

namespace DatingRunner.Stages;

/// <summary>
/// The first level of the main scene played to its win, headless: by the autoplay bot with its pointer
/// recorded, or by a replay of that recording with the same seed, whose frames carry the game's work and
/// a replay's (next to nothing), not the bot's looking.
/// </summary>
internal static class RunnerReplay
{
    // A door's choice (or a pickup, or the start) starts tweens and popups that run out within this many frames.
    public const int AfterEffects = 60;

    /// <summary>
    /// A new host with the main scene loaded, as the headless launcher runs it from a fresh save: a memory
    /// store, the random source of <paramref name="seed"/>, and the engine's silent sound, haptics and
    /// analytics, which keep nothing of what they are given. The reason it cannot load, or null.
    /// </summary>
    public static string? Boot(ILogSink sink, int seed, out HeadlessHost host)
    {
        var log = new Log(SystemWallClock.Instance);
        log.AddSink(sink);
        host = new HeadlessHost(new EngineServices
        {
            Log = log,
            Random = new RandomSource(seed),
            Preferences = new MemoryPreferenceStore(),
            Assets = new AssetDatabase(GameStartup.AssetsRoot, GameStartup.CreateTypeRegistry()),
            Clock = SystemWallClock.Instance,
            ProcessClock = SystemProcessClock.Instance,
        });
        return GameStartup.LoadScene(host.Scene, GameStartup.MainSceneName);
    }

    /// <summary>
    /// Plays the level in <paramref name="host"/> (see <see cref="Boot"/>) with the bot, recorded to
    /// <paramref name="recordTo"/>, when <paramref name="replay"/> is null, else the replay.
    /// </summary>
    public static RunnerPlay Play(HeadlessHost host, int seed, PointerRecording? replay, string? recordTo)
    {
        AutoplayBot? bot = null;
        RecordingPointer? recorder = null;
        if (replay != null) host.Loop.Pointer = new ReplayPointer(replay, () => host.ScreenSize);
        else
        {
            bot = new AutoplayBot(host.Scene, seed);
            var writer = PointerRecordingWriter.Create(recordTo!, host.ScreenSize, seed, host.Scene.Services.Log);
            host.Loop.Pointer = recorder = new RecordingPointer(bot, writer, () => host.ScreenSize);
        }
        var stop = new LevelsPlayed(1, bot == null ? null : bot.WhereStuck);
        var frames = new List<RunnerFrame>(4000);
        int sinceDoor = int.MaxValue / 2, sincePickup = int.MaxValue / 2, sinceStart = int.MaxValue / 2;
        bool wasRunning = false;
        using (recorder)
        {
            while (!stop.IsMet(host.Scene))
            {
                var level = InGameManager.Instance?.CurrentLevel;
                int parts = level?.AllPathParts.Count ?? 0;
                bool finalBefore = level?.FinalObj != null;
                int popups = Popups();
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                host.RunFrame();
                long ticks = Stopwatch.GetTimestamp() - start;
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                bool running = level?.Girl is { IsRunning: true };
                bool built = level != null && (level.AllPathParts.Count != parts || (level.FinalObj != null) != finalBefore);
                bool pickup = Popups() > popups;
                sinceDoor = built ? 0 : sinceDoor + 1;
                sincePickup = pickup ? 0 : sincePickup + 1;
                sinceStart = running && !wasRunning ? 0 : sinceStart + 1;
                wasRunning = running;
                frames.Add(new RunnerFrame(ticks, bytes, running, built, pickup, sinceDoor, sincePickup, sinceStart));
            }
        }
        return new RunnerPlay(stop.Failure, frames);
    }

    /// <summary>
    /// The bytes of each frame, the fewest of any play. Replays are the same frames, so the game's own
    /// allocations show in every one, while the runtime's one-off work (a method compiled again,
    /// optimised) lands in one only and must not count as the game's. Plays of different lengths (which
    /// a deterministic replay never gives) are counted as the first one's.
    /// </summary>
    public static long[] LeastBytesPerFrame(IReadOnlyList<RunnerPlay> plays)
    {
        var first = plays[0].Frames;
        var least = first.Select(f => f.Bytes).ToArray();
        foreach (var play in plays.Skip(1))
        {
            if (play.Frames.Count != first.Count) return first.Select(f => f.Bytes).ToArray();
            for (int i = 0; i < least.Length; i++) least[i] = Math.Min(least[i], play.Frames[i].Bytes);
        }
        return least;
    }

    // A pickup shows its gain popup on the in-game counter, even when the money is at its top and does not move.
    private static int Popups()
    {
        var popups = UIManager.Instance?.FindItem<InGamePanel, CoinUIItem>()?.SceneObject.FindChild("Popups")?.Children;
        int shown = 0;
        if (popups != null) foreach (var popup in popups) if (popup.ActiveSelf) shown++;
        return shown;
    }
}
