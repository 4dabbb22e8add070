using System.Numerics;

namespace DatingRunner.Engine.Splines;

/// <summary>
/// One point of an evaluated spline, in world space: where it is, its rotation (forward along the
/// curve, up toward the spline object's up), and how far along the spline it lies.
/// </summary>
/// <param name="Position">The world position.</param>
/// <param name="Rotation">Forward (+z) along the curve's direction of travel, up (+y) as near the spline object's up as the curve allows.</param>
/// <param name="Distance">World units along the curve from its start.</param>
/// <param name="Percent">The distance as a share of the curve's length, 0 at the start and 1 at the end.</param>
public readonly record struct CurveSample(Vector3 Position, Quaternion Rotation, float Distance, float Percent)
{
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
}
