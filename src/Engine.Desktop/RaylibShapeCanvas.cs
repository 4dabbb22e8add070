using System.Numerics;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.UI;
using Raylib_cs;

namespace DatingRunner.Engine.Desktop;

/// <summary>An image shape's drawing through raylib's primitives, in the colour of the image being drawn.</summary>
internal sealed class RaylibShapeCanvas : ShapeCanvas
{
    /// <summary>The colour of the image being drawn: faded, and tinted while its button is held.</summary>
    public Color Color { get; set; }

    public override void Circle(Vector2 centre, float radius, ColorRgba? shade = null) =>
        Raylib.DrawCircleV(centre, radius, Paint(shade));

    public override void Ring(Vector2 centre, float innerRadius, float outerRadius, float startDegrees, float endDegrees, int segments, ColorRgba? shade = null) =>
        Raylib.DrawRing(centre, innerRadius, outerRadius, startDegrees, endDegrees, segments, Paint(shade));

    public override void Line(Vector2 from, Vector2 to, float thickness, ColorRgba? shade = null) =>
        Raylib.DrawLineEx(from, to, thickness, Paint(shade));

    // raylib fills triangles of one winding only: put the corners in that order.
    public override void Triangle(Vector2 a, Vector2 b, Vector2 c, ColorRgba? shade = null)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, Paint(shade));
    }

    public override void Rectangle(Vector2 position, Vector2 size, ColorRgba? shade = null) =>
        Raylib.DrawRectangleRec(new Rectangle(position.X, position.Y, size.X, size.Y), Paint(shade));

    public override void RoundedRectangle(Vector2 position, Vector2 size, float roundness, ColorRgba? shade = null) =>
        Raylib.DrawRectangleRounded(new Rectangle(position.X, position.Y, size.X, size.Y), roundness, 0, Paint(shade));

    public override void RotatedRectangle(Vector2 position, Vector2 size, Vector2 pivot, float degrees, ColorRgba? shade = null) =>
        Raylib.DrawRectanglePro(new Rectangle(position.X, position.Y, size.X, size.Y), pivot, degrees, Paint(shade));

    // The shade multiplies the colour's bytes, so a white shade leaves the colour as it is.
    private Color Paint(ColorRgba? shade)
    {
        var color = Color;
        return shade is { } k ? new Color((byte)(k.R * color.R), (byte)(k.G * color.G), (byte)(k.B * color.B), color.A) : color;
    }
}
