using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.UI;

/// <summary>A UI image filling its <see cref="UIRect"/>: a sprite tinted by a colour, or a plain shape (a rounded rectangle, a heart).</summary>
public sealed class ImageWidget : SceneComponent
{
    public ColorRgba Color = ColorRgba.White;

    public SpriteRef? Sprite;

    public ImageShape Shape = ImageShape.Rectangle;

    /// <summary>Corner radius in reference units; 0 draws square corners.</summary>
    public float CornerRadius;

    /// <summary>How much of the image shows, 0..1, filled from the left.</summary>
    public float FillAmount = 1f;

    /// <summary>Whether the image catches the pointer for "is the pointer over the UI".</summary>
    public bool RaycastTarget = true;
}
