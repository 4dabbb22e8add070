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

    /// <summary>
    /// Whether the image is a pointer target: it counts for "is the pointer over the UI" and stops presses
    /// reaching what lies beneath. Off unless the document marks it, so decorations never swallow a press.
    /// </summary>
    public bool RaycastTarget;
}
