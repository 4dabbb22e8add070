using System.Numerics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.UI;

/// <summary>
/// The rectangle of a UI element in its parent's rectangle, in reference units with y down: anchors
/// (0..1 of the parent) and, from the anchor point, a position of the pivot and a size.
/// </summary>
public sealed class UIRect : SceneComponent
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    public Vector2 AnchorMax = new(0.5f, 0.5f);

    public Vector2 Pivot = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition;

    /// <summary>Size added to the anchors' span: the full size when both anchors meet.</summary>
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>This rectangle (x, y, width, height) inside a parent rectangle given the same way.</summary>
    public Vector4 Resolve(Vector4 parent)
    {
        var min = new Vector2(parent.X, parent.Y) + new Vector2(parent.Z, parent.W) * AnchorMin;
        var max = new Vector2(parent.X, parent.Y) + new Vector2(parent.Z, parent.W) * AnchorMax;
        var size = max - min + SizeDelta;
        var anchorPivot = min + (max - min) * Pivot;
        var topLeft = anchorPivot + AnchoredPosition - size * Pivot;
        return new Vector4(topLeft.X, topLeft.Y, size.X, size.Y);
    }
}
