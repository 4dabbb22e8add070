using System.Numerics;
using DatingRunner.Engine.UI;

namespace DatingRunner.Game.UI;

/// <summary>Where UI objects stand on their canvas, in its reference units (y down), as they are drawn.</summary>
public static class CanvasPlacement
{
    /// <summary>The centre of an object's rectangle on its canvas; none when it is not shown in a canvas tree.</summary>
    public static Vector2? CentreOf(Engine.Scenes.SceneObject obj) =>
        UIElement.Of(obj) is { } e ? new Vector2(e.Rect.X + e.Rect.Z * 0.5f, e.Rect.Y + e.Rect.W * 0.5f) : null;

    /// <summary>The anchored position that puts the pivot of <paramref name="rect"/> on the canvas point <paramref name="point"/>.</summary>
    public static Vector2 AnchoredPositionFor(UIRect rect, Vector2 point)
    {
        var parent = rect.SceneObject.Parent is { } p && UIElement.Of(p) is { } e ? e.Rect : Vector4.Zero;
        var origin = new Vector2(parent.X, parent.Y);
        var size = new Vector2(parent.Z, parent.W);
        var min = origin + size * rect.AnchorMin;
        var max = origin + size * rect.AnchorMax;
        return point - (min + (max - min) * rect.Pivot);
    }
}
