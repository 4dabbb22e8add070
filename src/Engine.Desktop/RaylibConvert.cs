using System.Numerics;
using DatingRunner.Engine.Mathematics;
using Raylib_cs;

namespace DatingRunner.Engine.Desktop;

/// <summary>
/// Between the engine's left-handed world (z forward) and raylib's right-handed one: the backend
/// draws everything mirrored in z, which shows the same picture with x still to the right.
/// </summary>
internal static class RaylibConvert
{
    /// <summary>The z mirror, its own inverse.</summary>
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// An engine local-to-world matrix as raylib's model matrix: mirrored on both sides
    /// (<see cref="MirrorZ"/> × m × <see cref="MirrorZ"/>, which turns the sign of the z row and the z column
    /// but not of their shared element), in raylib's element order (transposed). Written out element by
    /// element: it is worked out for every mesh that moves, each frame.
    /// </summary>
    public static Matrix4x4 ModelMatrix(in Matrix4x4 m) => new(
        m.M11, m.M21, -m.M31, m.M41,
        m.M12, m.M22, -m.M32, m.M42,
        -m.M13, -m.M23, m.M33, -m.M43,
        m.M14, m.M24, -m.M34, m.M44);

    public static Color ToRaylib(ColorRgba c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>The colour's four bytes in one number, red lowest: a key for colours alike.</summary>
    public static uint Pack(Color c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);

    public static Vector3 ToVector3(ColorRgba c) => new(c.R, c.G, c.B);

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
