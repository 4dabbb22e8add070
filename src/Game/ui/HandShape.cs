/*
 * Builds the hand from overlapping capsules and a rounded palm, placed in 0-to-1 coordinates of
 * the square with y growing downward.
 */
using System.Numerics;
using DatingRunner.Engine.UI;

namespace DatingRunner.Game.UI;

/// <summary>A hand pointing up, for tap hints, in the largest centred square.</summary>
public sealed class HandShape : ImageShape
{
    public override void Draw(ShapeCanvas canvas, Vector4 rect)
    {
        var (o, s) = CentredSquare(rect);
        Vector2 P(float x, float y) => o + new Vector2(x, y) * s;
        canvas.Capsule(P(0.42f, 0.12f), P(0.42f, 0.6f), 0.19f * s);
        canvas.Capsule(P(0.6f, 0.42f), P(0.6f, 0.6f), 0.17f * s);
        canvas.Capsule(P(0.75f, 0.47f), P(0.75f, 0.63f), 0.15f * s);
        canvas.Capsule(P(0.87f, 0.54f), P(0.87f, 0.66f), 0.12f * s);
        // The palm spans y 0.52 to 0.96, so it covers the fingers' lower ends at 0.6 to 0.66 and
        // joins them.
        canvas.RoundedRectangle(P(0.33f, 0.52f), new Vector2(0.62f * s, 0.44f * s), 0.6f);
        canvas.Capsule(P(0.38f, 0.8f), P(0.15f, 0.58f), 0.17f * s);
    }
}
