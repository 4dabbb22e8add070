using DatingRunner.Engine.Mathematics;

namespace DatingRunner.Engine.Diagnostics;

/// <summary>One overlay text style of an <see cref="OverlaySkin"/>.</summary>
public sealed class OverlayStyle
{
    public string Name = "";

    /// <summary>Line height in screen pixels.</summary>
    public float FontSize = 28f;

    public ColorRgba Color = ColorRgba.White;

    /// <summary>Filled behind the text, over the label's box and its padding (a quarter of the line height).</summary>
    public ColorRgba Background = new(0f, 0f, 0f, 0.6f);
}
