using System.Numerics;
using DatingRunner.Engine.UI;

namespace DatingRunner.Game.UI;

/// <summary>A heart filling the image's rectangle: two round lobes and a point at the bottom.</summary>
public sealed class HeartShape : ImageShape
{
    // The sides run from the tip to where they touch the lobes.
    public override void Draw(ShapeCanvas canvas, Vector4 rect)
    {
        float lobe = rect.Z * 0.25f;
        var left = new Vector2(rect.X + lobe, rect.Y + lobe);
        var right = new Vector2(rect.X + rect.Z - lobe, rect.Y + lobe);
        var tip = new Vector2(rect.X + rect.Z * 0.5f, rect.Y + rect.W);
        var leftTouch = Tangent(left, lobe, tip, outward: -1f);
        var rightTouch = Tangent(right, lobe, tip, outward: 1f);
        canvas.Circle(left, lobe);
        canvas.Circle(right, lobe);
        canvas.Triangle(left, leftTouch, tip);
        canvas.Triangle(left, tip, right);
        canvas.Triangle(right, tip, rightTouch);
    }

    // Where a line from `from` touches the circle, on the side `outward` (-1 left, 1 right) points to.
    private static Vector2 Tangent(Vector2 center, float radius, Vector2 from, float outward)
    {
        var toCenter = center - from;
        float distance = toCenter.Length();
        if (distance <= radius) return center + new Vector2(outward * radius, 0f);
        float angle = MathF.Asin(radius / distance);
        var one = Vector2.Transform(toCenter, Matrix3x2.CreateRotation(angle));
        var other = Vector2.Transform(toCenter, Matrix3x2.CreateRotation(-angle));
        var along = (one.X - other.X) * outward > 0f ? one : other;
        return from + Vector2.Normalize(along) * MathF.Sqrt(distance * distance - radius * radius);
    }
}
