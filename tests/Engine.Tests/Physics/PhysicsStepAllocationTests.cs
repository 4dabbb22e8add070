using DatingRunner.Engine.Tests.Support;
using DatingRunner.Stages;

namespace DatingRunner.Engine.Tests.Physics;

/// <summary>The physics step on the benchmark's trigger track: a runner moved by code through triggers allocates nothing a step.</summary>
public sealed class PhysicsStepAllocationTests
{
    private const int Rounds = 3;

    [Fact]
    public void A_pass_along_the_trigger_track_allocates_nothing_and_enters_every_trigger()
    {
        using var fixture = new EngineFixture();
        var host = fixture.CreateHost();
        var track = TriggerTrack.Build(host.Scene);
        // Frames first: enters reach started components only.
        host.RunFrames(2);
        var physics = host.Scene.Physics;
        int step = 0;
        void Pass()
        {
            for (int i = 0; i < TriggerTrack.StepsPerPass; i++, step++)
            {
                track.PlaceRunner(step);
                physics.Step();
            }
        }
        // One pass there and back, so the world's storage has grown and every path has run.
        Pass();
        Pass();
        int entersBefore = track.Counter.Enters;

        long least = Allocations.LeastOf(Rounds, Pass);

        Assert.Equal(TriggerTrack.Colliders, physics.ColliderCount);
        Assert.Equal(Rounds * TriggerTrack.Triggers, track.Counter.Enters - entersBefore);
        Assert.Empty(fixture.Errors);
        Assert.Equal(0, least);
    }
}
