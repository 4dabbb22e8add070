using System.Diagnostics;

namespace DatingRunner.WindowBench;

/// <summary>
/// The 20-level headless run of the runner benchmark (bench/Bench <c>runner</c>): the game built beside
/// the bench as a whole process, <c>--headless --autoplay --levels 20</c>, seed 11, on a fresh data
/// folder, from its start to its exit. Three runs; the median against the figure recorded before the
/// window's drawing was made cheaper, so that work slows nothing else.
/// </summary>
internal static class HeadlessRun
{
    /// <summary>The median recorded on the reference machine before (see README.md), seconds.</summary>
    public const double TodaySeconds = 5.2;

    /// <summary>How far above it a run counts as no slower: the spread of single runs on a machine shared with other work.</summary>
    public const double Tolerance = 1.10;

    private const int Runs = 3;

    public static void Run(Targets targets)
    {
        Console.WriteLine($"(e) the 20-level headless run (--headless --autoplay --levels 20 --seed 11), {Runs} runs");
        var times = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            var dataDir = Path.Combine(Path.GetTempPath(), "dr-window-bench", Guid.NewGuid().ToString("N"));
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "DatingRunner.dll"), "--headless", "--autoplay", "--levels", "20", "--seed", "11", "--data-dir", dataDir })
                start.ArgumentList.Add(arg);
            long began = Stopwatch.GetTimestamp();
            using var process = Process.Start(start)!;
            var errors = process.StandardError.ReadToEndAsync();
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            double seconds = Stopwatch.GetElapsedTime(began).TotalSeconds;
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
            if (process.ExitCode != 0)
            {
                Console.Error.Write(errors.Result);
                targets.Check($"the headless run exited {process.ExitCode}", "exit 0", false);
                return;
            }
            times.Add(seconds);
            Console.WriteLine($"    run {i + 1}: {seconds:0.00} s");
        }
        double median = Samples.Median(times);
        targets.Check($"the 20-level headless run {median:0.00} s (median; recorded before: {TodaySeconds:0.00} s)", $"no slower: at most {TodaySeconds * Tolerance:0.00} s (+{(Tolerance - 1) * 100:0}% for noise)",
            median <= TodaySeconds * Tolerance);
    }
}
