using System.Numerics;

namespace DatingRunner.Engine.Mathematics;

/// <summary>
/// A box as a matrix places it in the world: its centre and its three half edges, each local axis as
/// the matrix carries it. Worked out once for a shape that stands still, it is tested against each
/// frame's view without the matrix (<see cref="ViewFrustum.Intersects(in PlacedBox)"/>).
/// </summary>
public readonly record struct PlacedBox(Vector3 Centre, Vector3 HalfX, Vector3 HalfY, Vector3 HalfZ)
{
    /// <summary>The box from <paramref name="min"/> to <paramref name="max"/> in local space, placed by <paramref name="localToWorld"/> (rotation, scale of any sign, translation).</summary>
    public static PlacedBox Of(in Matrix4x4 localToWorld, Vector3 min, Vector3 max)
    {
        var half = (max - min) * 0.5f;
        return new PlacedBox(
            Vector3.Transform((min + max) * 0.5f, localToWorld),
            new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13) * half.X,
            new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23) * half.Y,
            new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33) * half.Z);
    }
}
