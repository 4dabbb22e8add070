using System.Numerics;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.Gameplay.Presentation;

/// <summary>
/// One joint of a posed figure and the transform it was built with; a pose is always applied on top
/// of that rest transform, so a figure's proportions stay in the document and never drift.
/// </summary>
internal readonly struct PoseJoint
{
    private readonly SceneObject? _joint;
    private readonly Vector3 _position;
    private readonly Quaternion _rotation;

    public PoseJoint(SceneObject? joint)
    {
        _joint = joint;
        _position = joint?.LocalPosition ?? Vector3.Zero;
        _rotation = joint?.LocalRotation ?? Quaternion.Identity;
    }

    /// <summary>Turns the joint by <paramref name="degrees"/> (Euler angles, about Z, then X, then Y) in its rest frame.</summary>
    public void Apply(Vector3 degrees) => Apply(Vector3.Zero, degrees);

    /// <summary>Also shifts it by <paramref name="shift"/> in its parent's space.</summary>
    public void Apply(Vector3 shift, Vector3 degrees)
    {
        if (_joint == null) return;
        _joint.LocalPosition = _position + shift;
        _joint.LocalRotation = _rotation * Rotations.Euler(degrees);
    }
}
