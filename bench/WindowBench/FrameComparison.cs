/*
 * Starts the bench's own assembly again as child processes and judges the line of figures each
 * prints. Child makes one such run and hands back its figures or null; both entry points turn a
 * null into a failed check and stop, so the Report methods work on parsed runs alone.
 * RunEngineOnly takes one run and judges the engine's work and allocations, while Run takes
 * several and goes on to the frame times and the contents of a frame. The Report methods share
 * only the list of runs and the Targets that collect the verdicts.
 */
using System.Diagnostics;

namespace DatingRunner.WindowBench;

/// <summary>
/// (b) the engine's own work per frame in the window while the girl runs between doors, (c) its frame
/// time beside plain raylib drawing the engine's own draw list and beside the naive drawing of the same
/// frame, and (d) the figures of one such frame: what draws its triangles and calls, what lies outside
/// the view, what the GL queries count. Each run is a process of its own (<see cref="AlternatingFrames"/>).
/// </summary>
internal static class FrameComparison
{
    /// <summary>Runs taken, each its own process, so a drift of the machine's speed touches every kind alike.</summary>
    private const int Rounds = 5;

    /// <summary>
    /// The engine's limit is strict, so exactly 0.3 ms fails; the limits after it admit equality.
    /// </summary>
    public const double TargetEngineMs = 0.3;
    public const double TargetReplayRatio = 1.05;
    /// <summary>
    /// The level's time over the naive drawing's: 2 ms against 4 ms gives 0.50 and just passes.
    /// </summary>
    public const double TargetNaiveRatio = 0.5;
    public const double TargetTriangles = 70_000;
    public const double TargetDrawCalls = 120;

    public static void RunEngineOnly(Targets targets)
    {
        // A run without figures is entered as a failed check, so a broken child cannot pass for a
        // met target.
        if (Child() is not { } run)
        {
            targets.Check("the measuring run failed", "a run", false);
            return;
        }
        ReportEngine([run], targets);
    }

    public static void Run(Targets targets)
    {
        var runs = new List<FrameResult>();
        Console.WriteLine($"the running level in the window, uncapped, in fixed steps of 1/60 s: {Rounds} runs, each {AlternatingFrames.Spans} spans of {AlternatingFrames.SpanFrames - 1} counted frames of the level, " +
            "each followed by as many of plain raylib drawing the engine's own draw list of the frame the level drew last (the replay) and of the naive drawing of it:");
        // Child waits for its process to exit, so the runs follow one another and do not compete
        // for the machine. A failure ends the whole comparison: if the third run fails, the first
        // two are left as printed lines and nothing is judged.
        for (int round = 0; round < Rounds; round++)
        {
            if (Child() is not { } run)
            {
                targets.Check($"measuring run {round + 1} failed", "a run", false);
                return;
            }
            runs.Add(run);
            Console.WriteLine($"    run {round + 1}: level {run["frameMs"]:0.000} ms, replay {run["plainMs"]:0.000} ms, naive {run["naiveMs"]:0.000} ms; level/replay {run["frameMs"] / run["plainMs"]:0.00}, level/naive {run["frameMs"] / run["naiveMs"]:0.00} " +
                $"({run["spans"]:0} spans, {run["frames"]:0} frames of each, {run["gameSeconds"]:0.0} s of game time; {(run["running"] == 1 ? "still running" : "NOT running")} at the end, {run["doorsDuring"]:0} doors passed)");
        }
        ReportEngine(runs, targets);
        ReportTimes(runs, targets);
        ReportFrame(runs, targets);
    }

    /// <summary>
    /// Holds the level against each rival in two ways, and both must pass. With levels of 2, 3 and
    /// 4 ms and replays of 2, 2 and 4 ms, the medians 3 and 2 give 1.50, while the runs' own ratios
    /// 1.0, 1.5 and 1.0 have the median 1.00: that would fail.
    /// </summary>
    private static void ReportTimes(List<FrameResult> runs, Targets targets)
    {
        double level = Samples.Median(runs.Select(r => r["frameMs"]).ToList());
        double replay = Samples.Median(runs.Select(r => r["plainMs"]).ToList());
        double naive = Samples.Median(runs.Select(r => r["naiveMs"]).ToList());
        // Each run pairs the kinds on the same machine state; the runs themselves differ more.
        double pairedReplay = Samples.Median(runs.Select(r => r["frameMs"] / r["plainMs"]).ToList());
        double pairedNaive = Samples.Median(runs.Select(r => r["frameMs"] / r["naiveMs"]).ToList());
        Console.WriteLine($"(c) frame time, medians of the runs' medians: a running level (the girl between doors) {level:0.000} ms, the replay {replay:0.000} ms, the naive drawing {naive:0.000} ms");
        targets.Check($"level / replay of its own draw list {level / replay:0.00} (median of the runs' own ratios {pairedReplay:0.00})", $"both at most {TargetReplayRatio:0.00}",
            level / replay <= TargetReplayRatio && pairedReplay <= TargetReplayRatio);
        targets.Check($"level / naive drawing of the same frame {level / naive:0.00} (median of the runs' own ratios {pairedNaive:0.00})", $"both at most {TargetNaiveRatio:0.00}",
            level / naive <= TargetNaiveRatio && pairedNaive <= TargetNaiveRatio);
    }

