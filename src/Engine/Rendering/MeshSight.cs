using System.Numerics;
using DatingRunner.Engine.Mathematics;

namespace DatingRunner.Engine.Rendering;

/// <summary>
/// What one camera sees of the meshes of a frame, on a screen of a given size: whether a mesh placed by
/// its object's local-to-world matrix lies in the view at all (its bounding box against the view's
/// frustum, between the clips the camera draws with), and the detail a primitive's size on the screen
/// needs. The default sight sees every mesh, at full detail. Allocates nothing.
/// </summary>
public readonly struct MeshSight
{
    private readonly ViewFrustum _frustum;
    private readonly Vector3 _eye;
    private readonly Vector3 _forward;
    // Pixels on the screen per world unit across, one world unit in front of the camera.
    private readonly float _pixelsPerUnit;

    private MeshSight(ViewFrustum frustum, Vector3 eye, Vector3 forward, float pixelsPerUnit)
    {
        _frustum = frustum;
        _eye = eye;
        _forward = forward;
        _pixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>The sight of <paramref name="camera"/> on a screen of <paramref name="screenSize"/> pixels.</summary>
    public static MeshSight Of(ViewCamera camera, Vector2 screenSize)
    {
        float aspect = screenSize.X > 0f && screenSize.Y > 0f ? screenSize.X / screenSize.Y : 1f;
        var obj = camera.SceneObject;
        var frustum = ViewFrustum.FromViewProjection(camera.ViewMatrix * camera.DrawnProjectionMatrix(aspect));
        float pixelsPerUnit = MathF.Max(screenSize.Y, 0f) * 0.5f / MathF.Tan(camera.DrawnFieldOfView * 0.5f * Rotations.Deg2Rad);
        return new MeshSight(frustum, obj.Position, obj.Forward, pixelsPerUnit);
    }

    /// <summary>Whether any part of <paramref name="mesh"/>, placed by <paramref name="localToWorld"/>, may be in view.</summary>
    public bool Sees(Mesh mesh, in Matrix4x4 localToWorld) => _frustum.Intersects(localToWorld, mesh.BoundsMin, mesh.BoundsMax);

    /// <summary>Whether any part of a mesh's bounds as placed in the world may be in view.</summary>
    public bool Sees(in PlacedBox bounds) => _frustum.Intersects(bounds);

    /// <summary>
    /// The detail that a primitive placed by <paramref name="localToWorld"/> needs, from how many pixels
    /// its round parts (of radius 0.5 in the primitive's own units, stretched by the largest scale of
    /// the matrix) measure on the screen at their depth in front of the camera: full detail within
    /// reach of the camera and for a default sight.
    /// </summary>
    public MeshDetail DetailOf(in Matrix4x4 localToWorld) =>
        DetailOf(new Vector3(localToWorld.M41, localToWorld.M42, localToWorld.M43), LargestScale(localToWorld));

    /// <summary>The same detail for a primitive whose origin is at <paramref name="centre"/> and whose matrix stretches it by at most <paramref name="scale"/>.</summary>
    public MeshDetail DetailOf(Vector3 centre, float scale)
    {
        if (!(_pixelsPerUnit > 0f)) return MeshDetail.Full;
        float radius = 0.5f * scale;
        // Depth rather than distance: a shape off to the side of the view is drawn larger than its distance says.
        float depth = Vector3.Dot(centre - _eye, _forward);
        if (!(depth > radius)) return MeshDetail.Full;
        return Mesh.DetailFor(radius / depth * _pixelsPerUnit);
    }

    /// <summary>How much a matrix stretches its shape at most: the length of the longest of its axes.</summary>
    public static float LargestScale(in Matrix4x4 localToWorld) => MathF.Sqrt(MathF.Max(
        new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).LengthSquared(),
        MathF.Max(new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).LengthSquared(),
                  new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).LengthSquared())));
}
