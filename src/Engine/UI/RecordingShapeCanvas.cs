using System.Numerics;
using DatingRunner.Engine.Mathematics;

namespace DatingRunner.Engine.UI;

/// <summary>Writes down each part a shape draws, as one line of text, in order, instead of drawing it. For tests.</summary>
public sealed class RecordingShapeCanvas : ShapeCanvas
{
    /// <summary>The parts drawn so far, e.g. "circle &lt;50, 50&gt; 25 " (the shade last, empty for the image's colour).</summary>
    public List<string> Parts { get; } = new();

    public override void Circle(Vector2 centre, float radius, ColorRgba? shade = null) => Parts.Add($"circle {centre} {radius} {shade}");

    public override void Ring(Vector2 centre, float innerRadius, float outerRadius, float startDegrees, float endDegrees, int segments, ColorRgba? shade = null) =>
        Parts.Add($"ring {centre} {innerRadius} {outerRadius} {startDegrees} {endDegrees} {segments} {shade}");

    public override void Line(Vector2 from, Vector2 to, float thickness, ColorRgba? shade = null) => Parts.Add($"line {from} {to} {thickness} {shade}");

    public override void Triangle(Vector2 a, Vector2 b, Vector2 c, ColorRgba? shade = null) => Parts.Add($"triangle {a} {b} {c} {shade}");

    public override void Rectangle(Vector2 position, Vector2 size, ColorRgba? shade = null) => Parts.Add($"rectangle {position} {size} {shade}");

    public override void RoundedRectangle(Vector2 position, Vector2 size, float roundness, ColorRgba? shade = null) =>
        Parts.Add($"rounded {position} {size} {roundness} {shade}");

    public override void RotatedRectangle(Vector2 position, Vector2 size, Vector2 pivot, float degrees, ColorRgba? shade = null) =>
        Parts.Add($"rotated {position} {size} {pivot} {degrees} {shade}");
}
