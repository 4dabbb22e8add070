using System.Numerics;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.UI;

namespace DatingRunner.Game.UI;

/// <summary>
/// A handbag in the largest centred square: a round handle, the bag, its flap and a gold clasp. It
/// stands for the money she carries on a run, as the coin stands for the bank. Its colours are shades
/// of the image's colour, so a white image leaves it mint.
/// </summary>
public sealed class PurseShape : ImageShape
{
    private static readonly ColorRgba Handle = new(0.2f, 0.55f, 0.42f);
    private static readonly ColorRgba Bag = new(0.36f, 0.78f, 0.6f);
    private static readonly ColorRgba Flap = new(0.27f, 0.66f, 0.5f);
    private static readonly ColorRgba Clasp = new(1f, 0.8f, 0.22f);

    public override void Draw(ShapeCanvas canvas, Vector4 rect)
    {
        var (o, s) = CentredSquare(rect);
        Vector2 P(float x, float y) => o + new Vector2(x, y) * s;
        canvas.Ring(P(0.5f, 0.4f), 0.17f * s, 0.25f * s, 180f, 360f, 24, Handle);
        canvas.RoundedRectangle(P(0.1f, 0.36f), new Vector2(0.8f * s, 0.56f * s), 0.35f, Bag);
        canvas.RoundedRectangle(P(0.1f, 0.36f), new Vector2(0.8f * s, 0.22f * s), 0.5f, Flap);
        canvas.Circle(P(0.5f, 0.58f), 0.08f * s, Clasp);
    }
}
