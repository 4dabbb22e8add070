/*
 * Measures what a frame of the running game costs and prints the figures as one result line on
 * standard output. RunChild loads the main scene, runs frames until the loader reports the boot
 * finished, runs the warm-up frames unrecorded, then attaches the statistics for the measured
 * frames and condenses them. Failures go to standard error with exit code 1, so no result line is
 * printed for them.
 */
using DatingRunner.Engine.Desktop;
using DatingRunner.Game.Core;

namespace DatingRunner.WindowBench;

/// <summary>
/// Child run: the game in the window, uncapped, booted to its first open level; then per frame the
/// whole frame, the engine's own part (frame minus the time inside raylib) and the bytes allocated.
/// </summary>
internal static class EngineFrames
{
    public const int WarmUp = 300;
    public const int Measured = 1200;
    private const int MaxBootFrames = 5000;

    public static int RunChild(string[] args)
    {
        var services = BenchServices.Create();
        using var host = new DesktopHost(services, new DesktopHostOptions
        {
            FontPath = services.Assets.ResolvePath(BenchServices.FontAddress),
            Uncapped = true,
        });
        if (GameStartup.LoadScene(host.Scene, GameStartup.MainSceneName) is { } failure)
        {
            Console.Error.WriteLine(failure);
            return 1;
        }
        // The frame limit makes a boot that never finishes end in an error instead of looping
        // forever.
        for (int i = 0; i < MaxBootFrames && !LoaderManager.Instance.BootFinished; i++) host.RunFrame();
        if (!LoaderManager.Instance.BootFinished)
        {
            Console.Error.WriteLine($"The boot did not finish within {MaxBootFrames} frames.");
            return 1;
        }
        for (int i = 0; i < WarmUp; i++) host.RunFrame();

        // Created and attached only after the warm-up, so boot and warm-up frames leave no samples
        // in the medians.
        var stats = new DesktopFrameStats(Measured);
        host.Stats = stats;
        int collections = GC.CollectionCount(0);
        for (int i = 0; i < Measured; i++) host.RunFrame();
        host.Stats = null;

        var frame = new List<double>();
        var engine = new List<double>();
        long allocatedTotal = 0, allocatedMax = 0;
        for (int i = 0; i < stats.Count; i++)
        {
            frame.Add(stats.FrameSeconds[i] * 1000);
            engine.Add(stats.EngineSeconds(i) * 1000);
            allocatedTotal += stats.AllocatedBytes[i];
            allocatedMax = Math.Max(allocatedMax, stats.AllocatedBytes[i]);
        }
        var result = new FrameResult();
        result.Values["frames"] = stats.Count;
        result.Values["frameMs"] = Samples.Median(frame);
        result.Values["engineMs"] = Samples.Median(engine);
        result.Values["engineP95Ms"] = Samples.Percentile(engine, 95);
        // The cast avoids integer division: 1800 bytes over 1200 frames gives 1.5, not 1.
        result.Values["allocatedPerFrame"] = allocatedTotal / (double)stats.Count;
        result.Values["allocatedMax"] = allocatedMax;
        result.Values["gen0Collections"] = GC.CollectionCount(0) - collections;
        Console.WriteLine(result.ToLine());
        return 0;
    }
}
