using System.Numerics;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Tweening;

namespace DatingRunner.Engine.Rendering;

/// <summary>
/// Eases its camera in from the camera that was drawing: when its object is switched on, the camera
/// takes the other one's place, direction and field of view and moves to its own over
/// <see cref="Seconds"/>. With a <see cref="Subject"/> (set before the switch), it never comes nearer to
/// the subject than the other camera was at the switch, during the blend and after it, so a subject
/// walking toward it stays framed rather than filling the screen.
/// </summary>
public sealed class CameraBlend : SceneComponent
{
    /// <summary>After the follow camera, so the pose it starts from is the one drawn last.</summary>
    public const int Order = FollowCamera.Order + 10;

    private ViewCamera? _camera;
    private Vector3 _fromPosition, _toPosition;
    private Quaternion _fromRotation, _toRotation;
    private float _fromFieldOfView, _toFieldOfView;
    private float _elapsed;
    private bool _blending;

    /// <summary>How long the move from the other camera takes, in seconds of game time.</summary>
    public float Seconds = 0.8f;

    public EaseKind Ease = EaseKind.InOutSine;

    /// <summary>What the camera keeps its distance from; none keeps no distance.</summary>
    public SceneObject? Subject;

    /// <summary>The nearest the camera comes to <see cref="Subject"/>: the other camera's distance at the switch.</summary>
    public float MinDistance { get; private set; }

    public override int ExecutionOrder => Order;

    protected internal override void OnEnabled()
    {
        _camera = GetComponent<ViewCamera>();
        var obj = SceneObject;
        _toPosition = obj.Position;
        _toRotation = obj.Rotation;
        _toFieldOfView = _camera?.FieldOfView ?? 0f;
        var previous = _camera == null ? null : Scene.Views.ActiveCameraBesides(_camera);
        _blending = previous != null;
        MinDistance = 0f;
        if (previous == null) return;
        var from = previous.SceneObject;
        _fromPosition = from.Position;
        _fromRotation = from.Rotation;
        _fromFieldOfView = previous.FieldOfView;
        if (Subject != null) MinDistance = Vector3.Distance(_fromPosition, Subject.Position);
        _elapsed = 0f;
        Place(0f);
    }

    protected internal override void OnDisabled()
    {
        // Switched on again later, it starts from its own place, not from wherever the blend left it.
        if (_blending) Place(1f);
        _blending = false;
    }

    protected internal override void OnFrame()
    {
        if (!_blending) return;
        _elapsed += Time.DeltaTime;
        Place(Seconds > 0f ? Math.Clamp(_elapsed / Seconds, 0f, 1f) : 1f);
    }

    private void Place(float t)
    {
        float s = Easing.Evaluate(Ease, t);
        var position = Vector3.Lerp(_fromPosition, _toPosition, s);
        if (Subject is { IsDestroyed: false } subject)
        {
            // Pushed straight back along the line to the subject: it stays where it was on screen.
            var away = position - subject.Position;
            float distance = away.Length();
            if (distance < MinDistance && distance > 1e-4f) position = subject.Position + away * (MinDistance / distance);
        }
        SceneObject.Position = position;
        SceneObject.Rotation = Quaternion.Normalize(Quaternion.Slerp(_fromRotation, _toRotation, s));
        if (_camera != null) _camera.FieldOfView = _fromFieldOfView + (_toFieldOfView - _fromFieldOfView) * s;
    }
}
