using DatingRunner.Engine.Mathematics;

namespace DatingRunner.Engine.Diagnostics;

/// <summary>One overlay text style.</summary>
public sealed class OverlayStyle
{
    public string Name = "";

    public float FontSize = 28f;

    public ColorRgba Color = ColorRgba.White;

    public ColorRgba Background = new(0f, 0f, 0f, 0.6f);
}
