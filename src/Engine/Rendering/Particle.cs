using System.Numerics;
using DatingRunner.Engine.Mathematics;

namespace DatingRunner.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleEmitter"/>, in world space, as the backend draws it.</summary>
public struct Particle
{
    public Vector3 Position;

    public Vector3 Velocity;

    public Quaternion Rotation;

    /// <summary>The axis it spins about, of length 1.</summary>
    public Vector3 SpinAxis;

    /// <summary>Radians a second.</summary>
    public float SpinSpeed;

    /// <summary>Width; the height is this times the emitter's aspect.</summary>
    public float Size;

    public float Age;

    public float Lifetime;

    public ColorRgba StartColor;

    /// <summary>The colour now, after the emitter's colour over life.</summary>
    public ColorRgba Color;
}
