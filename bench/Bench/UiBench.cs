using System.Diagnostics;
using System.Numerics;
using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Randomness;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Storage;
using DatingRunner.Engine.Time;
using DatingRunner.Engine.UI;
using DatingRunner.Game.Core;
using DatingRunner.Game.UI;
using DatingRunner.Stages;

namespace DatingRunner.Bench;

/// <summary>
/// The game's UI in the headless main scene: bytes allocated by the reward sequence once the coin pool
/// has grown, bytes allocated by opening and closing every panel once each has run, and the time the
/// UI's own work takes a frame (layout, hit test, tweens) with every panel shown.
/// </summary>
internal static class UiBench
{
    public const double TargetUiMilliseconds = 0.2;
    private const int PanelRounds = 20;
    private const int TimedFrames = 3000;

    /// <summary>Runs the measurements and prints them; returns false when one missed its target.</summary>
    public static bool Run()
    {
        Console.WriteLine("== ui: the main scene, headless, 540 x 960");
        var sink = new CountingLogSink();
        var store = new MemoryPreferenceStore();
        var host = Boot(sink, store);
        if (host == null)
        {
            foreach (string error in sink.FirstErrors) Console.WriteLine($"    error: {error}");
            return false;
        }
        bool reward = MeasureReward(host, store);
        bool panels = MeasurePanels(host);
        bool time = MeasureUiTime(host);
        if (sink.Errors > 0)
        {
            Console.WriteLine($"  {sink.Errors} errors logged:");
            foreach (string error in sink.FirstErrors) Console.WriteLine($"    error: {error}");
        }
        return reward && panels && time && sink.Errors == 0;
    }

    private static HeadlessHost? Boot(CountingLogSink sink, MemoryPreferenceStore store)
    {
        var log = new Log(SystemWallClock.Instance);
        log.AddSink(sink);
        var services = new EngineServices
        {
            Log = log,
            Random = new RandomSource(1),
            Preferences = store,
            Assets = new AssetDatabase(GameStartup.AssetsRoot, GameStartup.CreateTypeRegistry()),
            Clock = SystemWallClock.Instance,
            ProcessClock = SystemProcessClock.Instance,
        };
        var host = new HeadlessHost(services);
        string? failure = GameStartup.LoadScene(host.Scene, GameStartup.MainSceneName);
        if (failure != null || !host.RunUntil(static () => LoaderManager.Instance.BootFinished, 30f))
        {
            Console.WriteLine($"  the main scene did not boot: {failure ?? "the boot did not finish"}");
            return null;
        }
        host.RunFrames(60);
        return host;
    }

    /// <summary>
    /// Two rewards: the first grows the pool and compiles the paths; the second is measured frame by
    /// frame from the press. Frames in which a banking step writes the save are counted apart, and so is
    /// the last frame, which asks for the next level (a level load and a save of the counter).
    /// </summary>
    private static bool MeasureReward(HeadlessHost host, MemoryPreferenceStore store)
    {
        RunReward(host, store, measure: false);
        WaitForNextLevel(host);
        var r = RunReward(host, store, measure: true);
        bool met = r.QuietBytes == 0;
        Console.WriteLine(
            $"  reward, second run: {r.Frames} frames from the press; {r.QuietFrames} frames bank nothing: {r.QuietBytes} B allocated " +
            $"(max {r.QuietMax} B a frame); {r.BankingFrames} banking frames: {r.BankingBytes} B (the saves); " +
            $"the frame asking for the next level: {r.LastBytes} B; target 0 B on the frames that bank nothing: {(met ? "met" : "MISSED")}");
        return met;
    }

    private readonly record struct RewardRun(int Frames, int QuietFrames, long QuietBytes, long QuietMax, int BankingFrames, long BankingBytes, long LastBytes);

