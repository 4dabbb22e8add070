using System.Numerics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.UI;

/// <summary>
/// An on-screen joystick. A press on it followed by a drag gives two axes, each between -1 and 1 with
/// their combined length at most 1, and both 0 while nobody touches it; up is positive. Its background
/// (a <see cref="UIRect"/> in a canvas) shows where the stick stands, its handle (a child rectangle of
/// the background, anchored at its centre) where the finger is within reach. In
/// <see cref="JoystickMode.Fixed"/> it stays in place and takes presses on its background; in
/// <see cref="JoystickMode.Floating"/> a press anywhere in the widget's own rectangle brings the
/// background there for the drag; <see cref="JoystickMode.Dynamic"/> does the same and lets the
/// background follow a finger that leaves its reach. A release sends it home.
/// </summary>
public sealed class JoystickWidget : SceneComponent
{
    public JoystickMode Mode = JoystickMode.Fixed;

    /// <summary>How far the handle travels from the centre, as a multiple of the background's radius.</summary>
    public float HandleRange = 1f;

    /// <summary>Axis length, 0..1, below which both axes stay 0.</summary>
    public float DeadZone;

    [SceneField] private UIRect? _background = null;
    [SceneField] private UIRect? _handle = null;

    private Vector2 _home;
    private bool _homeTaken;
    private bool _dragging;
    private Vector2 _axes;
    private long _refreshedFrame = -1;

    /// <summary>The horizontal axis of this frame, right positive.</summary>
    public float Horizontal
    {
        get
        {
            Refresh();
            return _axes.X;
        }
    }

    /// <summary>The vertical axis of this frame, up positive.</summary>
    public float Vertical
    {
        get
        {
            Refresh();
            return _axes.Y;
        }
    }

    /// <summary>Whether a finger that went down on the joystick is dragging it.</summary>
    public bool IsDragging
    {
        get
        {
            Refresh();
            return _dragging;
        }
    }

    protected internal override void OnCreate() => SetUp();

    // Readers may ask before this call or after it: the first one of a frame brings the state up to date.
    protected internal override void OnFrame() => Refresh();

    protected internal override void OnDisabled() => Release();

    /// <summary>
    /// Runs the set-up again: the background goes home and any drag ends, so that a change of
    /// <see cref="Mode"/> holds from the next press on.
    /// </summary>
    public void SetUp()
    {
        if (!_homeTaken && _background != null)
        {
            _home = _background.AnchoredPosition;
            _homeTaken = true;
        }
        Release();
        // The pointer of this frame is not read again: a press that the set-up cut off stays cut off.
        if (IsAttached) _refreshedFrame = Time.FrameCount;
    }

    private void Refresh()
    {
        if (!IsAttached || !IsActiveAndEnabled || Time.FrameCount == _refreshedFrame) return;
        _refreshedFrame = Time.FrameCount;
        if (_background == null || FindCanvas(SceneObject) is not { } canvas)
        {
            Release();
            return;
        }
        var pointer = Scene.Pointer;
        var point = ScreenSpace.ScreenToCanvas(canvas, pointer.Position, Scene.ScreenSize);
        if (pointer.Down && !_dragging) _dragging = TryBegin(point);
        if (!_dragging) return;
        if (pointer.Held) Drag(point);
        else Release();
    }

    private bool TryBegin(Vector2 point)
    {
        var background = CanvasRect(_background!.SceneObject);
        var centre = Centre(background);
        if (Mode == JoystickMode.Fixed) return Vector2.Distance(point, centre) <= Radius(background);
        if (!Contains(CanvasRect(SceneObject), point)) return false;
        _background.AnchoredPosition += point - centre;
        return true;
    }

    private void Drag(Vector2 point)
    {
        var background = CanvasRect(_background!.SceneObject);
        float reach = Radius(background) * (HandleRange > 0f && float.IsFinite(HandleRange) ? HandleRange : 1f);
        if (!(reach > 0f))
        {
            _axes = default;
            return;
        }
        var offset = (point - Centre(background)) / reach;
        float length = offset.Length();
        if (length > 1f)
        {
            if (Mode == JoystickMode.Dynamic) _background.AnchoredPosition += offset / length * (length - 1f) * reach;
            offset /= length;
            length = 1f;
        }
        if (length < DeadZone) offset = default;
        // Canvas units grow downwards; the vertical axis grows upwards.
        _axes = new Vector2(offset.X, -offset.Y);
        if (_handle != null) _handle.AnchoredPosition = offset * reach;
    }

    private void Release()
    {
        _dragging = false;
        _axes = default;
        if (_handle != null) _handle.AnchoredPosition = Vector2.Zero;
        if (_background != null && _homeTaken && Mode != JoystickMode.Fixed) _background.AnchoredPosition = _home;
    }

    private static UICanvas? FindCanvas(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (o.GetComponent<UICanvas>() is { } canvas) return canvas;
        return null;
    }

    /// <summary>The object's rectangle (x, y, width, height) in its canvas's reference units, resolved down from the canvas as the UI pass draws it.</summary>
    private static Vector4 CanvasRect(SceneObject obj)
    {
        Vector4 parent;
        if (obj.GetComponent<UICanvas>() is { } canvas) parent = new Vector4(0f, 0f, canvas.ReferenceResolution.X, canvas.ReferenceResolution.Y);
        else if (obj.Parent != null) parent = CanvasRect(obj.Parent);
        else return default;
        return obj.GetComponent<UIRect>() is { Enabled: true } rect ? rect.Resolve(parent) : parent;
    }

    private static Vector2 Centre(Vector4 rect) => new(rect.X + rect.Z * 0.5f, rect.Y + rect.W * 0.5f);

    private static float Radius(Vector4 rect) => MathF.Min(rect.Z, rect.W) * 0.5f;

    private static bool Contains(Vector4 rect, Vector2 point) =>
        point.X >= rect.X && point.X <= rect.X + rect.Z && point.Y >= rect.Y && point.Y <= rect.Y + rect.W;
}
