using System.Numerics;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.UI;

/// <summary>A UI image filling its <see cref="UIRect"/>: a sprite tinted by a colour, a rounded rectangle, or a shape the game provides (an icon).</summary>
public sealed class ImageWidget : SceneComponent
{
    public ColorRgba Color = ColorRgba.White;

    public SpriteRef? Sprite;

    /// <summary>The shape drawn in place of the rectangle, a settings record by address; none draws the rectangle.</summary>
    public ImageShape? Shape;

    /// <summary>Corner radius in reference units; 0 draws square corners.</summary>
    public float CornerRadius;

    /// <summary>How much of the image shows, 0..1, filled from the left.</summary>
    public float FillAmount = 1f;

    /// <summary>
    /// Whether the image is a pointer target: it counts for "is the pointer over the UI" and stops presses
    /// reaching what lies beneath. Off unless the document marks it, so decorations never swallow a press.
    /// </summary>
    public bool RaycastTarget;

    /// <summary>A line drawn around the image, outside its rectangle; alpha 0 draws none.</summary>
    public ColorRgba Outline = ColorRgba.Clear;

    /// <summary>Width of the outline in reference units.</summary>
    public float OutlineWidth = 6f;

    /// <summary>A copy of the image drawn beneath it in this colour, offset by <see cref="ShadowOffset"/>; alpha 0 draws none.</summary>
    public ColorRgba Shadow = ColorRgba.Clear;

    /// <summary>Offset of the shadow in reference units, y down.</summary>
    public Vector2 ShadowOffset = new(0f, 10f);
}
