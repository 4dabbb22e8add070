using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Randomness;
using DatingRunner.Engine.Services;
using DatingRunner.Engine.Storage;
using DatingRunner.Engine.Time;

namespace DatingRunner.Engine.Scenes;

/// <summary>
/// The platform facilities game code asks for: log, random source, preference store, wall clock,
/// process clock, memory gauge, haptics and analytics services, the asset database and the data folder.
/// The host builds one set per run.
/// </summary>
public sealed class EngineServices
{
    public required Log Log { get; init; }

    public required RandomSource Random { get; init; }

    public required PreferenceStore Preferences { get; init; }

    public required AssetDatabase Assets { get; init; }

    /// <summary>
    /// The run's calendar clock; whoever builds the services hands the same one to the log, the file
    /// preference store and the analytics file, so every time stamp of a run comes from one clock.
    /// </summary>
    public required IWallClock Clock { get; init; }

    /// <summary>
    /// How long the process has run, for start-up measurements and the host's timing of each frame's
    /// main thread: the real one in the executable, a fixed one in tests.
    /// </summary>
    public required IProcessClock ProcessClock { get; init; }

    /// <summary>The application's persistent data folder; none in runs that keep no files (most tests).</summary>
    public DataFolder? DataFolder { get; init; }

    /// <summary>The process's memory figures for the recordable statistics: the real ones unless a test sets others.</summary>
    public IMemoryGauge Memory { get; init; } = ProcessMemoryGauge.Instance;

    public IHapticsDevice Haptics { get; init; } = SilentHaptics.Instance;

    public IAudioService Audio { get; init; } = new SilentAudio();

    public IGameAnalytics Analytics { get; init; } = NullAnalytics.Instance;

    public IPublisherLevelEvents LevelEvents { get; init; } = NullAnalytics.Instance;
}
