using System.Numerics;
using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Randomness;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Storage;
using DatingRunner.Engine.Time;
using DatingRunner.Game.Core;

namespace DatingRunner.Game.Tests.Devtools;

/// <summary>
/// A bare headless scene for one developer tool: a captured log, a data folder of its own, memory
/// figures and a process clock that the test sets.
/// </summary>
public sealed class OverlayRig : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "dr-devtools-" + Guid.NewGuid().ToString("N"));

    public OverlayRig(Vector2? screenSize = null)
    {
        var clock = new FixedWallClock(new DateTime(2026, 12, 25, 10, 0, 0, DateTimeKind.Utc));
        var log = new Log(clock);
        log.AddSink(Log);
        Folder = DataFolder.Open(Path.Combine(_root, "data"));
        Services = new EngineServices
        {
            Log = log,
            Random = new RandomSource(1),
            Preferences = new MemoryPreferenceStore(),
            Assets = new AssetDatabase(_root, GameStartup.CreateTypeRegistry()),
            Clock = clock,
            ProcessClock = ProcessClock,
            Memory = Memory,
            DataFolder = Folder,
        };
        Host = new HeadlessHost(Services, screenSize);
    }

    public LogCapture Log { get; } = new();

    public FixedMemoryGauge Memory { get; } = new();

    public FixedProcessClock ProcessClock { get; } = new(TimeSpan.Zero);

    public DataFolder Folder { get; }

    public EngineServices Services { get; }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    /// <summary>An object of its own carrying a new <typeparamref name="T"/>.</summary>
    public T Add<T>() where T : SceneComponent, new() => Scene.CreateObject(typeof(T).Name).AddComponent<T>();

    /// <summary>Makes every frame take <paramref name="step"/> on the process clock, as the host measures it.</summary>
    public void FramesTake(TimeSpan step) => Add<ClockTicker>().Set(ProcessClock, step);

    public IEnumerable<string> Errors => Log.Errors.Select(e => e.Message);

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    public sealed class ClockTicker : SceneComponent
    {
        private FixedProcessClock? _clock;
        private TimeSpan _step;

        public void Set(FixedProcessClock clock, TimeSpan step)
        {
            _clock = clock;
            _step = step;
        }

        protected override void OnFrame() => _clock!.SinceStart += _step;
    }
}
