/*
 * Times how long two builds of the game take to start as child processes and checks the median
 * times against fixed targets. Run obtains the published build, then calls Once for each build in
 * turn, so the processes never overlap. Once launches one process, waits for its boot line on the
 * redirected output, ends it and returns the milliseconds, or null when no line came. One null
 * ends the measurement with a failed check, so medians come from complete pairs.
 */
using System.Diagnostics;

namespace DatingRunner.WindowBench;

/// <summary>
/// (a) From the harness's Process.Start of the game to the line it prints when the boot ends ("Boot
/// finished": the first level open, the loading screen gone), in the window, each run with a fresh
/// data folder; the process is ended once the line has arrived. Two builds, their runs alternating:
/// the <c>dotnet build</c> output (copied beside the bench) and the published release build
/// (<see cref="PublishedBuild"/>).
/// </summary>
internal static class BootToLevel
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    public const double TargetBuildMs = 1500;
    public const double TargetPublishedMs = 800;
    /// <summary>
    /// Compared inclusively, unlike the two strict limits above: medians of 1000 ms and 700 ms give
    /// 0.70 and pass.
    /// </summary>
    public const double TargetPublishedRatio = 0.7;

    public static void Run(int runs, Targets targets)
    {
        Console.WriteLine($"(a) boot in the window to the first playable level, {runs} runs of each build alternating (+1 warm-up of each for the disk cache)");
        if (PublishedBuild.Make() is not { } published)
        {
            targets.Check("the published build could not be made", "a build", false);
            return;
        }
        var build = new[] { "dotnet", Path.Combine(AppContext.BaseDirectory, "DatingRunner.dll") };
        var builtTimes = new List<double>();
        var publishedTimes = new List<double>();
        // Run 0 is the warm-up, timed but not kept: with runs = 5 each build starts six times and
        // five pairs count. Runs must be at least 1, because Min throws on an empty list.
        for (int i = 0; i <= runs; i++)
        {
            double? built = Once(build), release = Once([published]);
            if (built == null || release == null)
            {
                targets.Check("a boot printed no 'Boot finished' line", "every boot", false);
                return;
            }
            if (i == 0) continue;
            builtTimes.Add(built.Value);
            publishedTimes.Add(release.Value);
            Console.WriteLine($"    run {i}: dotnet build output {built:0} ms, published {release:0} ms");
        }
        double builtMedian = Samples.Median(builtTimes), publishedMedian = Samples.Median(publishedTimes);
        Console.WriteLine($"    medians: dotnet build output {builtMedian:0} ms (min {builtTimes.Min():0}, max {builtTimes.Max():0}), published {publishedMedian:0} ms (min {publishedTimes.Min():0}, max {publishedTimes.Max():0})");
        targets.Check($"boot of the dotnet build output {builtMedian:0} ms", $"under {TargetBuildMs:0} ms", builtMedian < TargetBuildMs);
        targets.Check($"boot of the published build {publishedMedian:0} ms", $"under {TargetPublishedMs:0} ms", publishedMedian < TargetPublishedMs);
        targets.Check($"published / dotnet build output {publishedMedian / builtMedian:0.00}", $"at most {TargetPublishedRatio:0.00}", publishedMedian / builtMedian <= TargetPublishedRatio);
    }

    private static double? Once(string[] command)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "dr-window-bench", Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in command.Skip(1).Concat(["--data-dir", dataDir, "--seconds", "30"])) start.ArgumentList.Add(arg);
        // TrySetResult keeps the first timestamp if the line appears again. It is taken in the
        // output handler, so the time this thread needs to wake up is not counted.
        var finished = new TaskCompletionSource<long>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Read before Process.Start, so creating the process is part of the measured time.
        long began = Stopwatch.GetTimestamp();
        using var process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null && e.Data.Contains("Boot finished", StringComparison.Ordinal)) finished.TrySetResult(Stopwatch.GetTimestamp());
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) Console.Error.WriteLine($"    game: {e.Data}");
        };
        // Both streams are drained while waiting; a full pipe would otherwise block the game in
        // the middle of its boot.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        bool arrived = finished.Task.Wait(Limit);
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        // The exit must be complete before ExitCode can be read, and before the folder is deleted,
        // as the game may still hold files there.
        process.WaitForExit();
        // A folder the game never created raises DirectoryNotFoundException, which is an
        // IOException, so cleanup does not spoil a run.
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
        if (!arrived)
        {
            Console.Error.WriteLine($"    {Path.GetFileName(command[^1])} printed no 'Boot finished' line within {Limit.TotalSeconds:0} s (exit {process.ExitCode}).");
            return null;
        }
        return Stopwatch.GetElapsedTime(began, finished.Task.Result).TotalMilliseconds;
    }
}
