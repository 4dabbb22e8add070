using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Desktop;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Randomness;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Services;
using DatingRunner.Engine.Storage;
using DatingRunner.Game.Core;

namespace DatingRunner;

/// <summary>Builds the run's services in the data folder, starts the scene and runs the host until it should stop.</summary>
public static class GameLauncher
{
    public const int ExitOk = 0;
    public const int ExitFatal = 1;

    /// <summary>The UI font of the window, an OFL font shipped with its licence beside it.</summary>
    public const string UiFontAddress = "Assets/Fonts/Fredoka-Bold.ttf";

    public static int Run(HostOptions options)
    {
        DataFolder folder;
        try
        {
            folder = DataFolder.Open(options.DataDir);
        }
        catch (DataFolderException ex)
        {
            Console.Error.WriteLine($"[error] {ex.Message}");
            return ExitFatal;
        }

        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        using var fileLog = new FileLogSink(folder.Path);
        log.AddSink(fileLog);

        int seed = options.Seed ?? RandomSource.DrawSeed();
        log.Info($"Random seed {seed} (repeat this run with --seed {seed}).");
        var analytics = new JsonLinesAnalytics(folder.PathOf(DataFolder.AnalyticsFileName), log);
        var services = new EngineServices
        {
            Log = log,
            Random = new RandomSource(seed),
            Preferences = new FilePreferenceStore(folder.Path, log),
            Assets = new AssetDatabase(GameStartup.AssetsRoot, GameStartup.CreateTypeRegistry()),
            Analytics = analytics,
            LevelEvents = analytics,
        };

        if (!options.Headless) return RunWindow(services, options);

        var host = new HeadlessHost(services);
        var failure = GameStartup.LoadScene(host.Scene, options.Scene);
        if (failure != null)
        {
            log.Error(failure);
            return ExitFatal;
        }
        RunHeadless(host, options);
        return host.Scene.QuitRequested ?? ExitOk;
    }

    private static int RunWindow(EngineServices services, HostOptions options)
    {
        var log = services.Log;
        DesktopHost host;
        try
        {
            host = new DesktopHost(services, new DesktopHostOptions { FontPath = services.Assets.ResolvePath(UiFontAddress) });
        }
        catch (DesktopWindowException ex)
        {
            log.Error(ex.Message);
            return ExitFatal;
        }
        using (host)
        {
            // Built before the first frame, so that frame already shows the loading screen.
            var failure = GameStartup.LoadScene(host.Scene, options.Scene);
            if (failure != null)
            {
                log.Error(failure);
                return ExitFatal;
            }
            return host.Run(options.Frames, options.Seconds, options.Screenshot);
        }
    }

    private static void RunHeadless(HeadlessHost host, HostOptions options)
    {
        long frames = options.Frames ?? long.MaxValue;
        double seconds = options.Seconds ?? double.PositiveInfinity;
        var time = host.Scene.Time;
        while (time.FrameCount < frames && time.UnscaledTime < seconds - 1e-9 && host.Scene.QuitRequested == null) host.RunFrame();
    }
}
