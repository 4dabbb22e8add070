namespace DatingRunner.Engine.Splines;

/// <summary>The cross-section a <see cref="ChannelMesh"/> sweeps along a spline: a unit square, scaled and offset.</summary>
public enum ExtrusionProfile
{
    /// <summary>The whole square: top, sides and bottom, closed at the ends of an open spline. A track with a thickness.</summary>
    Slab,

    /// <summary>Only the top edge of the square: a flat surface seen from above.</summary>
    Strip,
}
