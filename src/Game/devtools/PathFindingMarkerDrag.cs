using System.Numerics;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Physics;
using DatingRunner.Engine.Scenes;
using DatingRunner.Game.Core;
using DatingRunner.Game.Input;

namespace DatingRunner.Game.Devtools;

/// <summary>
/// Lets the pointer move the path finding markers over the ground, through the touch system the
/// touch manager built: a press whose ray from the touch camera meets a marker first picks it, each
/// hold frame puts it where the ray meets the ground (keeping where on the marker it was taken, and
/// its height), and the release lets it go. The markers carry trigger colliders, so the ground ray,
/// which only solid colliders stop, passes through them.
/// </summary>
public sealed class PathFindingMarkerDrag : SceneComponent
{
    [SceneField] private SceneObject[] _markers = [];
    [SceneField] private LayerFilter _groundLayer = LayerFilter.Everything;
    [SceneField] private float _rayDistance = 100f;

    private readonly Action<TouchData> _down;
    private readonly Action<TouchData> _set;
    private readonly Action<TouchData> _up;
    private IHyperTouch? _touch;
    private SceneObject? _picked;
    private Vector3 _grip;

    public PathFindingMarkerDrag()
    {
        _down = Down;
        _set = Set;
        _up = Up;
    }

    /// <summary>The marker being dragged, if any.</summary>
    internal SceneObject? Picked => _picked;

    // The touch system exists once the boot has passed the touch manager; the level opens after that.
    protected override void OnFrame()
    {
        if (_touch != null || !LoaderManager.Instance.BootFinished) return;
        _touch = TouchManager.Instance.ClickData();
        if (_touch == null) return;
        _touch.UnsubscribeDownClick(_down);
        _touch.UnsubscribeSetClick(_set);
        _touch.UnsubscribeUpClick(_up);
        _touch.SubscribeDownClick(_down);
        _touch.SubscribeSetClick(_set);
        _touch.SubscribeUpClick(_up);
    }

    protected override void OnDisabled()
    {
        _touch?.UnsubscribeDownClick(_down);
        _touch?.UnsubscribeSetClick(_set);
        _touch?.UnsubscribeUpClick(_up);
        _touch = null;
        _picked = null;
    }

    private void Down(TouchData touch)
    {
        _picked = null;
        if (!RayUnder(touch, out var ray)) return;
        if (!Scene.Physics.Raycast(ray, _rayDistance, LayerFilter.Everything, out var hit) || MarkerOf(hit.SceneObject) is not { } marker) return;
        _picked = marker;
        _grip = GroundPoint(ray, out var ground) ? marker.Position - ground : Vector3.Zero;
    }

    private void Set(TouchData touch)
    {
        if (_picked == null || !RayUnder(touch, out var ray) || !GroundPoint(ray, out var ground)) return;
        var at = ground + _grip;
        _picked.Position = new Vector3(at.X, _picked.Position.Y, at.Z);
    }

    private void Up(TouchData touch)
    {
        Set(touch);
        _picked = null;
    }

    private bool RayUnder(TouchData touch, out Ray ray)
    {
        var camera = TouchManager.Instance.GetCamera();
        ray = camera?.ScreenPointToRay(touch.CurrentPos, Scene.ScreenSize) ?? default;
        return camera != null;
    }

    private bool GroundPoint(Ray ray, out Vector3 point)
    {
        bool found = Scene.Physics.Raycast(ray, _rayDistance, _groundLayer, out var hit, hitTriggers: false);
        point = hit.Point;
        return found;
    }

    // A hit on a marker's child (its look) picks the marker.
    private SceneObject? MarkerOf(SceneObject? hit)
    {
        for (var o = hit; o != null; o = o.Parent)
            if (Array.IndexOf(_markers, o) >= 0) return o;
        return null;
    }
}
