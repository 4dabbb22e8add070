using System.Numerics;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward axis. Of the active cameras, the one with
/// the highest <see cref="Priority"/> draws (the first in hierarchy order wins a tie): ask the scene's
/// <see cref="ViewRegistry.ActiveCamera"/>.
/// </summary>
public sealed class ViewCamera : SceneComponent
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float NearClip = 0.1f;

    public float FarClip = 500f;

    public int Priority;

    public ColorRgba Background = new(0.53f, 0.81f, 0.92f);

    public string CameraTag = "MainCamera";

    /// <summary>The field of view the window draws with: <see cref="FieldOfView"/> held between 1° and 179°.</summary>
    public float DrawnFieldOfView => Math.Clamp(FieldOfView, 1f, 179f);

    /// <summary>The near clip the window draws with: <see cref="NearClip"/>, or 0.1 when it is not above 0.</summary>
    public float DrawnNearClip => NearClip > 0f ? NearClip : 0.1f;

    /// <summary>The far clip the window draws with: <see cref="FarClip"/>, or 1000 past the near clip when it does not lie beyond it.</summary>
    public float DrawnFarClip => FarClip > DrawnNearClip ? FarClip : DrawnNearClip + 1000f;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var obj = SceneObject;
            var position = obj.Position;
            return Matrix4x4.CreateLookAtLeftHanded(position, position + obj.Forward, obj.Up);
        }
    }

    public Matrix4x4 ProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * Rotations.Deg2Rad, aspect > 0 ? aspect : 1f, NearClip, FarClip);

    /// <summary>The projection the window draws with, of <see cref="DrawnFieldOfView"/> and the drawn clips.</summary>
    public Matrix4x4 DrawnProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(DrawnFieldOfView * Rotations.Deg2Rad, aspect > 0 ? aspect : 1f, DrawnNearClip, DrawnFarClip);

    /// <summary>
    /// The ray through a screen point given in pixels from the bottom-left corner, y up, on a screen of
    /// <paramref name="screenSize"/> pixels.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screenPoint, Vector2 screenSize)
    {
        float aspect = screenSize.Y > 0 ? screenSize.X / screenSize.Y : 1f;
        float ndcX = screenSize.X > 0 ? screenPoint.X / screenSize.X * 2f - 1f : 0f;
        float ndcY = screenSize.Y > 0 ? screenPoint.Y / screenSize.Y * 2f - 1f : 0f;
        float tan = MathF.Tan(FieldOfView * 0.5f * Rotations.Deg2Rad);
        var local = Vector3.Normalize(new Vector3(ndcX * tan * aspect, ndcY * tan, 1f));
        var obj = SceneObject;
        return new Ray(obj.Position, Vector3.Normalize(Vector3.Transform(local, obj.Rotation)));
    }

    /// <summary>
    /// Projects a world point to screen pixels (bottom-left origin, y up); false when it lies behind the camera.
    /// </summary>
    public bool WorldToScreenPoint(Vector3 world, Vector2 screenSize, out Vector2 screen)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix(screenSize.Y > 0 ? screenSize.X / screenSize.Y : 1f));
        screen = default;
        if (clip.W <= 1e-5f) return false;
        screen = new Vector2((clip.X / clip.W * 0.5f + 0.5f) * screenSize.X, (clip.Y / clip.W * 0.5f + 0.5f) * screenSize.Y);
        return true;
    }

    // The scene keeps the enabled cameras and answers which one draws (ViewRegistry.ActiveCamera).
    protected internal override void OnEnabled() => Scene.Views.Add(this);

    protected internal override void OnDisabled() => Scene.Views.Remove(this);
}
