using System.Numerics;
using DatingRunner.Engine.Physics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Tests.Physics;

/// <summary>Keeps every trigger enter its object receives; may act on one (destroy the other, say) through <see cref="OnEnter"/>.</summary>
public sealed class TriggerRecorder : SceneComponent
{
    public readonly List<ColliderRef> Enters = new();
    public readonly List<long> Steps = new();
    public Action<ColliderRef>? OnEnter;

    /// <summary>The names of the other colliders' objects, in order.</summary>
    public string[] Names => Enters.Select(e => e.SceneObject.Name).ToArray();

    protected internal override void OnTriggerEnter(ColliderRef other)
    {
        Enters.Add(other);
        Steps.Add(Time.FixedStepCount);
        OnEnter?.Invoke(other);
    }
}

/// <summary>Moves its object by a fixed offset every fixed step, as game code moves a kinematic runner.</summary>
public sealed class StepMover : SceneComponent
{
    public Vector3 PerStep;

    protected internal override void OnFixedStep() => SceneObject.Position += PerStep;
}

/// <summary>Sets its body's velocity every fixed step, as the drag test cube and the demo character do.</summary>
public sealed class VelocityDriver : SceneComponent
{
    public Vector3 Velocity;

    protected internal override void OnFixedStep() => GetComponent<PhysicsBody>()!.Velocity = Velocity;
}
