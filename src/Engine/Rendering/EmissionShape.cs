namespace DatingRunner.Engine.Rendering;

/// <summary>Where a <see cref="ParticleEmitter"/> gives birth to particles and which way they leave.</summary>
public enum EmissionShape
{
    /// <summary>From a disc across the object's up axis, within a cone around it.</summary>
    Cone,

    /// <summary>From inside a ball, outward in every direction.</summary>
    Sphere,

    /// <summary>From inside a box, along the object's up axis.</summary>
    Box,
}
