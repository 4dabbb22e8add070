using System.Numerics;
using DatingRunner.Engine.Physics;
using DatingRunner.Engine.Scenes;
using static DatingRunner.Engine.Tests.Physics.PhysicsStage;

namespace DatingRunner.Engine.Tests.Physics;

/// <summary>Destroys every object whose collider it enters, as a runner takes pickups.</summary>
public sealed class Taker : SceneComponent
{
    public int Taken;

    protected internal override void OnTriggerEnter(ColliderRef other)
    {
        Scene.Destroy(other.SceneObject);
        Taken++;
    }
}

/// <summary>Turns its object a little every frame, as a pickup spins in place: a static body that moves.</summary>
public sealed class Spinner : SceneComponent
{
    protected internal override void OnFrame() => SceneObject.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.05f);
}

public class PickupAllocationTests
{
    [Fact]
    public void Running_through_spinning_pickups_and_taking_them_allocates_nothing()
    {
        var rounds = new List<long>();
        // A fresh world each round: the world's own storage is what is watched. The runtime's one-off
        // work (a method promoted to optimised code mid-run, later on a busy machine) lands in some
        // rounds only; an allocation of the code lands in every one, so a round of 0 B settles it.
        for (int round = 0; round < 8 && !rounds.Contains(0); round++)
        {
            using var stage = new PhysicsStage();
            var runner = stage.Sphere("Runner", new Vector3(-1f, 0f, 0f), 0.25f);
            Body(runner.SceneObject, BodyKind.Kinematic);
            MoveByCode(runner.SceneObject, new Vector3(0.25f, 0f, 0f));
            var taker = runner.SceneObject.AddComponent<Taker>();
            for (int i = 0; i < 24; i++)
                stage.Box($"Coin {i}", new Vector3(1f + i, 0f, 0f), new Vector3(0.5f), trigger: true).SceneObject.AddComponent<Spinner>();
            stage.Host.RunFrames(2);

            long before = GC.GetAllocatedBytesForCurrentThread();
            stage.Host.RunFrames(150);
            rounds.Add(GC.GetAllocatedBytesForCurrentThread() - before);

            Assert.Equal(24, taker.Taken);
            Assert.Empty(stage.Fixture.Errors);
        }
        Assert.True(rounds.Contains(0), $"bytes allocated in each round: {string.Join(", ", rounds)}");
    }
}
