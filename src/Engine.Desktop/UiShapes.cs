/*
 * Paints UI icons straight to the window, each built from overlapping filled circles, rings,
 * rectangles and triangles, with later parts covering earlier ones. The heart takes its measures
 * from the rectangle's own width and height, so it stretches with it; the other icons first call
 * Square and place their parts as fractions of the side it returns. Nothing is kept between calls,
 * but the order of draws inside a method decides what stays visible. Coordinates are window pixels
 * with y growing downwards.
 */
using System.Numerics;
using Raylib_cs;

namespace DatingRunner.Engine.Desktop;

/// <summary>
/// The image shapes other than rectangles, drawn from raylib's primitives into a rectangle of window
/// pixels. The icons (coin, hand, gear, lock) keep their proportions in the largest centred square.
/// </summary>
internal static class UiShapes
{
    /// <summary>
    /// Channels run from 0 to 1; Tinted scales them by a byte, so a value above 1 could overflow
    /// its cast.
    /// </summary>
    private static readonly Vector3 CoinRim = new(0.86f, 0.56f, 0.08f);
    private static readonly Vector3 CoinFace = new(1f, 0.8f, 0.22f);
    private static readonly Vector3 CoinShine = new(1f, 0.95f, 0.72f);

    // Two round lobes and a point: the sides run from the tip to where they touch the lobes.
    public static void Heart(Rectangle r, Color color)
    {
        // A quarter of the width as radius makes the two lobes meet exactly at the middle: at
        // width 100 the centres lie at 25 and 75.
        float lobe = r.Width * 0.25f;
        var left = new Vector2(r.X + lobe, r.Y + lobe);
        var right = new Vector2(r.X + r.Width - lobe, r.Y + lobe);
        var tip = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height);
        var leftTouch = Tangent(left, lobe, tip, outward: -1f);
        var rightTouch = Tangent(right, lobe, tip, outward: 1f);
        Raylib.DrawCircleV(left, lobe, color);
        Raylib.DrawCircleV(right, lobe, color);
        Triangle(left, leftTouch, tip, color);
        // Fills the gap between the lobes down to the tip; the triangles on either side reach only
        // from a lobe's centre to its outer edge.
        Triangle(left, tip, right, color);
        Triangle(right, tip, rightTouch, color);
    }

    /// <summary>A gold coin; <paramref name="tint"/> multiplies its own colours, so white leaves it gold.</summary>
    public static void Coin(Rectangle r, Color tint)
    {
        var (o, s) = Square(r);
        var c = o + new Vector2(s * 0.5f);
        float radius = s * 0.5f;
        var rim = Tinted(CoinRim, tint);
        Raylib.DrawCircleV(c, radius, rim);
        Raylib.DrawCircleV(c, radius * 0.84f, Tinted(CoinFace, tint));
        // The ring and the upright bar reuse the rim colour over the face, so both must follow it.
        Raylib.DrawRing(c, radius * 0.56f, radius * 0.66f, 0f, 360f, 48, rim);
        Capsule(c - new Vector2(0f, radius * 0.28f), c + new Vector2(0f, radius * 0.28f), radius * 0.16f, rim);
        Raylib.DrawRing(c, radius * 0.7f, radius * 0.77f, 200f, 250f, 12, Tinted(CoinShine, tint));
    }

    public static void Hand(Rectangle r, Color color)
    {
        var (o, s) = Square(r);
        Vector2 P(float x, float y) => o + new Vector2(x, y) * s;
        // Each finger's lower end lies inside the palm rectangle, which starts at 0.52, so no gap
        // shows between them.
        Capsule(P(0.42f, 0.12f), P(0.42f, 0.6f), 0.19f * s, color);
        Capsule(P(0.6f, 0.42f), P(0.6f, 0.6f), 0.17f * s, color);
        Capsule(P(0.75f, 0.47f), P(0.75f, 0.63f), 0.15f * s, color);
        Capsule(P(0.87f, 0.54f), P(0.87f, 0.66f), 0.12f * s, color);
        Raylib.DrawRectangleRounded(new Rectangle(P(0.33f, 0.52f), 0.62f * s, 0.44f * s), 0.6f, 0, color);
        Capsule(P(0.38f, 0.8f), P(0.15f, 0.58f), 0.17f * s, color);
    }

    public static void Gear(Rectangle r, Color color)
    {
        var (o, s) = Square(r);
        var c = o + new Vector2(s * 0.5f);
        float radius = s * 0.5f;
        // The rotation origin lies one radius below the tooth's outer edge, so each tooth turns
        // about the centre and spans 0.58 to 1 radius, overlapping the ring, which ends at 0.76.
        float tooth = radius * 0.28f;
        for (int i = 0; i < 8; i++)
            Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, tooth, radius * 0.42f), new Vector2(tooth * 0.5f, radius), i * 45f, color);
        Raylib.DrawRing(c, radius * 0.3f, radius * 0.76f, 0f, 360f, 48, color);
    }

    public static void Lock(Rectangle r, Color color)
    {
        var (o, s) = Square(r);
        Vector2 P(float x, float y) => o + new Vector2(x, y) * s;
        // With y downwards, 180 to 360 degrees is the upper half; the two small rectangles carry
        // its ends down into the body.
        Raylib.DrawRing(P(0.5f, 0.42f), 0.17f * s, 0.27f * s, 180f, 360f, 24, color);
        Raylib.DrawRectangleRec(new Rectangle(P(0.23f, 0.41f), 0.1f * s, 0.1f * s), color);
        Raylib.DrawRectangleRec(new Rectangle(P(0.67f, 0.41f), 0.1f * s, 0.1f * s), color);
        Raylib.DrawRectangleRounded(new Rectangle(P(0.16f, 0.46f), 0.68f * s, 0.48f * s), 0.25f, 0, color);
        var keyhole = new Color((byte)(color.R * 0.55f), (byte)(color.G * 0.55f), (byte)(color.B * 0.55f), color.A);
        Raylib.DrawCircleV(P(0.5f, 0.64f), 0.07f * s, keyhole);
        Raylib.DrawRectangleRec(new Rectangle(P(0.47f, 0.64f), 0.06f * s, 0.16f * s), keyhole);
    }

    /// <summary>
    /// A 100 by 60 rectangle at the origin gives side 60 and origin (20, 0).
    /// </summary>
    private static (Vector2 Origin, float Side) Square(Rectangle r)
    {
        float side = MathF.Min(r.Width, r.Height);
        return (new Vector2(r.X + (r.Width - side) * 0.5f, r.Y + (r.Height - side) * 0.5f), side);
    }

    /// <summary>
    /// Casting drops the fraction: 0.86 times 255 becomes 219. Alpha comes from the tint alone.
    /// </summary>
    private static Color Tinted(Vector3 own, Color tint) =>
        new((byte)(own.X * tint.R), (byte)(own.Y * tint.G), (byte)(own.Z * tint.B), tint.A);

    // A thick line with round ends.
    private static void Capsule(Vector2 a, Vector2 b, float thickness, Color color)
    {
        Raylib.DrawLineEx(a, b, thickness, color);
        Raylib.DrawCircleV(a, thickness * 0.5f, color);
        Raylib.DrawCircleV(b, thickness * 0.5f, color);
    }

    // Where a line from `from` touches the circle, on the side `outward` (-1 left, 1 right) points to.
    private static Vector2 Tangent(Vector2 center, float radius, Vector2 from, float outward)
    {
        var toCenter = center - from;
        float distance = toCenter.Length();
        // From on or inside the circle no such line exists, and a ratio above 1 would turn Asin
        // into NaN; zero sizes end here too.
        if (distance <= radius) return center + new Vector2(outward * radius, 0f);
        // Radius, tangent and centre line form a right triangle: radius 3 at distance 5 gives a
        // tangent 4 long.
        float angle = MathF.Asin(radius / distance);
        var one = Vector2.Transform(toCenter, Matrix3x2.CreateRotation(angle));
        var other = Vector2.Transform(toCenter, Matrix3x2.CreateRotation(-angle));
        var along = (one.X - other.X) * outward > 0f ? one : other;
        return from + Vector2.Normalize(along) * MathF.Sqrt(distance * distance - radius * radius);
    }

    // raylib fills triangles of one winding only: put the corners in that order.
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // Positive means clockwise on screen; swapping two corners reverses it without changing
        // the area covered.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, color);
    }
}
