using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Desktop;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Input;
using DatingRunner.Engine.Randomness;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Services;
using DatingRunner.Engine.Storage;
using DatingRunner.Engine.Time;
using DatingRunner.Game.Core;
using DatingRunner.Game.Devtools;
using DatingRunner.Game.Services;

namespace DatingRunner;

/// <summary>
/// Builds the run's services in the data folder, picks the host (the window, or headless), loads the
/// start scene, runs the host until it should stop and turns how the run ended into the exit code.
/// </summary>
public static class GameLauncher
{
    /// <summary>The UI font of the window, an OFL font shipped with its licence beside it.</summary>
    public const string UiFontAddress = "Assets/Fonts/Fredoka-Bold.ttf";

    /// <summary>The game's folder in the user's local application data, where the data folder is by default.</summary>
    public const string DataFolderName = "dating-runner";

    /// <summary>The window's title.</summary>
    public const string WindowTitle = "Dating Runner";

    public static int Run(HostOptions options)
    {
        // Like a command line that does not parse: refused before anything is opened or written.
        PointerRecording? replay = null;
        if (options.Replay is { } replayPath)
        {
            try
            {
                replay = PointerRecordingReader.Read(replayPath);
            }
            catch (PointerRecordingException ex)
            {
                Console.Error.WriteLine(ex.Message);
                return ExitCodes.Usage;
            }
        }

        DataFolder folder;
        try
        {
            folder = DataFolder.Open(options.DataDir);
        }
        catch (DataFolderException ex)
        {
            Console.Error.WriteLine($"[error] {ex.Message}");
            return ExitCodes.Fatal;
        }
        // Taken before the log rotates or anything is read: a second copy must leave the first one's files alone.
        using var folderLock = TakeFolder(folder);
        if (folderLock == null) return ExitCodes.Fatal;

        var clock = SystemWallClock.Instance;
        var log = new Log(clock);
        log.AddSink(new ConsoleLogSink());
        using var fileLog = new FileLogSink(folder.Path);
        log.AddSink(fileLog);

        int seed = options.Seed ?? replay?.Seed ?? RandomSource.DrawSeed();
        log.Info($"Random seed {seed} (repeat this run with --seed {seed}).");
        // The window's audio opens its device on a thread of its own; a headless run is silent.
        using var audio = options.Headless ? null : new RaylibAudio(log);
        IAudioService sound = (IAudioService?)audio ?? new SilentAudio();
        GameSounds.Register(sound);
        var services = CreateServices(folder, log, clock, SystemProcessClock.Instance, seed, sound);
        // While the window opens, a worker reads the scene and readies what the boot's first frames use.
        _ = BootWarmUp.Start(services.Assets, options.Scene);

        GameHost host;
        try
        {
            host = CreateHost(services, options);
        }
        catch (DesktopWindowException ex)
        {
            log.Error(ex.Message);
            return ExitCodes.Fatal;
        }
        using (host)
        {
            // Built before the first frame, so that frame already shows the loading screen.
            var failure = GameStartup.LoadScene(host.Scene, options.Scene, options.Debug);
            if (failure != null)
            {
                log.Error(failure);
                return ExitCodes.Fatal;
            }
            return RunWithPointer(host, options, replay, seed, log);
        }
    }

