using System.Numerics;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.UI;

namespace DatingRunner.Game.UI;

/// <summary>
/// A gold coin in the largest centred square: rim, face, an inner ring and mark, a shine. Its own
/// colours are shades of the image's colour, so a white image leaves it gold.
/// </summary>
public sealed class CoinShape : ImageShape
{
    private static readonly ColorRgba Rim = new(0.86f, 0.56f, 0.08f);
    private static readonly ColorRgba Face = new(1f, 0.8f, 0.22f);
    private static readonly ColorRgba Shine = new(1f, 0.95f, 0.72f);

    public override void Draw(ShapeCanvas canvas, Vector4 rect)
    {
        var (o, s) = CentredSquare(rect);
        var c = o + new Vector2(s * 0.5f);
        float radius = s * 0.5f;
        canvas.Circle(c, radius, Rim);
        canvas.Circle(c, radius * 0.84f, Face);
        canvas.Ring(c, radius * 0.56f, radius * 0.66f, 0f, 360f, 48, Rim);
        canvas.Capsule(c - new Vector2(0f, radius * 0.28f), c + new Vector2(0f, radius * 0.28f), radius * 0.16f, Rim);
        canvas.Ring(c, radius * 0.7f, radius * 0.77f, 200f, 250f, 12, Shine);
    }
}
