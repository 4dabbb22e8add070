/*
 * Paints the shackle first, the body over its legs and the keyhole last, so each later shape
 * covers the one before.
 */
using System.Numerics;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.UI;

namespace DatingRunner.Game.UI;

/// <summary>A padlock in the largest centred square, its keyhole in a darker shade of the image's colour.</summary>
public sealed class LockShape : ImageShape
{
    private static readonly ColorRgba Keyhole = new(0.55f, 0.55f, 0.55f);

    public override void Draw(ShapeCanvas canvas, Vector4 rect)
    {
        var (o, s) = CentredSquare(rect);
        Vector2 P(float x, float y) => o + new Vector2(x, y) * s;
        canvas.Ring(P(0.5f, 0.42f), 0.17f * s, 0.27f * s, 180f, 360f, 24);
        // The legs continue the half ring: x 0.23 is 0.5 - 0.27, width 0.1 is 0.27 - 0.17, and
        // they end at 0.51, below the body's top at 0.46, leaving no gap.
        canvas.Rectangle(P(0.23f, 0.41f), new Vector2(0.1f * s, 0.1f * s));
        canvas.Rectangle(P(0.67f, 0.41f), new Vector2(0.1f * s, 0.1f * s));
        canvas.RoundedRectangle(P(0.16f, 0.46f), new Vector2(0.68f * s, 0.48f * s), 0.25f);
        canvas.Circle(P(0.5f, 0.64f), 0.07f * s, Keyhole);
        canvas.Rectangle(P(0.47f, 0.64f), new Vector2(0.06f * s, 0.16f * s), Keyhole);
    }
}
