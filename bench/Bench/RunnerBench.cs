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

namespace DatingRunner.Bench;

/// <summary>
/// The runner while it plays, headless (<c>runner</c>). Template 0 is played once by the autoplay bot
/// and its pointer recorded; then the main scene is booted again (memory store, the same seed) and the
/// recording replayed, 2 rounds of warm-up and 5 measured, so the measured frames carry the game's
/// work and a replay's (next to nothing), not the bot's looking. Per frame: its time (one
/// <c>Stopwatch</c> span around the frame) and the main thread's bytes. Figures and targets:
/// <list type="bullet">
/// <item>the game's work a frame while the girl runs (started, not finished): mean and median under 0.5 ms;</item>
/// <item>bytes while she runs between doors (60 frames or more after a door's choice, whose track
/// building, tweens and popups may allocate): 0 B, each frame counted by the fewest bytes it took in
/// any replay; the frames near the run's start and near a pickup are counted apart as well, to say
/// where bytes come from;</item>
/// <item>the frame in which a door's choice builds the next track part (or places the final stage):
/// its whole time, under 2 ms at most; the part's first frame after it is shown too;</item>
/// <item>the executable, built in Release, as a whole process: <c>--headless --autoplay --levels 20</c>,
/// exit 0 under 30 s (see <see cref="MeasureProcess"/>).</item>
/// </list>
/// </summary>
internal static class RunnerBench
{
    public const double TargetFrameMilliseconds = 0.5;
    public const double TargetPartMilliseconds = 2.0;
    public const double TargetProcessSeconds = 30.0;
    public const int ProcessLevels = 20;
    private const int Seed = 11;
    private const int WarmUpRounds = 2;
    private const int MeasuredRounds = 5;

    // A door's choice (or a pickup, or the start) starts tweens and popups that run out within this many frames.
    private const int AfterEffects = 60;

    public static bool Run()
    {
        Console.WriteLine($"== runner: template 0 played by the autoplay bot (seed {Seed}), recorded, then replayed headless, 540 x 960");
        string recording = Path.Combine(Path.GetTempPath(), $"dating-runner-bench-runner-{Environment.ProcessId}.jsonl");
        try
        {
            var played = Play(pointer: null, recording);
            if (played.Failure != null)
            {
                Console.WriteLine($"  the bot did not win the level: {played.Failure}");
                return false;
            }
            var replay = PointerRecordingReader.Read(recording);
            for (int i = 0; i < WarmUpRounds; i++) Play(replay, null);
            Thread.Sleep(500); // tiered compilation catches up with the warm-up rounds
            var rounds = new List<Round>();
            for (int i = 0; i < MeasuredRounds; i++) rounds.Add(Play(replay, null));
            bool frames = Report(rounds);
            bool process = MeasureProcess();
            return frames && process;
        }
        finally
        {
            File.Delete(recording);
        }
    }

    /// <summary>One frame of a measured level: its time and bytes, and what happened in it (a part built, a pickup's popup made).</summary>
    private readonly record struct Frame(double Milliseconds, long Bytes, bool Running, bool PartBuilt, bool Pickup);

    private sealed record Round(string? Failure, List<Frame> Frames, int Errors, IReadOnlyList<string> FirstErrors);

