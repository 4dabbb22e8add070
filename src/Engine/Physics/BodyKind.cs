namespace DatingRunner.Engine.Physics;

/// <summary>How a <see cref="PhysicsBody"/> moves.</summary>
public enum BodyKind
{
    /// <summary>Never moved by the simulation; code may still place it.</summary>
    Static,

    /// <summary>Moved by code or by its own velocity; pushes dynamic bodies, is stopped by nothing.</summary>
    Kinematic,

    /// <summary>Moved by the simulation: velocity, gravity and contacts (walls stop it).</summary>
    Dynamic,
}
