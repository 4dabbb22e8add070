/*
 * Measures what touch handling costs in time and allocated bytes, in two parts that Run executes
 * one after the other. Each part boots its own scene, subscribes a counting listener, presses the
 * pointer, runs unmeasured rounds, settles the heap and then takes its measured rounds through
 * Measure. The listeners write to static counters, which must be zeroed before each round because
 * warm-up events count too. A round passes only if nothing was allocated on the main thread, no
 * gen0 collection ran and the expected number of events arrived.
 */
using System.Diagnostics;
using System.Numerics;
using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Randomness;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Storage;
using DatingRunner.Engine.Time;
using DatingRunner.Game.Core;
using DatingRunner.Game.Input;

namespace DatingRunner.Bench;

/// <summary>
/// The touch path on the touch test scenes, booted headless with their test behaviour held back so
/// that only the bench's counting listeners hear the events: a touch event from the pointer to its
/// listeners (the mouse-button system's hold event, <see cref="EventsPerRound"/> a round), and a
/// ray-cast touch (a frame whose hold event casts a ray that hits and draws its debug line,
/// <see cref="FramesPerRound"/> a round). Target for both: 0 B allocated.
/// </summary>
internal static class TouchBench
{
    public const int EventsPerRound = 100_000;
    public const int FramesPerRound = 600;
    public const int Rounds = 5;

    /// <summary>
    /// Static so that the listeners can be static lambdas, which capture nothing and need no
    /// closure object.
    /// </summary>
    private static int _heard;
    private static int _hits;

    private readonly record struct Round(long ThreadBytes, long ProcessBytes, int Gen0, double NanosecondsEach);

    public static bool Run()
    {
        Console.WriteLine($"== touch: the touch test scenes, headless; {EventsPerRound} mouse-button events, then {FramesPerRound} ray-cast frames a round");
        // Both parts run before the results are combined, so a miss in the first still leaves the
        // second's figures printed.
        bool events = MeasureEvents();
        bool rays = MeasureRayCasts();
        return events && rays;
    }

    private static bool MeasureEvents()
    {
        var sink = new CountingLogSink();
        var host = Boot("touch-test-mouse", sink);
        if (host == null) return false;
        var touch = TouchManager.Instance.ClickData()!;
        touch.SubscribeSetClick(static _ => _heard++);
        // Held from now on: every Handle() is one hold event, as in each frame of a drag.
        host.Pointer.Press(new Vector2(200, 300));
        host.RunFrames(2);

        // 300,000 unmeasured events, so that first-call compilation falls outside the measured
        // rounds.
        for (int i = 0; i < 3; i++) Events(touch);
        Settle();
        bool clean = true;
        var each = new List<double>();
        for (int r = 0; r < Rounds; r++)
        {
            _heard = 0;
            var round = Events(touch);
            each.Add(round.NanosecondsEach);
            // The count guards against an empty success: 0 B means nothing if events were lost.
            // Process bytes are printed but not judged, since other threads can add to them.
            clean &= round.ThreadBytes == 0 && round.Gen0 == 0 && _heard == EventsPerRound;
            Console.WriteLine($"  events round {r + 1}: {round.NanosecondsEach:0.0} ns an event; {round.ThreadBytes} B allocated (main thread), " +
                              $"{round.ProcessBytes} B (process), gen0 collections {round.Gen0}; {_heard} events heard");
        }
        Console.WriteLine($"  a touch event from the pointer to its listeners: median {Stats.Median(each):0.0} ns; 0 B and no collection a round: {(clean ? "met" : "MISSED")}");
        return Report(clean, sink);
    }

