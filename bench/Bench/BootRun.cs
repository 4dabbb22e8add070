using System.Diagnostics;
using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Randomness;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Storage;
using DatingRunner.Engine.Time;
using DatingRunner.Game.Core;
using DatingRunner.Game.Persistence;

namespace DatingRunner.Bench;

/// <summary>The outcome of one headless boot.</summary>
internal readonly record struct BootResult(
    bool Finished,
    string? Failure,
    double TotalMilliseconds,
    double LoadSceneMilliseconds,
    long Frames,
    long AllocatedBytes,
    int LogErrors,
    IReadOnlyList<string> FirstErrors,
    int OpenedTemplate,
    int SceneObjects,
    string SaveText);

/// <summary>
/// One boot as the headless launcher composes it: new services (a log with no console sink, a fresh
/// asset database reading the documents from disk), a new host, the main scene, then frames until the
/// loader reports the boot finished (the first level open, the loading screen killed). The managers
/// keep static instances, so boots must run one after another.
/// </summary>
internal static class BootRun
{
    public const float MaxVirtualSeconds = 30f;

    /// <param name="preferenceFolder">A folder for a <see cref="FilePreferenceStore"/>; null for a memory store.</param>
    public static BootResult Run(string? preferenceFolder = null, int seed = 1)
    {
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();

        var sink = new CountingLogSink();
        var log = new Log(SystemWallClock.Instance);
        log.AddSink(sink);
        PreferenceStore preferences = preferenceFolder == null ? new MemoryPreferenceStore() : new FilePreferenceStore(preferenceFolder, log, SystemWallClock.Instance);
        var services = new EngineServices
        {
            Log = log,
            Random = new RandomSource(seed),
            Preferences = preferences,
            Assets = new AssetDatabase(GameStartup.AssetsRoot, GameStartup.CreateTypeRegistry()),
            Clock = SystemWallClock.Instance,
            ProcessClock = SystemProcessClock.Instance,
        };
        var host = new HeadlessHost(services);
        string? failure = GameStartup.LoadScene(host.Scene, GameStartup.MainSceneName);
        long loaded = Stopwatch.GetTimestamp();

        bool finished = failure == null && host.RunUntil(static () => LoaderManager.Instance.BootFinished, MaxVirtualSeconds);
        long end = Stopwatch.GetTimestamp();
        // The parse runs on a worker thread, so this count misses its share; it is a rough figure.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        if (failure == null && !finished) failure = $"the boot did not finish within {MaxVirtualSeconds} s of virtual time";
        int opened = finished ? LevelManager.Instance.OpenedTemplate : -1;
        if (finished && (opened < 0 || LevelManager.Instance.LevelRoot is not { ActiveInHierarchy: true }))
        {
            finished = false;
            failure = "the boot finished without an open level";
        }
        return new BootResult(
            finished,
            failure,
            Stats.TicksToMilliseconds(end - start),
            Stats.TicksToMilliseconds(loaded - start),
            host.Scene.Time.FrameCount,
            allocated,
            sink.Errors,
            sink.FirstErrors,
            opened,
            host.Scene.CountObjects(),
            preferences.GetString(DataManager.SaveKey, ""));
    }
}
