using System.Numerics;

namespace DatingRunner.Engine.Splines;

/// <summary>
/// One cross-section of an <see cref="ExtrudedMesh"/> channel, in the spline's frame (x to the right of
/// the direction of travel, y up): a unit square centred on the curve, scaled by <see cref="Scale"/>
/// and moved by <see cref="Offset"/>. Its top lies <c>Scale.Y × 0.5 + Offset.Y</c> above the curve.
/// The z components are not used: a cross-section runs the whole length of the spline.
/// </summary>
public sealed class ChannelMesh
{
    public ExtrusionProfile Profile = ExtrusionProfile.Slab;

    /// <summary>Width (x) and thickness (y) of the cross-section.</summary>
    public Vector3 Scale = Vector3.One;

    /// <summary>Shift of the cross-section's centre from the curve: x to the right, y up.</summary>
    public Vector3 Offset = Vector3.Zero;
}