    private static bool MeasureRayCasts()
    {
        var sink = new CountingLogSink();
        var host = Boot("touch-test-raycast", sink);
        if (host == null) return false;
        var scene = host.Scene;
        var camera = scene.Roots.Single(r => r.Name == "Camera").GetComponent<ViewCamera>()!;
        var cube = scene.Roots.Single(r => r.Name == "Red Cube");
        // The press goes to the cube's projected position, so the ray cast from that screen point
        // meets the cube.
        camera.WorldToScreenPoint(cube.Position, scene.ScreenSize, out var onCube);
        var touch = TouchManager.Instance.ClickData()!;
        touch.SubscribeSetClick(static d => { if (d.HitExists) _hits++; });
        host.Pointer.Press(onCube);
        host.RunFrames(2);

        for (int i = 0; i < 3; i++) Frames(host);
        Settle();
        bool clean = true;
        var each = new List<double>();
        for (int r = 0; r < Rounds; r++)
        {
            _hits = 0;
            var round = Frames(host);
            each.Add(round.NanosecondsEach / 1000.0);
            // Looked at once a round, after its last frame: exactly one line shows that the ray
            // was drawn and that lines of earlier frames did not accumulate.
            bool lineDrawn = scene.Debug.Lines.Length == 1;
            clean &= round.ThreadBytes == 0 && round.Gen0 == 0 && _hits == FramesPerRound && lineDrawn;
            Console.WriteLine($"  ray-cast round {r + 1}: {round.NanosecondsEach / 1000.0:0.00} µs a frame; {round.ThreadBytes} B allocated (main thread), " +
                              $"{round.ProcessBytes} B (process), gen0 collections {round.Gen0}; {_hits} of {FramesPerRound} events hit, debug line drawn: {lineDrawn}");
        }
        Console.WriteLine($"  a ray-cast touch (a whole frame of the scene): median {Stats.Median(each):0.00} µs; 0 B and no collection a round: {(clean ? "met" : "MISSED")}");

        // The event alone, called in a row within one frame: without the debug line, which would pile up until the frame ends.
        var settings = GameManager.Instance.GetSettings().TouchSettings!;
        settings.DebugRayLine = false;
        // The first run only warms up this path with the line turned off; its hits are dropped by
        // the second reset, so the check below sees the measured run alone.
        _hits = 0;
        Events(touch);
        _hits = 0;
        var alone = Events(touch);
        settings.DebugRayLine = true;
        bool allHit = _hits == EventsPerRound;
        Console.WriteLine($"  the ray-cast event alone: {alone.NanosecondsEach:0.0} ns an event; {alone.ThreadBytes} B allocated (main thread); {_hits} of {EventsPerRound} hit");
        return Report(clean && allHit && alone.ThreadBytes == 0, sink);
    }

    /// <summary>Boots a touch test scene, keeping its content (the test behaviour that logs) inactive.</summary>
    private static HeadlessHost? Boot(string sceneName, CountingLogSink sink)
    {
        var log = new Log(SystemWallClock.Instance);
        log.AddSink(sink);
        var services = new EngineServices
        {
            Log = log,
            Random = new RandomSource(1),
            Preferences = new MemoryPreferenceStore(),
            Assets = new AssetDatabase(GameStartup.AssetsRoot, GameStartup.CreateTypeRegistry()),
            Clock = SystemWallClock.Instance,
            ProcessClock = SystemProcessClock.Instance,
        };
        var host = new HeadlessHost(services);
        string? failure = GameStartup.LoadScene(host.Scene, sceneName);
        // LoadScene returns null on success, so the wait for the boot starts only after a good
        // load. A load failure keeps its own message.
        if (failure == null && !host.RunUntil(static () => LoaderManager.Instance.BootFinished, 10f)) failure = "the boot did not finish";
        if (failure != null)
        {
            Console.WriteLine($"  {sceneName} did not boot: {failure}");
            return null;
        }
        // Done only after the boot has finished. Single throws unless exactly one root is called
        // "Stage".
        host.Scene.Roots.Single(r => r.Name == "Stage").GetComponent<TouchTestStage>()!.Enabled = false;
        return host;
    }

    /// <summary>
    /// The closure over the touch is created before Measure reads its counters, so its allocation
    /// is not charged to the round.
    /// </summary>
    private static Round Events(IHyperTouch touch) => Measure(() =>
    {
        for (int i = 0; i < EventsPerRound; i++) touch.Handle();
    }, EventsPerRound);

    private static Round Frames(HeadlessHost host) => Measure(() =>
    {
        for (int i = 0; i < FramesPerRound; i++) host.RunFrame();
    }, FramesPerRound);

    /// <summary>
    /// The clock starts last and stops first, which keeps the counter reads out of the time; the
    /// precise process total in particular can be slow.
    /// </summary>
    private static Round Measure(Action run, int count)
    {
        int gen0 = GC.CollectionCount(0);
        long threadBefore = GC.GetAllocatedBytesForCurrentThread();
        long processBefore = GC.GetTotalAllocatedBytes(precise: true);
        long start = Stopwatch.GetTimestamp();
        run();
        long elapsed = Stopwatch.GetTimestamp() - start;
        long processAfter = GC.GetTotalAllocatedBytes(precise: true);
        long threadAfter = GC.GetAllocatedBytesForCurrentThread();
        // Ticks become microseconds, then nanoseconds per item: 5,000 µs over 100,000 events gives
        // 50 ns each.
        return new Round(threadAfter - threadBefore, processAfter - processBefore, GC.CollectionCount(0) - gen0,
            Stats.TicksToMicroseconds(elapsed) * 1000.0 / count);
    }

    /// <summary>
    /// The pause gives background compilation time to finish. The second collection frees what
    /// finalizers released after the first, so warm-up garbage is less likely to cause a collection
    /// inside a round.
    /// </summary>
    private static void Settle()
    {
        Thread.Sleep(300);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    /// <summary>
    /// A logged error fails the part even when its figures met the target.
    /// </summary>
    private static bool Report(bool clean, CountingLogSink sink)
    {
        foreach (string error in sink.FirstErrors) Console.WriteLine($"    error: {error}");
        return clean && sink.Errors == 0;
    }
}