    /// <summary>The data folder held for this run, or null, with the reason written, when it cannot be.</summary>
    private static DataFolderLock? TakeFolder(DataFolder folder)
    {
        try
        {
            var held = DataFolderLock.TryTake(folder);
            if (held == null)
                Console.Error.WriteLine($"[error] The data folder {folder.Path} is in use by another copy of the game; close that one first, or start this one with another --data-dir.");
            return held;
        }
        catch (DataFolderException ex)
        {
            Console.Error.WriteLine($"[error] {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// The run's services in the data folder, with one calendar clock for every time stamp of the run:
    /// the log's (made on <paramref name="clock"/> by the caller), the analytics lines', the name of a
    /// preferences file kept aside and the game's own.
    /// </summary>
    public static EngineServices CreateServices(DataFolder folder, Log log, IWallClock clock, IProcessClock processClock, int seed, IAudioService audio)
    {
        var analytics = new JsonLinesAnalytics(folder.PathOf(DataFolder.AnalyticsFileName), log, clock);
        return new EngineServices
        {
            Audio = audio,
            Log = log,
            Random = new RandomSource(seed),
            Preferences = new FilePreferenceStore(folder.Path, log, clock),
            Assets = new AssetDatabase(GameStartup.AssetsRoot, GameStartup.CreateTypeRegistry()),
            Clock = clock,
            ProcessClock = processClock,
            DataFolder = folder,
            Analytics = analytics,
            LevelEvents = analytics,
        };
    }

    // The replay or the bot takes the mouse's (or the script's) place, and the recorder wraps whichever pointer is left.
    private static int RunWithPointer(GameHost host, HostOptions options, PointerRecording? replay, int seed, Log log)
    {
        var stops = new List<IStopCondition>(options.StopConditions());
        ReplayPointer? replayer = null;
        if (replay != null)
        {
            host.Loop.Pointer = replayer = new ReplayPointer(replay, () => host.ScreenSize);
            // A recorded game ends with a reward banked after the last press: the level count waits for it.
            if (options.Levels == null) stops.Add(new ReplayEnd(replay));
            log.Info($"Replaying {options.Replay}: {replay.Lines.Count} changes of the pointer up to frame {replay.LastFrame}, recorded on a {replay.ScreenSize.X} × {replay.ScreenSize.Y} screen.");
        }

        AutoplayBot? bot = null;
        if (options.Autoplay)
        {
            host.Loop.Pointer = bot = new AutoplayBot(host.Scene, seed);
            log.Info($"Autoplay: the bot plays, with seed {seed}.");
        }

        LevelsPlayed? levels = null;
        if (options.Levels is { } count)
        {
            levels = new LevelsPlayed(count, bot == null ? null : bot.WhereStuck);
            stops.Add(levels);
        }

        RecordingPointer? recorder = null;
        if (options.Record is { } recordPath)
        {
            try
            {
                var writer = PointerRecordingWriter.Create(recordPath, host.ScreenSize, seed, log);
                host.Loop.Pointer = recorder = new RecordingPointer(host.Loop.Pointer, writer, () => host.ScreenSize);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                log.Error($"The pointer recording cannot be written to {recordPath}: {ex.Message}");
                return ExitCodes.Fatal;
            }
            log.Info($"Recording the pointer to {recordPath}.");
        }

        RunOutcome outcome;
        using (recorder) outcome = host.Run(stops);

        if (replayer != null)
        {
            log.Info(replayer.Finished
                ? $"The replay {options.Replay} ran to its last line's frame, {replay!.LastFrame}."
                : $"The replay {options.Replay} was stopped at frame {replayer.FramesPlayed} of {replay!.LastFrame}.");
        }
        if (levels?.Failure is { } stuck)
        {
            log.Error(stuck);
            return ExitCodes.Fatal;
        }
        if (levels != null && outcome.End == RunEnd.StopCondition && levels.LevelsWon >= levels.Levels)
            log.Info($"{levels.LevelsWon} {(levels.LevelsWon == 1 ? "level" : "levels")} won; \"Level\" reads {levels.Level}.");
        int code = ExitCodeOf(outcome);
        // A recording that lost lines must not pass for a whole one; the failed write was logged.
        return recorder is { Writer.Failed: true } && code == ExitCodes.Ok ? ExitCodes.Fatal : code;
    }

    private static GameHost CreateHost(EngineServices services, HostOptions options) =>
        options.Headless
            ? new HeadlessHost(services, options.Size)
            : new DesktopHost(services, new DesktopHostOptions
            {
                Width = (int)options.Size.X,
                Height = (int)options.Size.Y,
                FixedStep = options.FixedStep,
                Title = WindowTitle,
                FontPath = services.Assets.ResolvePath(UiFontAddress),
                ScreenshotPath = options.Screenshot,
                ScreenshotFrames = options.ScreenshotFrames,
            });

    // The scene's own quit code says more than a failure of the host on the way out.
    private static int ExitCodeOf(RunOutcome outcome) => outcome switch
    {
        { QuitCode: { } code } when code != ExitCodes.Ok => code,
        { End: RunEnd.Failed } => ExitCodes.Fatal,
        _ => ExitCodes.Ok,
    };
}
