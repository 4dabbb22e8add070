using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Tests.Support;
using DatingRunner.Stages;

namespace DatingRunner.Engine.Tests.Hosting;

/// <summary>The frame loop's steady state on the benchmark's stress scene: frame calls and waiting routines allocate nothing.</summary>
public sealed class FrameLoopAllocationTests
{
    private const int Frames = 600;
    private const int Rounds = 3;

    [Fact]
    public void The_stress_scene_runs_600_frames_without_allocating()
    {
        var capture = new LogCapture();
        var host = StressScene.Create(capture);
        // Every start, first wait and list growth behind us.
        host.RunFrames(120);
        int wakesBefore = StressScene.TotalWakes(host);

        long least = Allocations.LeastOf(Rounds, () => host.RunFrames(Frames));

        // 600 frames of 1/60 s wake each routine 20 times; the scene ran as built.
        Assert.Equal(StressScene.RoutineComponents, host.Scene.Routines.RunningCount);
        Assert.Equal(Rounds * StressScene.RoutineComponents * Frames / 30, StressScene.TotalWakes(host) - wakesBefore);
        Assert.True(StressScene.FrameCallsRan(host));
        Assert.Empty(capture.Errors);
        Assert.Equal(0, least);
    }
}