    private static RewardRun RunReward(HeadlessHost host, MemoryPreferenceStore store, bool measure)
    {
        GameManager.Instance.Win();
        host.RunFrames(20);
        var button = UIManager.Instance.FindItem<SuccessPanel, GetButtonUIItem>()!;
        var point = ScreenPoint(host, button.SceneObject);
        int frames = 0, quietFrames = 0, bankingFrames = 0;
        long quietBytes = 0, quietMax = 0, bankingBytes = 0, lastBytes = 0;
        host.Pointer.Press(point);
        for (int step = 0; step < 2 || button.IsBusy; step++)
        {
            if (step == 1) host.Pointer.Release(point);
            int writes = store.ChangeCount;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!measure) continue;
            frames++;
            if (step >= 1 && !button.IsBusy) lastBytes = bytes;
            else if (store.ChangeCount != writes)
            {
                bankingFrames++;
                bankingBytes += bytes;
            }
            else
            {
                quietFrames++;
                quietBytes += bytes;
                quietMax = Math.Max(quietMax, bytes);
            }
        }
        return new RewardRun(frames, quietFrames, quietBytes, quietMax, bankingFrames, bankingBytes, lastBytes);
    }

    private static void WaitForNextLevel(HeadlessHost host)
    {
        var before = LevelManager.Instance.LevelRoot;
        host.RunUntil(() => LevelManager.Instance.LevelRoot is { ActiveInHierarchy: true } level && level != before, 5f);
        host.RunFrames(200); // the banking of the first reward, and the new level's panels
    }

    /// <summary>Every panel opened, given time to slide in, closed, given time to slide out; after one round, each round measured.</summary>
    private static bool MeasurePanels(HeadlessHost host)
    {
        var panels = UIManager.Instance.GetPanels();
        PanelCycle.Round(host, panels);
        long worst = 0, total = 0;
        for (int i = 0; i < PanelRounds; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            PanelCycle.Round(host, panels);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            worst = Math.Max(worst, bytes);
        }
        int frames = PanelRounds * 2 * PanelCycle.FramesPerStep;
        bool met = total == 0;
        Console.WriteLine(
            $"  opening and closing all {panels.Count} panels: {PanelRounds} rounds after the first, {frames} frames: {total} B allocated " +
            $"(worst round {worst} B), {(double)total / frames:0.#} B a frame; target 0 B a frame: {(met ? "met" : "MISSED")}");
        return met;
    }

    /// <summary>
    /// With every panel shown and the pointer over the reward button, the UI's work each frame: a layout
    /// of the whole canvas as the window's UI pass makes it, the hit test of the pointer, and the tweens
    /// (the panels close and open again every 20 frames, so slides are running most of the time).
    /// </summary>
    private static bool MeasureUiTime(HeadlessHost host)
    {
        var panels = UIManager.Instance.GetPanels();
        foreach (var panel in panels) panel.OpenPanel();
        var canvas = UIManager.Instance.FindPanel<StartPanel>()!.SceneObject.Parent!.GetComponent<UICanvas>()!;
        var point = ScreenPoint(host, UIManager.Instance.FindItem<SuccessPanel, GetButtonUIItem>()!.SceneObject);
        host.Pointer.MoveTo(point);

        var tweens = host.Loop.LateSystems[0];
        long tweenTicks = 0;
        host.Loop.LateSystems[0] = () =>
        {
            long start = Stopwatch.GetTimestamp();
            tweens();
            tweenTicks += Stopwatch.GetTimestamp() - start;
        };

        var layout = new double[TimedFrames];
        var hit = new double[TimedFrames];
        var tween = new double[TimedFrames];
        var sum = new double[TimedFrames];
        int elements = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < TimedFrames; i++)
            {
                if (i % 20 == 0)
                {
                    foreach (var panel in panels) panel.ClosePanel();
                    foreach (var panel in panels) panel.OpenPanel();
                }
                tweenTicks = 0;
                host.RunFrame();
                long a = Stopwatch.GetTimestamp();
                elements = Layout(canvas.SceneObject, new Vector4(0f, 0f, canvas.ReferenceResolution.X, canvas.ReferenceResolution.Y), UIGroupState.Root);
                long b = Stopwatch.GetTimestamp();
                host.Scene.UI.HitTest(point);
                long c = Stopwatch.GetTimestamp();
                layout[i] = Stats.TicksToMicroseconds(b - a);
                hit[i] = Stats.TicksToMicroseconds(c - b);
                tween[i] = Stats.TicksToMicroseconds(tweenTicks);
                sum[i] = layout[i] + hit[i] + tween[i];
            }
            if (pass == 0) Thread.Sleep(300); // the first pass warms up and lets tiered compilation finish
        }
        host.Loop.LateSystems[0] = tweens;

        double p99 = Stats.Percentile(sum, 99);
        bool met = p99 < TargetUiMilliseconds * 1000;
        Console.WriteLine(
            $"  UI work a frame, every panel shown ({elements} canvas elements, {host.Scene.Tweens.ActiveCount} tweens running at the end), {TimedFrames} frames: " +
            $"layout median {Stats.Median(layout):0.0} µs, hit test median {Stats.Median(hit):0.0} µs, tweens median {Stats.Median(tween):0.0} µs; " +
            $"together median {Stats.Median(sum):0.0} µs, p99 {p99:0.0} µs, max {Stats.Max(sum):0.0} µs; target p99 < {TargetUiMilliseconds} ms: {(met ? "met" : "MISSED")}");
        return met;
    }

    /// <summary>Reads every active element down the tree (rectangle and fade state), as the UI pass does before drawing; returns how many.</summary>
    private static int Layout(SceneObject obj, Vector4 parentRect, UIGroupState parentGroup)
    {
        if (!obj.ActiveInHierarchy) return 0;
        var element = UIElement.Read(obj, parentRect, parentGroup);
        int count = 1;
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) count += Layout(children[i], element.Rect, element.Group);
        return count;
    }

    private static Vector2 ScreenPoint(HeadlessHost host, SceneObject obj)
    {
        var root = obj;
        while (root.Parent != null) root = root.Parent;
        var centre = CanvasPlacement.CentreOf(obj)!.Value;
        return ScreenSpace.CanvasToScreen(root.GetComponent<UICanvas>()!, centre, host.Scene.ScreenSize);
    }
}
