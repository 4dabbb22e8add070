using System.Diagnostics;
using System.Numerics;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Physics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Bench;

/// <summary>
/// One physics step (picking up moves made by code, the simulation, moving objects, the trigger scan and
/// delivery) on a level of <see cref="Colliders"/> colliders: 249 static solid tiles and walls,
/// <see cref="Triggers"/> static triggers along a track, and a kinematic runner moved along the track by
/// code before every step, as the girl is. Target: under 50 µs and 0 B allocated a step.
/// </summary>
internal static class PhysicsBench
{
    public const int Colliders = 300;
    public const int Triggers = 50;
    public const int StepsPerRound = 1000;
    public const int Rounds = 5;
    private const double TargetMicroseconds = 50.0;

    // The triggers sit every 2 units along z from 1 to 99; the runner goes 0 → 100 → 0 at 0.1 a step,
    // so each round of 1000 steps is one pass by every trigger.
    private const float RunnerStep = 0.1f;

    private readonly record struct Round(long ThreadBytes, long ProcessBytes, int Gen0, double MeanMicroseconds, double MedianMicroseconds, double P99Microseconds, double MaxMicroseconds);

    public static bool Run()
    {
        Console.WriteLine($"== physics: one fixed step, {Colliders} colliders ({Triggers} triggers), a kinematic runner moved by code, {StepsPerRound} steps a round");
        var sink = new CountingLogSink();
        var host = StressScene.CreateEmpty(sink);
        var runner = Build(host.Scene);
        var counter = runner.GetComponent<TriggerCounter>()!;
        // Frames first, so the counter has started (enters go to started components only).
        host.RunFrames(2);
        if (host.Scene.Physics.ColliderCount != Colliders)
        {
            Console.WriteLine($"  the level is not as built: {host.Scene.Physics.ColliderCount} colliders in the world");
            return false;
        }

        int step = 0;
        var ticks = new long[StepsPerRound];
        for (int i = 0; i < 3; i++) Measure(host, runner, ref step, ticks);
        Thread.Sleep(300);
        Measure(host, runner, ref step, ticks);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        bool clean = true;
        var means = new List<double>();
        for (int r = 0; r < Rounds; r++)
        {
            int entersBefore = counter.Enters;
            var round = Measure(host, runner, ref step, ticks);
            int enters = counter.Enters - entersBefore;
            means.Add(round.MeanMicroseconds);
            clean &= round.ThreadBytes == 0 && round.Gen0 == 0 && enters == Triggers;
            Console.WriteLine(
                $"  round {r + 1}: per step mean {round.MeanMicroseconds:0.0} µs, median {round.MedianMicroseconds:0.0} µs, " +
                $"p99 {round.P99Microseconds:0.0} µs, max {round.MaxMicroseconds:0.0} µs; {round.ThreadBytes} B allocated (main thread), " +
                $"{round.ProcessBytes} B (process), gen0 collections {round.Gen0}; {enters} trigger enters (expected {Triggers})");
        }
        double median = Stats.Median(means);
        bool fast = median < TargetMicroseconds;
        bool met = fast && clean && sink.Errors == 0;
        Console.WriteLine($"  median of the round means {median:0.0} µs a step (target under {TargetMicroseconds:0} µs): {(fast ? "met" : "MISSED")}; " +
                          $"0 B and no collection a round, every trigger entered once a pass: {(clean ? "met" : "MISSED")}");
        foreach (string error in sink.FirstErrors) Console.WriteLine($"    error: {error}");
        return met;
    }

    /// <summary>The level: a floor of tiles, walls on both sides, triggers along the track, and the runner.</summary>
    private static SceneObject Build(Scene scene)
    {
        var level = scene.CreateObject("Level");
        int solids = Colliders - Triggers - 1;
        int tiles = solids - 2 * 25;
        for (int i = 0; i < tiles; i++)
            Box(scene, level, $"Tile{i}", new Vector3(i % 3 * 2f - 2f, -0.6f, i / 3 * 2f), new Vector3(2f, 0.2f, 2f), trigger: false);
        for (int i = 0; i < 25; i++)
        {
            Box(scene, level, $"WallL{i}", new Vector3(-3.5f, 0.5f, i * 4f + 2f), new Vector3(0.2f, 2f, 4f), trigger: false);
            Box(scene, level, $"WallR{i}", new Vector3(3.5f, 0.5f, i * 4f + 2f), new Vector3(0.2f, 2f, 4f), trigger: false);
        }
        for (int i = 0; i < Triggers; i++)
            Box(scene, level, $"Door{i}", new Vector3(0f, 0.5f, i * 2f + 1f), new Vector3(2f, 1f, 0.5f), trigger: true).Tag = i % 2 == 0 ? "LeftWayTag" : "RightWayTag";

        var runner = scene.CreateObject("Runner");
        runner.Position = new Vector3(0f, 0.5f, 0f);
        runner.AddComponent<PhysicsBody>().Kind = BodyKind.Kinematic;
        var body = scene.CreateObject("Body", runner);
        body.LocalPosition = Vector3.Zero;
        body.AddComponent<SphereCollider>().Radius = 0.3f;
        runner.AddComponent<TriggerCounter>();
        return runner;
    }

    private static SceneObject Box(Scene scene, SceneObject parent, string name, Vector3 position, Vector3 size, bool trigger)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return obj;
    }

    private static Round Measure(HeadlessHost host, SceneObject runner, ref int step, long[] ticks)
    {
        var physics = host.Scene.Physics;
        int gen0 = GC.CollectionCount(0);
        long threadBefore = GC.GetAllocatedBytesForCurrentThread();
        long processBefore = GC.GetTotalAllocatedBytes(precise: true);
        for (int i = 0; i < ticks.Length; i++, step++)
        {
            // There and back along the track, as a fixed-step call of game code would move it.
            int phase = step % (2 * StepsPerRound);
            int along = phase < StepsPerRound ? phase : 2 * StepsPerRound - phase;
            runner.Position = new Vector3(0f, 0.5f, along * RunnerStep);
            long before = Stopwatch.GetTimestamp();
            physics.Step();
            ticks[i] = Stopwatch.GetTimestamp() - before;
        }
        long processAfter = GC.GetTotalAllocatedBytes(precise: true);
        long threadAfter = GC.GetAllocatedBytesForCurrentThread();

        var perStep = new double[ticks.Length];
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
