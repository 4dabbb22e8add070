/*
 * Times the stress-scene frame under BenchmarkDotNet, on one scene that setup builds and runs in
 * and that every invocation then advances further.
 */
using BenchmarkDotNet.Attributes;
using DatingRunner.Engine.Hosting;
using DatingRunner.Stages;

namespace DatingRunner.Bench;

/// <summary>BenchmarkDotNet view of the stress-scene frame: time and bytes allocated per frame.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = StressScene.Create();
        for (int i = 0; i < FrameBench.FramesPerRound; i++) _host.RunFrame();
    }

    /// <summary>
    /// One invocation runs 600 frames, and OperationsPerInvoke divides the figures back to a single
    /// frame.
    /// </summary>
    [Benchmark(OperationsPerInvoke = FrameBench.FramesPerRound, Description = "stress scene frame")]
    public void StressFrame()
    {
        for (int i = 0; i < FrameBench.FramesPerRound; i++) _host.RunFrame();
    }
}
