using System.Numerics;
using DatingRunner.Engine.Assets;

namespace DatingRunner.Engine.UI;

/// <summary>
/// A shape an <see cref="ImageWidget"/> without a sprite draws in place of its rectangle, e.g. an
/// icon. The game provides its shapes as settings records (".asset" documents naming a shape type),
/// which documents reference by address; one instance per address serves every image.
/// </summary>
public abstract class ImageShape : SettingsAsset
{
    /// <summary>
    /// Draws the shape into <paramref name="rect"/> (x, y, width, height in window pixels, y down) in
    /// the image's colour, which the canvas holds. Cut off, outlined and shadowed by the caller.
    /// </summary>
    public abstract void Draw(ShapeCanvas canvas, Vector4 rect);

    /// <summary>The largest square centred in the rectangle: its top-left corner and its side, for shapes that keep their proportions.</summary>
    protected static (Vector2 Origin, float Side) CentredSquare(Vector4 rect)
    {
        float side = MathF.Min(rect.Z, rect.W);
        return (new Vector2(rect.X + (rect.Z - side) * 0.5f, rect.Y + (rect.W - side) * 0.5f), side);
    }
}