    /// <summary>Boots the main scene and plays the first level: with the bot (recorded to <paramref name="recordTo"/>), or a replay of it.</summary>
    private static Round Play(PointerRecording? pointer, string? recordTo)
    {
        var sink = new CountingLogSink();
        var log = new Log(SystemWallClock.Instance);
        log.AddSink(sink);
        var services = new EngineServices
        {
            Log = log,
            Random = new RandomSource(Seed),
            Preferences = new MemoryPreferenceStore(),
            Assets = new AssetDatabase(GameStartup.AssetsRoot, GameStartup.CreateTypeRegistry()),
            Clock = SystemWallClock.Instance,
            ProcessClock = SystemProcessClock.Instance,
        };
        var host = new HeadlessHost(services);
        if (GameStartup.LoadScene(host.Scene, GameStartup.MainSceneName) is { } failure) return new Round(failure, new(), sink.Errors, sink.FirstErrors);
        AutoplayBot? bot = null;
        RecordingPointer? recorder = null;
        if (pointer != null) host.Loop.Pointer = new ReplayPointer(pointer, () => host.ScreenSize);
        else
        {
            bot = new AutoplayBot(host.Scene, Seed);
            host.Loop.Pointer = recorder = new RecordingPointer(bot, PointerRecordingWriter.Create(recordTo!, host.ScreenSize, Seed, log), () => host.ScreenSize);
        }
        var stop = new LevelsPlayed(1, bot == null ? null : bot.WhereStuck);
        var frames = new List<Frame>(4000);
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
                long end = Stopwatch.GetTimestamp();
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                var girl = level?.Girl;
                bool built = level != null && (level.AllPathParts.Count != parts || (level.FinalObj != null) != finalBefore);
                frames.Add(new Frame(Stats.TicksToMilliseconds(end - start), bytes, girl is { IsRunning: true }, built, Popups() > popups));
            }
        }
        return new Round(stop.Failure, frames, sink.Errors, sink.FirstErrors);
    }

    // A pickup shows its gain popup on the in-game counter, even when the money is at its top and does not move.
    private static int Popups()
    {
        var popups = UIManager.Instance?.FindItem<InGamePanel, CoinUIItem>()?.SceneObject.FindChild("Popups")?.Children;
        int shown = 0;
        if (popups != null) foreach (var popup in popups) if (popup.ActiveSelf) shown++;
        return shown;
    }

    private static bool Report(List<Round> rounds)
    {
        var running = new List<double>();
        var between = new List<double>();
        var building = new List<double>();
        var firstFrames = new List<double>();
        var bytes = new Dictionary<string, (int Frames, long Bytes, long Max)>();
        int errors = 0;
        string? failure = null;
        var leastBytes = LeastBytesPerFrame(rounds);
        bool counted = false;
        foreach (var round in rounds)
        {
            failure ??= round.Failure;
            errors += round.Errors;
            var frames = round.Frames;
            // Bytes are counted once, over the fewest each frame allocated in any replay (see LeastBytesPerFrame).
            bool countBytes = !counted;
            counted = true;
            int sinceDoor = int.MaxValue / 2, sincePickup = int.MaxValue / 2, sinceStart = int.MaxValue / 2;
            bool wasRunning = false;
            for (int i = 0; i < frames.Count; i++)
            {
                var f = frames[i];
                sinceDoor = f.PartBuilt ? 0 : sinceDoor + 1;
                sincePickup = f.Pickup ? 0 : sincePickup + 1;
                sinceStart = f.Running && !wasRunning ? 0 : sinceStart + 1;
                wasRunning = f.Running;
                if (f.PartBuilt)
                {
                    building.Add(f.Milliseconds);
                    if (i + 1 < frames.Count) firstFrames.Add(frames[i + 1].Milliseconds);
                }
                if (!f.Running) continue;
                running.Add(f.Milliseconds);
                if (sinceDoor < AfterEffects) continue;
                between.Add(f.Milliseconds);
                if (!countBytes) continue;
                Count(bytes, "all", leastBytes[i]);
                // What allocates between doors, for the reader: the run's start, and a pickup's gain popup (made, started, removed).
                Count(bytes, sinceStart < AfterEffects ? "start" : sincePickup < AfterEffects ? "pickup" : "other", leastBytes[i]);
            }
        }
        if (failure != null) Console.WriteLine($"  a replay did not win the level: {failure}");
        if (errors > 0) Console.WriteLine($"  {errors} errors logged, the first: {rounds.SelectMany(r => r.FirstErrors).First()}");

        double mean = Stats.Mean(running), median = Stats.Median(running);
        bool frameMet = mean < TargetFrameMilliseconds && median < TargetFrameMilliseconds;
        Console.WriteLine(
            $"  the game's work a frame while she runs, {MeasuredRounds} replays of {rounds[0].Frames.Count} frames ({running.Count} running): " +
            $"mean {mean:0.000} ms, median {median:0.000} ms, p99 {Stats.Percentile(running, 99):0.000} ms, max {Stats.Max(running):0.000} ms; " +
            $"between doors median {Stats.Median(between):0.000} ms; target mean and median < {TargetFrameMilliseconds} ms: {(frameMet ? "met" : "MISSED")}");

        var all = bytes.GetValueOrDefault("all");
        bool bytesMet = all.Bytes == 0;
        string Part(string key, string what) => bytes.GetValueOrDefault(key) is var p && p.Frames > 0 ? $"{what} {p.Frames} frames, {p.Bytes} B (max {p.Max} B)" : $"{what} no frame";
        Console.WriteLine(
            $"  bytes while she runs between doors ({AfterEffects}+ frames after a door's choice; each frame's fewest of the {MeasuredRounds} replays): {all.Frames} frames, {all.Bytes} B, {(double)all.Bytes / Math.Max(1, all.Frames):0.#} B a frame (max {all.Max} B); " +
            $"target 0 B: {(bytesMet ? "met" : "MISSED")}; of them {Part("start", $"within {AfterEffects} frames of the run's start")}; " +
            $"{Part("pickup", $"within {AfterEffects} of a pickup")}; {Part("other", "the rest")}");

        bool partMet = building.Count > 0 && Stats.Max(building) < TargetPartMilliseconds;
        Console.WriteLine(
            $"  a new track part (or the final stage) built: {building.Count} door frames, median {Stats.Median(building):0.000} ms, max {Stats.Max(building):0.000} ms " +
            $"(the whole frame of the choice); the part's first frame after it median {Stats.Median(firstFrames):0.000} ms, max {Stats.Max(firstFrames):0.000} ms; " +
            $"target max < {TargetPartMilliseconds} ms: {(partMet ? "met" : "MISSED")}");
        return failure == null && errors == 0 && frameMet && bytesMet && partMet;
    }

    /// <summary>
    /// The bytes of each frame, the fewest of any replay. The replays are the same frames, so the game's
    /// own allocations show in every one, while the runtime's one-off work (a method compiled again,
    /// optimised) lands in one replay only and must not count as the game's. Replays of different
    /// lengths (which a deterministic replay never gives) are counted as the first one's.
    /// </summary>
    private static long[] LeastBytesPerFrame(List<Round> rounds)
    {
        var first = rounds[0].Frames;
        var least = first.Select(f => f.Bytes).ToArray();
        foreach (var round in rounds.Skip(1))
        {
            if (round.Frames.Count != first.Count) return first.Select(f => f.Bytes).ToArray();
            for (int i = 0; i < least.Length; i++) least[i] = Math.Min(least[i], round.Frames[i].Bytes);
        }
        return least;
    }

    private static void Count(Dictionary<string, (int Frames, long Bytes, long Max)> counts, string key, long bytes)
    {
        var c = counts.GetValueOrDefault(key);
        counts[key] = (c.Frames + 1, c.Bytes + bytes, Math.Max(c.Max, bytes));
    }

    /// <summary>
    /// The executable, built in Release, run as a whole process: <c>--headless --autoplay --levels 20</c>
    /// on a fresh data folder, from the process start to its exit. When a level cannot be won (a
    /// template without a girl), the same run over a copy of the build whose such templates are all the
    /// first one tells what twenty levels of it cost; that figure is for information, not the target.
    /// </summary>
    private static bool MeasureProcess()
    {
        string? root = RepositoryRoot();
        if (root == null)
        {
            Console.WriteLine("  the autoplay process: the repository (DatingRunner.slnx) is not above this benchmark; run it from the repository");
            return false;
        }
        var build = Start("dotnet", root, "build", Path.Combine(root, "src", "DatingRunner"), "-c", "Release", "--nologo", "-v", "q");
        if (build.ExitCode != 0)
        {
            Console.WriteLine($"  the autoplay process: the Release build of src/DatingRunner failed:\n{build.Output}");
            return false;
        }
        string output = Path.Combine(root, "src", "DatingRunner", "bin", "Release", "net10.0");
        using var folder = BenchFolder.Create("runner");
        var run = Autoplay(output, folder.NewSubfolder("real"));
        bool met = run.ExitCode == 0 && run.Seconds < TargetProcessSeconds;
        Console.WriteLine(
            $"  the process --headless --autoplay --levels {ProcessLevels}: exit {run.ExitCode} after {run.Seconds:0.00} s; " +
            $"target exit 0 under {TargetProcessSeconds} s: {(met ? "met" : "MISSED")}{(run.Stuck != null ? $" ({run.Stuck})" : "")}");
        if (run.ExitCode == 0) return met;

        var placeholders = Enumerable.Range(0, ProcessLevels)
            .Where(t => File.Exists(Template(output, t)) && !File.ReadAllText(Template(output, t)).Contains("\"GirlController\""))
            .ToList();
        if (placeholders.Count == 0 || placeholders.Contains(0)) return false;
        string copy = folder.NewSubfolder("stand-in-build");
        CopyDirectory(output, copy);
        foreach (int t in placeholders) File.Copy(Template(output, 0), Template(copy, t), overwrite: true);
        var standIn = Autoplay(copy, folder.NewSubfolder("stand-in"));
        Console.WriteLine(
            $"    templates {string.Join(", ", placeholders)} have no girl (placeholders); with template 0 in their place the same process: exit {standIn.ExitCode} after {standIn.Seconds:0.00} s " +
            $"({(standIn.ExitCode == 0 && standIn.Seconds < TargetProcessSeconds ? "under" : "not under")} {TargetProcessSeconds} s; for information){(standIn.Stuck != null ? $" ({standIn.Stuck})" : "")}");
        return false;
    }

    private readonly record struct ProcessRun(int ExitCode, double Seconds, string? Stuck, string Output);

    private static ProcessRun Autoplay(string build, string dataDir)
    {
        long start = Stopwatch.GetTimestamp();
        var run = Start("dotnet", dataDir, Path.Combine(build, "DatingRunner.dll"), "--headless", "--autoplay", "--levels", ProcessLevels.ToString(), "--seed", Seed.ToString(), "--data-dir", dataDir);
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        string? stuck = run.Output.Split('\n').FirstOrDefault(l => l.Contains("[error]"))?.Trim();
        return new ProcessRun(run.ExitCode, seconds, stuck, run.Output);
    }

    private static ProcessRun Start(string file, string workingDirectory, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = workingDirectory };
        foreach (var arg in args) info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return new ProcessRun(process.ExitCode, 0, null, output + errors.Result);
    }

    private static string Template(string build, int template) => Path.Combine(build, "Assets", "Levels", $"{template}.prototype");

    private static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "DatingRunner.slnx"))) return dir.FullName;
        return null;
    }

    private static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyDirectory(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
