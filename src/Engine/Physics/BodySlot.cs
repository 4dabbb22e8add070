using System.Numerics;
using DatingRunner.Engine.Scenes;
using Jitter2.Dynamics;

namespace DatingRunner.Engine.Physics;

/// <summary>
/// One simulated body and the colliders it carries: a <see cref="PhysicsBody"/>'s, or the static body of
/// a collider that has no body above it.
/// </summary>
internal sealed class BodySlot
{
    public BodySlot(RigidBody rigid, SceneObject sceneObject, PhysicsBody? component)
    {
        Rigid = rigid;
        SceneObject = sceneObject;
        Component = component;
    }

    public RigidBody Rigid { get; }

    /// <summary>The object whose position and rotation are the body's.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The body component, or none for a lone collider's own static body.</summary>
    public PhysicsBody? Component { get; }

    public List<Collider> Colliders { get; } = new(1);

    public PoseWatch Pose { get; } = new();

    /// <summary>The pose last written to or read from the simulated body.</summary>
    public Vector3 SyncedPosition;

    public Quaternion SyncedRotation = Quaternion.Identity;

    /// <summary>Whether the body keeps a rotation its object has turned away from (see <c>PhysicsWorld.KeepsTurn</c>).</summary>
    public bool TurnKept;

    /// <summary>Whether the simulation may move it: a kinematic or dynamic body.</summary>
    public bool Moves => Component is { AppliedKind: not BodyKind.Static };
}
