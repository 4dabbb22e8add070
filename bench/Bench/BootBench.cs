namespace DatingRunner.Bench;

/// <summary>
/// Headless boot time in a warm process: a few boots first (JIT, file cache), then the median of
/// <see cref="MeasuredRuns"/> boots, once with a memory preference store and once with a file store in
/// a new, empty folder per boot (the first-run path: no save yet, the save written at boot).
/// </summary>
internal static class BootBench
{
    public const int WarmupRuns = 5;
    public const int MeasuredRuns = 20;
    public const double TargetMilliseconds = 100;

    /// <summary>Runs the measurement and prints it; returns false when a boot failed or the target was missed.</summary>
    public static bool Run()
    {
        Console.WriteLine("== boot: headless, new host and asset database each run, to LoaderManager.BootFinished");
        var cold = BootRun.Run();
        if (!Check(cold)) return false;
        Console.WriteLine($"  first boot in the process (cold JIT): {cold.TotalMilliseconds:0.0} ms, {cold.Frames} frames; level template {cold.OpenedTemplate} open, {cold.SceneObjects} objects in the scene, {cold.LogErrors} errors logged");

        bool ok = Measure("memory store", _ => null);
        using var folder = BenchFolder.Create("boot");
        Console.WriteLine($"  file store folders under {folder.Path}: {MachineInfo.FileSystemOf(folder.Path)}");
        ok &= Measure("file store", run => folder.NewSubfolder($"run{run}"));
        return ok;
    }

    private static bool Measure(string label, Func<int, string?> preferenceFolder)
    {
        for (int i = 0; i < WarmupRuns; i++)
            if (!Check(BootRun.Run(preferenceFolder(-1 - i)))) return false;

        var total = new List<double>();
        var loadScene = new List<double>();
        var frames = new HashSet<long>();
        long allocated = 0;
        for (int i = 0; i < MeasuredRuns; i++)
        {
            var result = BootRun.Run(preferenceFolder(i));
            if (!Check(result)) return false;
            total.Add(result.TotalMilliseconds);
            loadScene.Add(result.LoadSceneMilliseconds);
            frames.Add(result.Frames);
            allocated += result.AllocatedBytes;
        }
        double median = Stats.Median(total);
        Console.WriteLine(
            $"  {label}: median {median:0.00} ms (min {Stats.Min(total):0.00}, max {Stats.Max(total):0.00}) over {MeasuredRuns} boots after {WarmupRuns} warm-up boots; " +
            $"scene build (LoadScene) median {Stats.Median(loadScene):0.00} ms; frames to the end of the boot: {string.Join(", ", frames.Order())}; " +
            $"~{allocated / MeasuredRuns / 1024.0:0} KiB allocated per boot on the main thread; target < {TargetMilliseconds} ms: {(median < TargetMilliseconds ? "met" : "MISSED")}");
        return median < TargetMilliseconds;
    }

    private static bool _errorsShown;

    private static bool Check(BootResult result)
    {
        if (result.Finished && (result.LogErrors == 0 || _errorsShown)) return true;
        _errorsShown = true;
        Console.WriteLine($"  the boot {(result.Finished ? "logged errors" : "FAILED: " + result.Failure)}");
        foreach (string error in result.FirstErrors) Console.WriteLine($"    error: {error}");
        return result.Finished;
    }
}
