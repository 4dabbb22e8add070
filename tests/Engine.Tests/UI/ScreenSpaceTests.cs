/*
 * Checks the conversions between screen points (y up from the bottom), canvas points (y down from
 * the top) and window points (y down from the top), each one there and back. The canvas is scaled
 * by the smaller of the width and height ratios and centred, so the cases cover exact fits and
 * bars on either pair of sides.
 */
using System.Numerics;
using DatingRunner.Engine.UI;

namespace DatingRunner.Engine.Tests.UI;

public sealed class ScreenSpaceTests
{
    // A 1080 × 1920 canvas: 540 × 960 fits it at half size; wider or taller screens letterbox it.
    private static readonly UICanvas Canvas = new();

    /// <summary>
    /// On a 1080 × 960 screen the scale is 0.5 and the canvas 540 pixels wide, leaving bars of 270.
    /// Screen x 0 thus becomes (0 - 270) / 0.5 = -540: points in a bar map outside the canvas and
    /// are not clamped.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f, 0f, 0f, 0f, 1920f)]
    [InlineData(540f, 960f, 270f, 480f, 540f, 960f)]
    [InlineData(540f, 960f, 540f, 960f, 1080f, 0f)]
    [InlineData(540f, 960f, 54f, 864f, 108f, 192f)]
    [InlineData(1080f, 960f, 270f, 960f, 0f, 0f)]
    [InlineData(1080f, 960f, 810f, 0f, 1080f, 1920f)]
    [InlineData(1080f, 960f, 0f, 480f, -540f, 960f)]
    [InlineData(540f, 1920f, 0f, 1440f, 0f, 0f)]
    [InlineData(540f, 1920f, 540f, 480f, 1080f, 1920f)]
    [InlineData(1080f, 1920f, 1080f, 0f, 1080f, 1920f)]
    public void A_pointer_point_lands_on_the_canvas_point_drawn_under_it(float width, float height, float x, float y, float canvasX, float canvasY)
    {
        var screen = new Vector2(width, height);

        var onCanvas = ScreenSpace.ScreenToCanvas(Canvas, new Vector2(x, y), screen);

        Assert.Equal(new Vector2(canvasX, canvasY), onCanvas);
        Assert.Equal(new Vector2(x, y), ScreenSpace.CanvasToScreen(Canvas, onCanvas, screen));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 960f)]
    [InlineData(10f, 20f, 10f, 940f)]
    [InlineData(540f, 960f, 540f, 0f)]
    public void Screen_points_count_from_the_bottom_and_window_points_from_the_top(float x, float y, float windowX, float windowY)
    {
        var window = ScreenSpace.ScreenToWindow(new Vector2(x, y), 960f);

        Assert.Equal(new Vector2(windowX, windowY), window);
        Assert.Equal(new Vector2(x, y), ScreenSpace.WindowToScreen(window, 960f));
    }

    [Fact]
    public void Canvas_points_follow_the_canvas_reference_resolution()
    {
        // 120 × 200 fits 540 × 960 at 4.5 times, 30 pixels in from the top and the bottom.
        var small = new UICanvas { ReferenceResolution = new Vector2(120f, 200f) };

        // The width ratio 4.5 is below the height ratio 4.8, so width decides the scale.
        Assert.Equal(new Vector2(60f, 100f), ScreenSpace.ScreenToCanvas(small, new Vector2(270f, 480f), new Vector2(540f, 960f)));
        Assert.Equal(new Vector2(0f, 930f), ScreenSpace.CanvasToScreen(small, Vector2.Zero, new Vector2(540f, 960f)));
    }
}
