using System.Diagnostics;

namespace DatingRunner.WindowBench;

/// <summary>
/// (b) the engine's own work per frame in the window while the girl runs between doors, and (c) its
/// frame time beside a plain raylib program drawing a captured frame of the same, both uncapped,
/// each in a process of its own.
/// </summary>
internal static class FrameComparison
{
    public static int RunEngineOnly()
    {
        var run = Child();
        if (run == null) return 1;
        ReportEngine(run);
        return 0;
    }

    /// <summary>Runs taken of each, alternating, so a drift of the machine's speed touches both alike.</summary>
    private const int Rounds = 5;

    /// <summary>The largest ratio of the level's frame time to plain raylib's drawing of the same frame.</summary>
    public const double TargetRatio = 1.10;

    public static int Run()
    {
        var levelFrames = new List<double>();
        var plainFrames = new List<double>();
        FrameResult? first = null;
        for (int round = 0; round < Rounds; round++)
        {
            var run = Child();
            if (run == null) return 1;
            first ??= run;
            levelFrames.Add(run["frameMs"]);
            plainFrames.Add(run["plainMs"]);
            Console.WriteLine($"    run {round + 1}: level {run["frameMs"]:0.000} ms, plain {run["plainMs"]:0.000} ms, ratio {run["frameMs"] / run["plainMs"]:0.00} " +
                $"({run["spans"]:0} spans, {run["frames"]:0} frames of each, {run["gameSeconds"]:0.0} s of game time; {(run["running"] == 1 ? "still running" : "NOT running")} at the end, {run["doorsDuring"]:0} doors passed)");
        }
        ReportEngine(first!);
        double level = Samples.Median(levelFrames), baseline = Samples.Median(plainFrames);
        double ratio = level / baseline;
        // Each run pairs the two kinds on the same machine state; the runs themselves differ more.
        double paired = Samples.Median(levelFrames.Zip(plainFrames, (l, p) => l / p).ToList());
        Console.WriteLine($"(c) frame time, uncapped, {Rounds} runs, each up to {AlternatingFrames.Spans} spans (while {AlternatingFrames.GameSeconds} s of game time last) of {AlternatingFrames.SpanFrames - 1} counted frames of the level alternating with as many of plain raylib drawing the frame the level drew last; median of the runs' medians:");
        Console.WriteLine($"    what is drawn (first run, last span): {first!["meshes"]:0} meshes ({first["builtMeshes"]:0} built at run time, {first["uploads"]:0} uploads for the plain loop), " +
            $"{first["worldLabels"]:0} world labels, {first["uiDraws"]:0} UI draws, {first["textLines"]:0} text lines; {first["particleEmitters"]:0} live particle emitters, {first["pressedButtons"]:0} pressed buttons; " +
            $"the plain loop's picture of the level's last frame is {(first["samePicture"] == 1 ? "the same, byte for byte" : "NOT the same")}");
        bool met = ratio <= TargetRatio && paired <= TargetRatio;
        Console.WriteLine($"    a running level (the girl between doors) {level:0.000} ms, plain raylib drawing the same frame {baseline:0.000} ms: ratio {ratio:0.00}, " +
            $"median of the runs' own ratios {paired:0.00}; target both at most {TargetRatio:0.00}: {(met ? "met" : "missed")}");
        return met && first["samePicture"] == 1 ? 0 : 1;
    }

    private static void ReportEngine(FrameResult engine)
    {
        Console.WriteLine($"(b) engine work per frame (frame minus time inside raylib) while the girl runs, median of {engine["frames"]:0} frames:");
        Console.WriteLine($"    {engine["engineMs"]:0.000} ms (95th percentile {engine["engineP95Ms"]:0.000} ms; target under 0.3 ms: {(engine["engineMs"] < 0.3 ? "met" : "missed")})");
        Console.WriteLine($"    allocated {engine["allocatedPerFrame"]:0.#} bytes a frame on average, {engine["allocatedMax"]:0} at most; {engine["gen0Collections"]:0} gen-0 collections (target 0 bytes: {(engine["allocatedMax"] == 0 ? "met" : "missed")})");
    }

    private static FrameResult? Child()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(FrameComparison).Assembly.Location);
        start.ArgumentList.Add("--child");
        start.ArgumentList.Add("alternate");
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (errors.Result.Length > 0) Console.Error.Write(errors.Result);
        var result = process.ExitCode == 0 ? FrameResult.Parse(output) : null;
        if (result == null) Console.Error.WriteLine($"The measuring run failed (exit {process.ExitCode}).");
        return result;
    }
}
