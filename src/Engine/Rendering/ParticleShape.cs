namespace DatingRunner.Engine.Rendering;

/// <summary>What one particle looks like when drawn.</summary>
public enum ParticleShape
{
    /// <summary>A flat rectangle, seen from both sides (confetti).</summary>
    Quad,

    /// <summary>A flat round disc, seen from both sides.</summary>
    Disc,

    /// <summary>A small box.</summary>
    Cube,
}
