/*
 * Measures single physics steps on a track of trigger colliders, with a runner placed by code
 * before each step. Run builds the track in an empty scene, runs frames so the trigger counter
 * starts, warms up with four unreported passes and then judges five rounds. Measure does the
 * stepping for both, and a step number passed by reference carries on from one call to the next.
 * Passing needs the time target, no allocation or collection, the expected trigger enters and no
 * logged errors.
 */
using System.Diagnostics;
using DatingRunner.Engine.Hosting;
using DatingRunner.Stages;

namespace DatingRunner.Bench;

/// <summary>
/// One physics step (picking up moves made by code, the simulation, moving objects, the trigger scan and
/// delivery) on the <see cref="TriggerTrack"/>. Target: under 50 µs and 0 B allocated a step.
/// </summary>
internal static class PhysicsBench
{
    /// <summary>
    /// A round is exactly one pass over the track, which is what allows the enters of a round to be
    /// compared with the number of triggers.
    /// </summary>
    public const int StepsPerRound = TriggerTrack.StepsPerPass;
    public const int Rounds = 5;
    private const double TargetMicroseconds = 50.0;

    private readonly record struct Round(long ThreadBytes, long ProcessBytes, int Gen0, double MeanMicroseconds, double MedianMicroseconds, double P99Microseconds, double MaxMicroseconds);

    public static bool Run()
    {
        Console.WriteLine($"== physics: one fixed step, {TriggerTrack.Colliders} colliders ({TriggerTrack.Triggers} triggers, {TriggerTrack.Pickups} turning pickups), a kinematic runner moved by code, {StepsPerRound} steps a round");
        var sink = new CountingLogSink();
        var host = StressScene.CreateEmpty(sink);
        var track = TriggerTrack.Build(host.Scene);
        var counter = track.Counter;
        // Frames first, so the counter has started (enters go to started components only).
        host.RunFrames(2);
        if (host.Scene.Physics.ColliderCount != TriggerTrack.Colliders)
        {
            Console.WriteLine($"  the level is not as built: {host.Scene.Physics.ColliderCount} colliders in the world");
            return false;
        }

        // Never reset between calls, so each round starts where the last one ended, on a pass
        // boundary.
        int step = 0;
        var ticks = new long[StepsPerRound];
        // Three passes get the step's code compiled and its lists grown, the pause lets background
        // recompilation finish, and a fourth pass runs the result. The collections then remove
        // leftover garbage before the judged rounds.
        for (int i = 0; i < 3; i++) Measure(host, track, ref step, ticks);
        Thread.Sleep(300);
        Measure(host, track, ref step, ticks);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        bool clean = true;
        var means = new List<double>();
        for (int r = 0; r < Rounds; r++)
        {
            // The counter accumulates over the whole run, warm-up included, so a round's enters
            // are taken as a difference.
            int entersBefore = counter.Enters;
            var round = Measure(host, track, ref step, ticks);
            int enters = counter.Enters - entersBefore;
            means.Add(round.MeanMicroseconds);
            // Main-thread bytes are judged here; the process-wide figure is only printed. The
            // enter count guards against a fast result from a step that missed triggers or
            // reported them twice.
            clean &= round.ThreadBytes == 0 && round.Gen0 == 0 && enters == TriggerTrack.Triggers;
            Console.WriteLine(
                $"  round {r + 1}: per step mean {round.MeanMicroseconds:0.0} µs, median {round.MedianMicroseconds:0.0} µs, " +
                $"p99 {round.P99Microseconds:0.0} µs, max {round.MaxMicroseconds:0.0} µs; {round.ThreadBytes} B allocated (main thread), " +
                $"{round.ProcessBytes} B (process), gen0 collections {round.Gen0}; {enters} trigger enters (expected {TriggerTrack.Triggers})");
        }
        // Taking the median of the five means keeps one disturbed round from deciding the result.
        double median = Stats.Median(means);
        bool fast = median < TargetMicroseconds;
        bool met = fast && clean && sink.Errors == 0;
        Console.WriteLine($"  median of the round means {median:0.0} µs a step (target under {TargetMicroseconds:0} µs): {(fast ? "met" : "MISSED")}; " +
                          $"0 B and no collection a round, every trigger entered once a pass: {(clean ? "met" : "MISSED")}");
        foreach (string error in sink.FirstErrors) Console.WriteLine($"    error: {error}");
        return met;
    }

    private static Round Measure(HeadlessHost host, TriggerTrack track, ref int step, long[] ticks)
    {
        var physics = host.Scene.Physics;
        int gen0 = GC.CollectionCount(0);
        long threadBefore = GC.GetAllocatedBytesForCurrentThread();
        long processBefore = GC.GetTotalAllocatedBytes(precise: true);
        for (int i = 0; i < ticks.Length; i++, step++)
        {
            // The runner is placed before the clock is read, so its cost stays out of the time,
            // though anything it allocated would still show in the byte counts.
            track.PlaceRunner(step);
            long before = Stopwatch.GetTimestamp();
            physics.Step();
            ticks[i] = Stopwatch.GetTimestamp() - before;
        }
        long processAfter = GC.GetTotalAllocatedBytes(precise: true);
        long threadAfter = GC.GetAllocatedBytesForCurrentThread();

        var perStep = new double[ticks.Length];
        // The mean is built from the summed step intervals rather than the loop's elapsed time,
        // which would include placing the runner.
        long stepTicks = 0;
        for (int i = 0; i < ticks.Length; i++)
        {
            perStep[i] = Stats.TicksToMicroseconds(ticks[i]);
            stepTicks += ticks[i];
        }
        return new Round(threadAfter - threadBefore, processAfter - processBefore, GC.CollectionCount(0) - gen0,
            Stats.TicksToMicroseconds(stepTicks) / ticks.Length, Stats.Median(perStep), Stats.Percentile(perStep, 99), Stats.Max(perStep));
    }
}
