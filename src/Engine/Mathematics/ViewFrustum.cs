using System.Numerics;

namespace DatingRunner.Engine.Mathematics;

/// <summary>
/// The six planes around what a perspective view sees (left, right, bottom, top, near, far), each
/// facing inwards, for a quick answer to whether a sphere or a transformed box can be seen at all.
/// The answers are conservative: whatever lies partly inside is seen, and a shape beside a corner of
/// the view, outside it but not wholly behind any one plane, is counted as seen too. The default
/// frustum sees everything.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Vector4 _left;
    private readonly Vector4 _right;
    private readonly Vector4 _bottom;
    private readonly Vector4 _top;
    private readonly Vector4 _near;
    private readonly Vector4 _far;

    private ViewFrustum(Vector4 left, Vector4 right, Vector4 bottom, Vector4 top, Vector4 near, Vector4 far)
    {
        _left = Normalized(left);
        _right = Normalized(right);
        _bottom = Normalized(bottom);
        _top = Normalized(top);
        _near = Normalized(near);
        _far = Normalized(far);
    }

    /// <summary>
    /// The frustum of a world-to-clip matrix that maps a row vector (v × M, as <see cref="Matrix4x4"/>
    /// does) to clip space with depth from 0 at the near plane to w at the far one, as
    /// <see cref="Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded"/> builds it.
    /// </summary>
    public static ViewFrustum FromViewProjection(in Matrix4x4 m)
    {
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new ViewFrustum(w + x, w - x, w + y, w - y, z, w - z);
    }

    /// <summary>Whether any part of the sphere may lie inside.</summary>
    public bool Intersects(Vector3 centre, float radius) =>
        !(Outside(_left, centre, radius) || Outside(_right, centre, radius) || Outside(_bottom, centre, radius)
          || Outside(_top, centre, radius) || Outside(_near, centre, radius) || Outside(_far, centre, radius));

    /// <summary>
    /// Whether any part of the box from <paramref name="min"/> to <paramref name="max"/> in local space
    /// may lie inside once <paramref name="localToWorld"/> (rotation, scale of any sign, translation)
    /// has placed it.
    /// </summary>
    public bool Intersects(in Matrix4x4 localToWorld, Vector3 min, Vector3 max) => Intersects(PlacedBox.Of(localToWorld, min, max));

    /// <summary>Whether any part of a box placed in the world may lie inside.</summary>
    public bool Intersects(in PlacedBox box)
    {
        var (centre, ax, ay, az) = box;
        return !(Outside(_left, centre, ax, ay, az) || Outside(_right, centre, ax, ay, az) || Outside(_bottom, centre, ax, ay, az)
                 || Outside(_top, centre, ax, ay, az) || Outside(_near, centre, ax, ay, az) || Outside(_far, centre, ax, ay, az));
    }

    private static bool Outside(Vector4 plane, Vector3 centre, float radius) => Distance(plane, centre) < -radius;

    private static bool Outside(Vector4 plane, Vector3 centre, Vector3 ax, Vector3 ay, Vector3 az)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        // How far the box reaches toward the plane's inside from its centre.
        float reach = MathF.Abs(Vector3.Dot(n, ax)) + MathF.Abs(Vector3.Dot(n, ay)) + MathF.Abs(Vector3.Dot(n, az));
        return Distance(plane, centre) < -reach;
    }

    private static float Distance(Vector4 plane, Vector3 point) => plane.X * point.X + plane.Y * point.Y + plane.Z * point.Z + plane.W;

    private static Vector4 Normalized(Vector4 plane)
    {
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0f ? plane / length : plane;
    }
}
