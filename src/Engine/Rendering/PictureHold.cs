using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Rendering;

/// <summary>
/// Decides, frame by frame, whether the world is drawn through the active camera or the last picture
/// of the world is shown again. A camera is ready once it has been through a frame's start step, so the
/// components that place it have placed it. A camera switched on this frame leaves the drawing to the
/// placed camera it takes over from for that frame; while no camera is ready (a level hidden before the
/// next one has loaded) the last picture, if the scene keeps one (<see cref="ViewRegistry.KeepsPicture"/>), stands in, for at most
/// <see cref="MaxSeconds"/> of unscaled time, so that a screen with no world at all (a loading screen
/// that stays up) still draws. Behind a canvas that covers the world (<see cref="UI.UICanvas.CoversWorld"/>)
/// no world is drawn at all. Both the window's renderer and the headless one ask the same question.
/// </summary>
public sealed class PictureHold
{
    private bool _hasPicture;
    private double _heldFor;

    /// <summary>The longest a picture stands in for a missing world, in seconds of unscaled time.</summary>
    public float MaxSeconds = 1f;

    /// <summary>
    /// The camera that draws this frame's world, or null; <paramref name="hold"/> tells whether the last
    /// picture is shown instead (never before a world has been drawn).
    /// </summary>
    public ViewCamera? Decide(Scene scene, out bool hold)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var views = scene.Views;
        // A level opened under the loading screen would be drawn for nobody, and its first frame is the dearest.
        if (views.WorldCovered)
        {
            hold = false;
            return null;
        }
        var camera = views.ActiveCamera;
        // A camera switched on this frame takes over from one already placed, which draws this frame once more.
        if (camera is { Started: false } && views.ActiveCameraBesides(camera) is { Started: true } placed) camera = placed;
        if (camera is { Started: true })
        {
            _hasPicture = views.KeepsPicture;
            _heldFor = 0;
            hold = false;
            return camera;
        }
        hold = _hasPicture && _heldFor < MaxSeconds;
        if (hold) _heldFor += scene.Time.UnscaledDeltaTime;
        else _hasPicture = false;
        return hold ? null : camera;
    }
}
