using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Physics;
using DatingRunner.Engine.Rendering;
using DatingRunner.Game.Core;

namespace DatingRunner.Game.Input;

/// <summary>
/// The mouse-button system that also says what lies under the pointer: every event, the release
/// included, carries the result of a fresh ray from the touch camera through the pointer.
/// </summary>
public sealed class MouseButtonWithRaycast : MouseButton
{
    private static readonly ColorRgba RayLineColor = new(1f, 0f, 0f, 1f);

    private readonly TouchManager _touchManager;
    // The settings object itself: later edits of its values take effect.
    private readonly TouchSettings _settings;
    private ViewCamera? _camera;

    public MouseButtonWithRaycast() : this(TouchManager.Instance) { }

    private MouseButtonWithRaycast(TouchManager touchManager) : base(touchManager)
    {
        _touchManager = touchManager;
        _settings = GameManager.Instance.GetSettings().TouchSettings ?? new TouchSettings();
    }

    protected override void Describe(TouchData touch) => touch.HitExists = RayExist(out touch.Hit);

    /// <summary>
    /// Casts the ray under the pointer against the colliders of the settings' layers, up to the settings'
    /// distance; <paramref name="hit"/> is the nearest hit. With no camera in the scene nothing is hit.
    /// </summary>
    public bool RayExist(out RayHit hit)
    {
        _camera = _touchManager.GetCamera();
        if (_camera == null)
        {
            hit = default;
            return false;
        }
        var ray = _camera.ScreenPointToRay(PointerPosition, Scene.ScreenSize);
        bool found = Scene.Physics.Raycast(ray, _settings.RayDistance, _settings.RaycastLayer, out hit);
        if (found && _settings.DebugRayLine) Scene.Debug.Line(ray.Origin, hit.Point, RayLineColor);
        return found;
    }
}
