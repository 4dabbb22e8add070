using System.Numerics;

namespace DatingRunner.Engine.UI;

/// <summary>
/// The one conversion between the engine's screen spaces. Screen points (the pointer, camera rays and
/// projections) are pixels from the bottom-left corner, y up. Window points (what the drawing backend
/// uses) are pixels from the top-left corner, y down. Canvas points are a canvas's reference units from
/// its top-left corner, y down, scaled and centred in the screen by <see cref="UICanvas.Fit"/>.
/// </summary>
public static class ScreenSpace
{
    /// <summary>A screen point as a window point on a screen <paramref name="screenHeight"/> pixels tall.</summary>
    public static Vector2 ScreenToWindow(Vector2 screenPoint, float screenHeight) => new(screenPoint.X, screenHeight - screenPoint.Y);

    /// <summary>A window point as a screen point on a screen <paramref name="screenHeight"/> pixels tall.</summary>
    public static Vector2 WindowToScreen(Vector2 windowPoint, float screenHeight) => new(windowPoint.X, screenHeight - windowPoint.Y);

    /// <summary>
    /// A screen point (the pointer's position) in the canvas's reference units. Points in the letterbox
    /// bars lie outside the canvas's reference rectangle.
    /// </summary>
    public static Vector2 ScreenToCanvas(UICanvas canvas, Vector2 screenPoint, Vector2 screenSize)
    {
        var (scale, offset) = canvas.Fit(screenSize);
        return (ScreenToWindow(screenPoint, screenSize.Y) - offset) / scale;
    }

    /// <summary>A point in the canvas's reference units as a screen point.</summary>
    public static Vector2 CanvasToScreen(UICanvas canvas, Vector2 canvasPoint, Vector2 screenSize)
    {
        var (scale, offset) = canvas.Fit(screenSize);
        return WindowToScreen(offset + canvasPoint * scale, screenSize.Y);
    }
}
