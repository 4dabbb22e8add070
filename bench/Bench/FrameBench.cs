/*
 * Checks that a warmed-up headless frame loop allocates nothing, and reports how long its frames
 * take. Run builds the stress scene, warms it up, and spends one measured round on proving that
 * routines and frame calls really ran before it judges the next five. Each round goes through
 * Measure, which advances the host by one frame per slot of a shared tick buffer. Only allocation
 * and collections decide the result; the times are printed for reading, next to those of an empty
 * scene.
 */
using System.Diagnostics;
using DatingRunner.Engine.Hosting;
using DatingRunner.Stages;

namespace DatingRunner.Bench;

/// <summary>
/// Steady state of the headless frame loop on the stress scene: bytes allocated and gen-0 collections
/// over <see cref="FramesPerRound"/> frames (which must both be 0), and the time a frame takes.
/// </summary>
internal static class FrameBench
{
    public const int FramesPerRound = 600;
    public const int Rounds = 5;
    /// <summary>
    /// WarmUp runs this many frames twice, so a host has done 2400 frames before anything is
    /// measured.
    /// </summary>
    private const int WarmupFrames = 1200;

    /// <summary>
    /// Byte and collection figures cover the whole round, while the times are per frame.
    /// </summary>
    private readonly record struct Round(long ProcessBytes, long ThreadBytes, int Gen0, int Gen1, int Gen2, double MeanMicroseconds, double MedianMicroseconds, double MaxMicroseconds);

    /// <summary>Runs the measurement and prints it; returns false when a frame allocated or a collection ran.</summary>
    public static bool Run()
    {
        Console.WriteLine($"== frame: headless, {StressScene.FrameComponents} components with a frame call + {StressScene.RoutineComponents} routines waiting 0.5 s, {FramesPerRound} frames a round");
        var sink = new CountingLogSink();
        var host = StressScene.Create(sink);
        WarmUp(host);
        int running = host.Scene.Routines.RunningCount;
        int wakesBefore = StressScene.TotalWakes(host);
        // One buffer serves all the stress rounds, and its length sets how many frames Measure
        // runs.
        var ticks = new long[FramesPerRound];
        // The figures of this round are dropped; it exists so that the wakes can be counted over
        // exactly one round.
        Measure(host, ticks);
        // 600 frames of 1/60 s wake each routine 20 times, and every frame call must have run.
        int wakes = StressScene.TotalWakes(host) - wakesBefore;
        // A 0.5 s wait is 30 frames at 1/60 s, so 600 / 30 gives 20 wakes per routine. Multiplying
        // first keeps the integer division exact for 600 frames.
        int expectedWakes = StressScene.RoutineComponents * FramesPerRound / 30;
        if (running != StressScene.RoutineComponents || wakes != expectedWakes || !StressScene.FrameCallsRan(host) || sink.Errors > 0)
        {
            Console.WriteLine($"  the stress scene is not as built: {running} routines running, {wakes} wakes in {FramesPerRound} frames (expected {expectedWakes}), {sink.Errors} errors logged");
            foreach (string error in sink.FirstErrors) Console.WriteLine($"    error: {error}");
            return false;
        }

        bool clean = true;
        var means = new List<double>();
        for (int r = 0; r < Rounds; r++)
        {
            var round = Measure(host, ticks);
            means.Add(round.MeanMicroseconds);
            // Process-wide bytes are judged, so an allocation on another thread fails the round
            // too. The gen-0 count also rises with every gen-1 or gen-2 collection, so testing it
            // covers all three.
            bool roundClean = round.ProcessBytes == 0 && round.Gen0 == 0;
            clean &= roundClean;
            Console.WriteLine(
                $"  round {r + 1}: {round.ProcessBytes} B allocated (process), {round.ThreadBytes} B (main thread), " +
                $"collections gen0/1/2 {round.Gen0}/{round.Gen1}/{round.Gen2}; per frame mean {round.MeanMicroseconds:0.0} µs, " +
                $"median {round.MedianMicroseconds:0.0} µs, max {round.MaxMicroseconds:0.0} µs");
        }
        Console.WriteLine($"  stress scene: median of the round means {Stats.Median(means):0.0} µs a frame; 0 B and no collection per {FramesPerRound} frames: {(clean ? "met" : "MISSED")}");

        // The baseline comes after the verdict is settled and cannot change it.
        var empty = EmptySceneBaseline();
        Console.WriteLine($"  empty scene (the loop alone): {empty.MeanMicroseconds:0.00} µs a frame, {empty.ProcessBytes} B (process), {empty.ThreadBytes} B (main thread) over {FramesPerRound} frames");
        return clean;
    }

    private static Round EmptySceneBaseline()
    {
        var host = StressScene.CreateEmpty();
        WarmUp(host);
        return Measure(host, new long[FramesPerRound]);
    }

    /// <summary>Runs enough frames for every start, list growth and tiered recompilation to be behind us.</summary>
    private static void WarmUp(HeadlessHost host)
    {
        // Frames before the pause make the hot methods candidates for recompilation, the pause
        // gives the background compiler time, and the second batch runs the new code. The
        // collections then clear start-up garbage, including objects freed by finalizers, so that
        // it does not trigger a collection inside a round.
        for (int i = 0; i < WarmupFrames; i++) host.RunFrame();
        Thread.Sleep(300);
        for (int i = 0; i < WarmupFrames; i++) host.RunFrame();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    private static Round Measure(HeadlessHost host, long[] ticks)
    {
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        long threadBefore = GC.GetAllocatedBytesForCurrentThread();
        long processBefore = GC.GetTotalAllocatedBytes(precise: true);
        long start = Stopwatch.GetTimestamp();
        long previous = start;
        for (int i = 0; i < ticks.Length; i++)
        {
            host.RunFrame();
            long now = Stopwatch.GetTimestamp();
            // Each interval runs from the end of one frame to the end of the next, leaving no gaps
            // between samples.
            ticks[i] = now - previous;
            previous = now;
        }
        long elapsed = Stopwatch.GetTimestamp() - start;
        // The byte counters are read before the array below is allocated; otherwise the
        // benchmark's own 600 doubles would be counted against the frames.
        long processAfter = GC.GetTotalAllocatedBytes(precise: true);
        long threadAfter = GC.GetAllocatedBytesForCurrentThread();

        var perFrame = new double[ticks.Length];
        for (int i = 0; i < ticks.Length; i++) perFrame[i] = Stats.TicksToMicroseconds(ticks[i]);
        return new Round(
            processAfter - processBefore,
            threadAfter - threadBefore,
            GC.CollectionCount(0) - gen0,
            GC.CollectionCount(1) - gen1,
            GC.CollectionCount(2) - gen2,
            Stats.TicksToMicroseconds(elapsed) / ticks.Length,
            Stats.Median(perFrame),
            Stats.Max(perFrame));
    }
}
