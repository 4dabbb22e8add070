using DatingRunner.Engine.Mathematics;

namespace DatingRunner.Engine.Diagnostics;

/// <summary>
/// One label drawn in this frame's overlay step. A label of the automatic layout has its place and
/// height set by the canvas and a width of 0: the backend fits the box to the text it measures.
/// </summary>
public readonly struct OverlayLabel
{
    internal OverlayLabel(OverlayRect rect, OverlayAnchor anchor, float fontSize, ColorRgba color, ColorRgba background,
        float padding, string? styleName, int textStart, int textLength)
    {
        Rect = rect;
        Anchor = anchor;
        FontSize = fontSize;
        Color = color;
        Background = background;
        Padding = padding;
        StyleName = styleName;
        TextStart = textStart;
        TextLength = textLength;
    }

    /// <summary>The label's box in screen pixels (top-left origin); its text keeps <see cref="Padding"/> from the edges.</summary>
    public OverlayRect Rect { get; }

    public OverlayAnchor Anchor { get; }

    /// <summary>Line height in screen pixels; below 1 nothing shows.</summary>
    public float FontSize { get; }

    public ColorRgba Color { get; }

    /// <summary>Filled behind the text over the whole box; alpha 0 for none.</summary>
    public ColorRgba Background { get; }

    public float Padding { get; }

    /// <summary>The skin style asked for by a label of the automatic layout; none for a label in a rectangle.</summary>
    public string? StyleName { get; }

    /// <summary>Whether the canvas placed the label (its width left to the backend).</summary>
    public bool IsLaidOut => StyleName != null;

    internal int TextStart { get; }

    internal int TextLength { get; }
}
