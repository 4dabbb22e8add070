using System.Numerics;
using DatingRunner.Engine.UI;

namespace DatingRunner.Game.UI;

/// <summary>A cog wheel of eight teeth, for settings, in the largest centred square.</summary>
public sealed class GearShape : ImageShape
{
    public override void Draw(ShapeCanvas canvas, Vector4 rect)
    {
        var (o, s) = CentredSquare(rect);
        var c = o + new Vector2(s * 0.5f);
        float radius = s * 0.5f;
        float tooth = radius * 0.28f;
        for (int i = 0; i < 8; i++)
            canvas.RotatedRectangle(c, new Vector2(tooth, radius * 0.42f), new Vector2(tooth * 0.5f, radius), i * 45f);
        canvas.Ring(c, radius * 0.3f, radius * 0.76f, 0f, 360f, 48);
    }
}
