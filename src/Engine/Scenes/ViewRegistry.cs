using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.UI;

namespace DatingRunner.Engine.Scenes;

/// <summary>
/// The scene's enabled cameras and canvases, each registered by its own enable step and dropped by its
/// disable step, so that whoever asks for the camera that draws or the canvases on screen (the UI's
/// input, the backend's renderer, the touch systems) gets one answer without walking the scene.
/// </summary>
public sealed class ViewRegistry
{
    private readonly List<ViewCamera> _cameras = new();
    private readonly List<UICanvas> _canvases = new();

    internal ViewRegistry() { }

    /// <summary>
    /// Whether the renderer keeps a copy of each world it draws, to show again on a frame without a placed
    /// camera (a level hidden before the next one is placed). The copy costs a pass over the whole screen
    /// every frame, so a game switches it off while no such frame can come (a level running); on by default.
    /// </summary>
    public bool KeepsPicture { get; set; } = true;

    /// <summary>
    /// The camera that draws: of the enabled cameras on objects active in the hierarchy, the one with the
    /// highest <see cref="ViewCamera.Priority"/>, the first in hierarchy order among equals; or none.
    /// </summary>
    public ViewCamera? ActiveCamera => ActiveCameraBesides(null);

    /// <summary>The camera that would draw if <paramref name="left"/> were off: the one a camera switched on takes over from.</summary>
    public ViewCamera? ActiveCameraBesides(ViewCamera? left)
    {
        ViewCamera? best = null;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            if (camera != left && camera.IsActiveAndEnabled && (best == null || DrawsInstead(camera, best))) best = camera;
        }
        return best;
    }

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with the canvases on screen in the order they are
    /// drawn, the top-most last (see <see cref="UICanvas.SortOrder"/>): the first enabled canvas of an
    /// object, and none inside another canvas's tree, which is drawn as a part of that one.
    /// </summary>
    public void CollectDrawnCanvases(List<UICanvas> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            var obj = canvas.SceneObject;
            if (canvas.IsActiveAndEnabled && UICanvas.EnabledOn(obj) == canvas && !InsideCanvas(obj)) into.Add(canvas);
        }
        UICanvas.SortByDrawOrder(into);
    }

    /// <summary>
    /// The canvases on screen that can be seen, in drawing order: those drawn before the last one that
    /// covers the world (<see cref="UICanvas.CoversWorld"/>) lie under its backdrop and are left out, as
    /// the world is. What a renderer draws; the UI's input still reaches every canvas on screen.
    /// </summary>
    public void CollectSeenCanvases(List<UICanvas> into)
    {
        CollectDrawnCanvases(into);
        int top = into.FindLastIndex(static c => c.CoversWorld);
        if (top > 0) into.RemoveRange(0, top);
    }

    /// <summary>Whether a canvas that covers the world (<see cref="UICanvas.CoversWorld"/>) is on screen.</summary>
    public bool WorldCovered
    {
        get
        {
            for (int i = 0; i < _canvases.Count; i++)
                if (_canvases[i] is { CoversWorld: true, IsActiveAndEnabled: true }) return true;
            return false;
        }
    }

    internal void Add(ViewCamera camera) => _cameras.Add(camera);

    internal void Remove(ViewCamera camera) => _cameras.Remove(camera);

    internal void Add(UICanvas canvas) => _canvases.Add(canvas);

    internal void Remove(UICanvas canvas) => _canvases.Remove(canvas);

    // Registered in the order they were enabled, which need not be the hierarchy's.
    private static bool DrawsInstead(ViewCamera candidate, ViewCamera current) =>
        candidate.Priority != current.Priority ? candidate.Priority > current.Priority : HierarchyOrder.Compare(candidate, current) < 0;

    private static bool InsideCanvas(SceneObject obj)
    {
        for (var o = obj.Parent; o != null; o = o.Parent)
            if (UICanvas.EnabledOn(o) != null) return true;
        return false;
    }
}
