using System.Diagnostics;

namespace DatingRunner.WindowBench;

/// <summary>
/// (b) the engine's own work per frame in the window with the level open, and (c) its frame time
/// beside a plain raylib program drawing the same, both uncapped, each in a process of its own.
/// </summary>
internal static class FrameComparison
{
    public static int RunEngineOnly()
    {
        var engine = Child("engine");
        if (engine == null) return 1;
        ReportEngine(engine);
        return 0;
    }

    /// <summary>Runs taken of each, alternating, so a drift of the machine's speed touches both alike.</summary>
    private const int Rounds = 3;

    public static int Run()
    {
        var engineFrames = new List<double>();
        var plainFrames = new List<double>();
        FrameResult? first = null;
        for (int round = 0; round < Rounds; round++)
        {
            var engine = Child("engine");
            var plain = Child("plain");
            if (engine == null || plain == null) return 1;
            first ??= engine;
            engineFrames.Add(engine["frameMs"]);
            plainFrames.Add(plain["frameMs"]);
            Console.WriteLine($"    round {round + 1}: level {engine["frameMs"]:0.000} ms, plain {plain["frameMs"]:0.000} ms");
        }
        ReportEngine(first!);
        double level = Samples.Median(engineFrames), baseline = Samples.Median(plainFrames);
        Console.WriteLine($"(c) frame time, uncapped, {Rounds} runs each of {EngineFrames.Measured} frames after {EngineFrames.WarmUp} of warm-up, median of the runs' medians:");
        Console.WriteLine($"    the open placeholder level {level:0.000} ms, plain raylib drawing the same {baseline:0.000} ms: ratio {level / baseline:0.00}");
        return 0;
    }

    private static void ReportEngine(FrameResult engine)
    {
        Console.WriteLine($"(b) engine work per frame (frame minus time inside raylib), median of {engine["frames"]:0} frames:");
        Console.WriteLine($"    {engine["engineMs"]:0.000} ms (95th percentile {engine["engineP95Ms"]:0.000} ms; target under 0.3 ms: {(engine["engineMs"] < 0.3 ? "met" : "missed")})");
        Console.WriteLine($"    allocated {engine["allocatedPerFrame"]:0.#} bytes a frame on average, {engine["allocatedMax"]:0} at most; {engine["gen0Collections"]:0} gen-0 collections (target 0 bytes: {(engine["allocatedMax"] == 0 ? "met" : "missed")})");
    }

    private static FrameResult? Child(string mode)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(FrameComparison).Assembly.Location);
        start.ArgumentList.Add("--child");
        start.ArgumentList.Add(mode);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (errors.Result.Length > 0) Console.Error.Write(errors.Result);
        var result = process.ExitCode == 0 ? FrameResult.Parse(output) : null;
        if (result == null) Console.Error.WriteLine($"The {mode} run failed (exit {process.ExitCode}).");
        return result;
    }
}