    // A kind the engine's frame does not draw at all (all of it out of view) has no figure: none is 0.
    private static double OrNone(double figure) => double.IsNaN(figure) ? 0 : figure;

    /// <summary>
    /// The table describes the first run's frame only, since counts of different frames do not add
    /// up to a picture of one; the checks at the end look at all the runs.
    /// </summary>
    private static void ReportFrame(List<FrameResult> runs, Targets targets)
    {
        var first = runs[0];
        Console.WriteLine("(d) one frame of the running level (first run, after its spans): the engine's draws beside the naive drawing's");
        Console.WriteLine($"    {"",-18} {"engine calls",12} {"triangles",10}   {"naive calls",11} {"triangles",10}");
        // The rows come from the kinds the naive drawing has, and the engine's figures are looked
        // up beside them by key, where a missing one reads as NaN.
        foreach (var (kind, calls, triangles) in DrawTally.Kinds(first, "naive."))
            Console.WriteLine($"    {kind,-18} {OrNone(first[$"calls.{kind}"]),12:0} {OrNone(first[$"tris.{kind}"]),10:#,0}   {calls,11:0} {triangles,10:#,0}");
        // Kinds found only among the engine's draws have no naive key, so the loop above passes
        // them by; here they get rows with dashes in the naive columns.
        foreach (var (kind, calls, triangles) in DrawTally.Kinds(first, "").Where(k => double.IsNaN(first[$"naive.calls.{k.Kind}"])))
            Console.WriteLine($"    {kind,-18} {calls,12:0} {triangles,10:#,0}   {"-",11} {"-",10}");
        Console.WriteLine($"    {"all meshes",-18} {first["meshCalls"],12:0} {first["triangles"],10:#,0}   {first["naive.meshCalls"],11:0} {first["naive.triangles"],10:#,0}   ({first["meshes"]:0} and {first["naive.meshes"]:0} meshes, instances counted; {first["vertices"]:#,0} and {first["naive.vertices"]:#,0} vertices)");
        // This row is a remainder and needs the GL query's count: a negative or missing figure
        // fails the test and the row is left out. With 100 draw calls of which 80 are mesh calls,
        // it shows 20.
        if (first["primitives"] >= 0)
            Console.WriteLine($"    {"sky, UI and text",-18} {first["drawCalls"] - first["meshCalls"],12:0} {first["primitives"] - first["triangles"],10:#,0}   {"",11} {first["naive.primitives"] - first["naive.triangles"],10:#,0}   (the renderer's other calls, and the primitives the GL query counts beyond the meshes')");
        Console.WriteLine($"    {"outside the view",-18} {first["outside"],12:0} {first["outsideTriangles"],10:#,0}   {first["naive.outside"],11:0} {first["naive.outsideTriangles"],10:#,0}   (meshes wholly outside, and their triangles)");
        Console.WriteLine($"    the renderer's draw calls of the frame: {first["drawCalls"]:0} (its mesh calls, the flushes of raylib's batch of UI, text and lines, the picture kept, the particles); " +
            $"what else is drawn: {first["worldLabels"]:0} world labels, {first["uiDraws"]:0} UI draws, {first["textLines"]:0} text lines, {first["particleEmitters"]:0} live particle emitters, {first["builtMeshes"]:0} meshes built at run time");
        // Divides the query counts below: 2,000,000 shader runs on 1,000,000 pixels print as 2.00
        // a pixel.
        double pixels = first["pixels"];
        Console.WriteLine(first["pipelineStatistics"] == 1
            ? "    GL queries of the whole frame (GL_ARB_pipeline_statistics_query offered):"
            : "    GL queries of the whole frame (no GL_ARB_pipeline_statistics_query: samples only):");
        // The prefix selects whose figures are read: "replay." turns samplesPassed into the key
        // replay.samplesPassed, and the empty one reads the level's own.
        foreach (var (name, prefix) in new[] { ("the level's frame", ""), ("the replay", "replay."), ("the naive drawing", "naive.") })
            Console.WriteLine($"      {name,-18} samples passed {first[prefix + "samplesPassed"],11:#,0} ({first[prefix + "samplesPassed"] / pixels:0.00} a pixel, 4 samples a pixel with MSAA 4x), " +
                $"fragment-shader runs {first[prefix + "fragmentShaderRuns"],11:#,0} ({first[prefix + "fragmentShaderRuns"] / pixels:0.00} a pixel), primitives submitted {first[prefix + "primitives"],9:#,0}, to the clipper {first[prefix + "clipperPrimitives"],9:#,0}");
        Console.WriteLine($"    pictures: the replay's is {(first["samePicture"] == 1 ? "the level's, byte for byte" : "NOT the level's")}; the naive drawing's differs from the level's in {first["naiveDiffering"]:0} of {pixels:0} pixels by more than 24/255");
        targets.Check($"the replays' pictures are the levels' byte for byte in {runs.Count(r => r["samePicture"] == 1)} of {runs.Count} runs", "all", runs.All(r => r["samePicture"] == 1));
        // The GL query counts every triangle of the frame, the UI's too; without it, the meshes' count.
        bool queried = runs.All(r => r["primitives"] >= 0);
        double mostTriangles = runs.Max(r => queried ? r["primitives"] : r["triangles"]), mostCalls = runs.Max(r => r["drawCalls"]);
        targets.Check($"triangles a frame {mostTriangles:#,0} ({(queried ? "primitives submitted, the GL query" : "the meshes' triangles")}; the largest of the runs' frames)", $"at most {TargetTriangles:#,0}", mostTriangles <= TargetTriangles);
        targets.Check($"draw calls a frame {mostCalls:0} (the largest of the runs' frames)", $"at most {TargetDrawCalls:0}", mostCalls <= TargetDrawCalls);
    }

    /// <summary>
    /// Only the median engine time and the largest allocation are judged; the 95th percentile, the
    /// average bytes and the collections are printed to help explain a failure.
    /// </summary>
    private static void ReportEngine(List<FrameResult> runs, Targets targets)
    {
        // The middle run decides, so 0.21, 0.22 and 0.35 ms count as 0.22 and one disturbed run
        // does not fail the check.
        double engine = Samples.Median(runs.Select(r => r["engineMs"]).ToList());
        double p95 = Samples.Median(runs.Select(r => r["engineP95Ms"]).ToList());
        // A maximum and not a median, because the target is zero: one run that reports 24 bytes
        // fails the check even if the others report none.
        double bytes = runs.Max(r => r["allocatedMax"]);
        Console.WriteLine($"(b) engine work per frame (frame minus time inside raylib) while the girl runs, {runs.Count} runs of {runs[0]["frames"]:0} frames:");
        targets.Check($"engine work {engine:0.000} ms a frame (median of the runs' medians; 95th percentile {p95:0.000} ms)", $"under {TargetEngineMs} ms", engine < TargetEngineMs);
        targets.Check($"allocated {runs.Average(r => r["allocatedPerFrame"]):0.#} bytes a frame on average, {bytes:0} at most; {runs.Sum(r => r["gen0Collections"]):0} gen-0 collections", "0 bytes", bytes == 0);
    }

    /// <summary>
    /// Runs this assembly under dotnet with "--child alternate" and blocks until it ends. Null
    /// means a non-zero exit code or an output without a result line.
    /// </summary>
    private static FrameResult? Child()
    {
        // Redirecting the streams requires UseShellExecute to be off.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(FrameComparison).Assembly.Location);
        start.ArgumentList.Add("--child");
        start.ArgumentList.Add("alternate");
        using var process = Process.Start(start)!;
        // Standard error is drained in the background while standard output is read to its end.
        // Read one after the other, a child that filled the error pipe would wait for this process
        // while this process waited for it.
        var errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        // Passed on after a successful run too, so the child's warnings stay visible.
        if (errors.Result.Length > 0) Console.Error.Write(errors.Result);
        var result = process.ExitCode == 0 ? FrameResult.Parse(output) : null;
        // A child that exits with 0 but prints no result line also lands here, and the message
        // then says "exit 0".
        if (result == null) Console.Error.WriteLine($"The measuring run failed (exit {process.ExitCode}).");
        return result;
    }
}
