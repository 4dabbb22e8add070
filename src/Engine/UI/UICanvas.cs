using System.Numerics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.UI;

/// <summary>
/// The root of a screen UI tree, laid out at a reference resolution and scaled to the window with the
/// aspect kept (what is left over is letterboxed). Canvases draw over the scene by <see cref="SortOrder"/>.
/// </summary>
public sealed class UICanvas : SceneComponent
{
    public Vector2 ReferenceResolution = new(1080f, 1920f);

    public int SortOrder;

    /// <summary>
    /// Scale and offset of reference units to window pixels (top-left origin) for a screen size; to
    /// convert points between the canvas and the pointer's screen, use <see cref="ScreenSpace"/>.
    /// </summary>
    public (float Scale, Vector2 Offset) Fit(Vector2 screenSize)
    {
        float scale = MathF.Min(screenSize.X / ReferenceResolution.X, screenSize.Y / ReferenceResolution.Y);
        if (!(scale > 0)) scale = 1f;
        var used = ReferenceResolution * scale;
        return (scale, (screenSize - used) * 0.5f);
    }
}
