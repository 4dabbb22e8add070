using System.Numerics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Physics;

/// <summary>
/// A simulated rigid body: its object's position and rotation become the body's, and the colliders on
/// the object and below it (down to the next body) are its shapes. A dynamic body is moved by the
/// simulation and its object follows after each fixed step; a kinematic or static one follows its object
/// wherever code puts it. Kind, mass, gravity and rotation freeze may change at any time and take effect
/// at the next fixed step.
/// </summary>
public sealed class PhysicsBody : SceneComponent
{
    public BodyKind Kind = BodyKind.Dynamic;

    /// <summary>Mass of a dynamic body; its colliders share it by volume.</summary>
    public float Mass = 1f;

    public bool UseGravity = true;

    /// <summary>Keeps the simulation from turning the body (code may still rotate its object).</summary>
    public bool FreezeRotation;

    internal BodySlot? Slot;
    internal BodyKind AppliedKind;
    internal float AppliedMass;
    internal bool AppliedGravity;
    internal bool AppliedFreeze;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Whether the body is in the physics world: its object active and the body enabled.</summary>
    public bool IsInWorld => Slot != null;

    /// <summary>
    /// Linear velocity in world units per second. A static body has none and ignores the setter; a
    /// value set while the body is out of the world is applied when it enters. Non-finite values are refused.
    /// </summary>
    public Vector3 Velocity
    {
        get => Slot == null ? _velocity : AppliedKind == BodyKind.Static ? Vector3.Zero : Slot.Rigid.Velocity;
        set
        {
            if (!Refuse(value, nameof(Velocity))) SetVelocities(value, null);
        }
    }

    /// <summary>Angular velocity in radians per second about world axes; like <see cref="Velocity"/> otherwise.</summary>
    public Vector3 AngularVelocity
    {
        get => Slot == null ? _angularVelocity : AppliedKind == BodyKind.Static ? Vector3.Zero : Slot.Rigid.AngularVelocity;
        set
        {
            if (!Refuse(value, nameof(AngularVelocity))) SetVelocities(null, value);
        }
    }

    protected internal override void OnEnabled() => Scene.Physics.Add(this);

    protected internal override void OnDisabled()
    {
        if (Slot != null && AppliedKind != BodyKind.Static)
        {
            _velocity = Slot.Rigid.Velocity;
            _angularVelocity = Slot.Rigid.AngularVelocity;
        }
        Scene.Physics.Remove(this);
    }

    /// <summary>Hands the velocities kept outside the world to the simulated body.</summary>
    internal void PushVelocities() => SetVelocities(_velocity, _angularVelocity);

    private void SetVelocities(Vector3? linear, Vector3? angular)
    {
        if (linear is { } v) _velocity = v;
        if (angular is { } w) _angularVelocity = w;
        // A static simulated body throws on a velocity.
        if (Slot == null || AppliedKind == BodyKind.Static) return;
        if (linear != null) Slot.Rigid.Velocity = _velocity;
        if (angular != null) Slot.Rigid.AngularVelocity = _angularVelocity;
    }

    private bool Refuse(Vector3 value, string what)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)) return false;
        Log.Warning($"{DisplayName}: {what} {value} is not finite and was ignored.");
        return true;
    }
}
