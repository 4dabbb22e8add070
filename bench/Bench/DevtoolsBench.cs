using System.Diagnostics;
using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Desktop;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Randomness;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Storage;
using DatingRunner.Engine.Time;
using DatingRunner.Game.Core;
using DatingRunner.Game.Devtools;

namespace DatingRunner.Bench;

/// <summary>
/// The developer tools in the headless main scene, the developer GUI on the real Dear ImGui without a
/// window (so ImGui's own work, widgets and the triangles it builds, is counted; drawing them is not):
/// <list type="bullet">
/// <item>debug mode off: bytes a frame (target 0 B), no ImGui context made, and the frame's time;</item>
/// <item>the cheat board shown (<c>--debug</c>), both overlay switches on when their objects exist,
/// the inspector open on the girl: the frame's time over the same frame with debug mode off (target
/// under 0.5 ms), and its bytes a frame (target under 1 KB).</item>
/// </list>
/// The path search's figure is the path finding's own bench (a run of its own in <c>devtools</c>).
/// </summary>
internal static class DevtoolsBench
{
    public const double TargetBoardMilliseconds = 0.5;
    public const double TargetBoardBytes = 1024;
    private const int WarmUpFrames = 600;
    private const int Rounds = 5;
    private const int FramesPerRound = 600;

    public static bool Run()
    {
        Console.WriteLine("== devtools: the main scene headless, 540 x 960, the developer GUI on Dear ImGui without a window");
        var off = Measure(debugMode: false);
        var on = Measure(debugMode: true);
        if (off == null || on == null) return false;

        bool offMet = off.Bytes == 0 && !off.GuiMade;
        Console.WriteLine(
            $"  debug mode off: {off.Frames} frames, {off.Bytes} B allocated ({(double)off.Bytes / off.Frames:0.#} B a frame), ImGui context made: {(off.GuiMade ? "yes" : "no")}; " +
            $"frame median {off.Median:0.000} ms, mean {off.Mean:0.000} ms; target 0 B a frame and no GUI: {(offMet ? "met" : "MISSED")}");

        double board = Math.Max(on.Median - off.Median, on.GuiMedian);
        double bytesPerFrame = (double)on.Bytes / on.Frames;
        bool onMet = board < TargetBoardMilliseconds && bytesPerFrame < TargetBoardBytes;
        Console.WriteLine(
            $"  the cheat board ({on.Overlays}, inspector open on {on.Selected}): frame median {on.Median:0.000} ms, mean {on.Mean:0.000} ms, p99 {on.P99:0.000} ms; " +
            $"the board's share {board:0.000} ms (median over debug mode off {on.Median - off.Median:0.000} ms, its GUI frame alone median {on.GuiMedian:0.000} ms); {on.Bytes} B over {on.Frames} frames, {bytesPerFrame:0.#} B a frame; " +
            $"ImGui built {on.Vertices} vertices a frame (the window uploads them once a draw list and makes a draw call a command; that is not counted here); " +
            $"target under {TargetBoardMilliseconds} ms and under {TargetBoardBytes} B a frame: {(onMet ? "met" : "MISSED")}");
        return offMet && onMet;
    }

    private sealed record Figures(int Frames, long Bytes, double Median, double Mean, double P99, bool GuiMade, string Overlays, string Selected, int Vertices, double GuiMedian);

    private static Figures? Measure(bool debugMode)
    {
        var sink = new CountingLogSink();
        var log = new Log(SystemWallClock.Instance);
        log.AddSink(sink);
        // The statistics overlay writes its list of statistics into the data folder, as in the game.
        using var folder = BenchFolder.Create("devtools");
        var services = new EngineServices
        {
            DataFolder = DataFolder.Open(folder.Path),
            Log = log,
            Random = new RandomSource(1),
            Preferences = new MemoryPreferenceStore(),
            Assets = new AssetDatabase(GameStartup.AssetsRoot, GameStartup.CreateTypeRegistry()),
            Clock = SystemWallClock.Instance,
            ProcessClock = SystemProcessClock.Instance,
        };
        var host = new HeadlessHost(services);
        ImGuiDeveloperGui? imgui = null;
        host.Scene.DeveloperGui.UseBackend(() => imgui = new ImGuiDeveloperGui(platform: null));
        string? failure = GameStartup.LoadScene(host.Scene, GameStartup.MainSceneName, debugMode);
        if (failure != null || !host.RunUntil(static () => LoaderManager.Instance.BootFinished, 30f))
        {
            Console.WriteLine($"  the main scene did not boot: {failure ?? "the boot did not finish"}");
            return null;
        }
        try
        {
            string overlays = "no overlays", selected = "nothing";
            if (debugMode)
            {
                overlays = SwitchOverlaysOn();
                var board = host.Scene.DeveloperGui.Panels.OfType<CheatboardWindow>().Single();
                var girl = InGameManager.Instance.CurrentLevel?.Girl?.SceneObject;
                board.OpenInspector(girl);
                selected = girl?.Name ?? "nothing (the level has no girl)";
            }
            host.RunFrames(WarmUpFrames);
            Thread.Sleep(300); // tiered compilation catches up with the warm-up
            var times = new List<double>();
            long bytes = 0;
            for (int round = 0; round < Rounds; round++)
            {
                for (int i = 0; i < FramesPerRound; i++)
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    long start = Stopwatch.GetTimestamp();
                    host.RunFrame();
                    long end = Stopwatch.GetTimestamp();
                    bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                    times.Add(Stats.TicksToMilliseconds(end - start));
                }
            }
            // The developer GUI's frame alone (the board's code, ImGui's widgets and its triangles), timed apart.
            var gui = new List<double>();
            for (int i = 0; debugMode && i < FramesPerRound; i++)
            {
                long start = Stopwatch.GetTimestamp();
                host.Scene.DeveloperGui.Draw();
                gui.Add(Stats.TicksToMilliseconds(Stopwatch.GetTimestamp() - start));
            }
            if (sink.Errors > 0) Console.WriteLine($"  {sink.Errors} errors logged, the first: {sink.FirstErrors.First()}");
            return new Figures(times.Count, bytes, Stats.Median(times), Stats.Mean(times), Stats.Percentile(times, 99),
                host.Scene.DeveloperGui.Backend != null, overlays, selected, imgui?.LastVertexCount ?? 0, debugMode ? Stats.Median(gui) : 0);
        }
        finally
        {
            host.Scene.DeveloperGui.Dispose();
        }
    }

    private static string SwitchOverlaysOn()
    {
        var root = CheatboardManager.Instance.CurrentBoard;
        var names = new[] { CheatboardWindow.FpsDisplayName, CheatboardWindow.ProfilerName };
        var found = names.Select(n => root?.Children.FirstOrDefault(c => c.Name == n)).Where(c => c != null).ToList();
        foreach (var overlay in found) overlay!.SetActive(true);
        return found.Count == names.Length ? "both overlays on" : $"overlays: {found.Count} of {names.Length} in the scene ({string.Join(", ", names)}), switched on";
    }
}
