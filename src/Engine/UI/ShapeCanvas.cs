using System.Numerics;
using DatingRunner.Engine.Mathematics;

namespace DatingRunner.Engine.UI;

/// <summary>
/// The drawing an <see cref="ImageShape"/> is made of, in window pixels with y down, painted by the
/// backend in the order called. Each part is drawn in the image's colour, or with a
/// <c>shade</c> in that colour multiplied by the shade's red, green and blue (its alpha is the
/// image's): a white image with a gold shade draws gold.
/// </summary>
public abstract class ShapeCanvas
{
    public abstract void Circle(Vector2 centre, float radius, ColorRgba? shade = null);

    /// <summary>The band between two radii from <paramref name="startDegrees"/> to <paramref name="endDegrees"/>, clockwise on the screen from the +x axis, in about <paramref name="segments"/> steps.</summary>
    public abstract void Ring(Vector2 centre, float innerRadius, float outerRadius, float startDegrees, float endDegrees, int segments, ColorRgba? shade = null);

    /// <summary>A straight line of the given thickness with square ends.</summary>
    public abstract void Line(Vector2 from, Vector2 to, float thickness, ColorRgba? shade = null);

    /// <summary>A filled triangle; its corners may come in either winding.</summary>
    public abstract void Triangle(Vector2 a, Vector2 b, Vector2 c, ColorRgba? shade = null);

    public abstract void Rectangle(Vector2 position, Vector2 size, ColorRgba? shade = null);

    /// <summary>A rectangle whose corners are rounded by <paramref name="roundness"/> (0..1) of half its shorter side.</summary>
    public abstract void RoundedRectangle(Vector2 position, Vector2 size, float roundness, ColorRgba? shade = null);

    /// <summary>A rectangle whose <paramref name="pivot"/> (from its top-left corner) sits at <paramref name="position"/>, turned about it by <paramref name="degrees"/> clockwise.</summary>
    public abstract void RotatedRectangle(Vector2 position, Vector2 size, Vector2 pivot, float degrees, ColorRgba? shade = null);

    /// <summary>A thick line with round ends: the line, then a disc at each end.</summary>
    public void Capsule(Vector2 from, Vector2 to, float thickness, ColorRgba? shade = null)
    {
        Line(from, to, thickness, shade);
        Circle(from, thickness * 0.5f, shade);
        Circle(to, thickness * 0.5f, shade);
    }
}
