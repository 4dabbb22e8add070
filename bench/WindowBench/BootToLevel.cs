using System.Diagnostics;

namespace DatingRunner.WindowBench;

/// <summary>
/// (a) From the harness's Process.Start of the built game to the line it prints when the boot ends
/// ("Boot finished": the first level open, the loading screen gone), in the window, each run with a
/// fresh data folder. The process is ended once the line has arrived.
/// </summary>
internal static class BootToLevel
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    public static int Run(int runs)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "DatingRunner.dll");
        var times = new List<double>();
        Console.WriteLine($"(a) boot in the window, {runs} runs (+1 warm-up for the disk cache)");
        for (int i = 0; i <= runs; i++)
        {
            double? ms = Once(game);
            if (ms == null) return 1;
            if (i == 0) continue;
            times.Add(ms.Value);
            Console.WriteLine($"    run {i}: {ms:0} ms");
        }
        double median = Samples.Median(times);
        Console.WriteLine($"    median {median:0} ms (min {times.Min():0}, max {times.Max():0}); target under 1500 ms: {(median < 1500 ? "met" : "missed")}");
        return 0;
    }

    private static double? Once(string game)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "dr-window-bench", Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { game, "--data-dir", dataDir, "--seconds", "30" }) start.ArgumentList.Add(arg);
        var finished = new TaskCompletionSource<long>(TaskCreationOptions.RunContinuationsAsynchronously);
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
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        bool arrived = finished.Task.Wait(Limit);
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
        if (!arrived)
        {
            Console.Error.WriteLine($"    the game printed no 'Boot finished' line within {Limit.TotalSeconds:0} s (exit {process.ExitCode}).");
            return null;
        }
        return Stopwatch.GetElapsedTime(began, finished.Task.Result).TotalMilliseconds;
    }
}
