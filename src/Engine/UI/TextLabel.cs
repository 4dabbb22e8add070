using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.UI;

/// <summary>
/// A text. In a canvas it fills its <see cref="UIRect"/>; a world label (<see cref="World"/>) is drawn
/// at the screen point its object projects to, at a size in pixels of a 1920-high reference screen.
/// </summary>
public sealed class TextLabel : SceneComponent
{
    public string Text = "";

    /// <summary>Height of a line in reference units.</summary>
    public float FontSize = 64f;

    public ColorRgba Color = ColorRgba.White;

    public TextAlignment Alignment = TextAlignment.Center;

    public bool World;

    /// <summary>An outline drawn around the glyphs for legibility over the scene; alpha 0 draws none.</summary>
    public ColorRgba Outline = ColorRgba.Clear;

    /// <summary>Whether a canvas label is a pointer target (see <see cref="ImageWidget.RaycastTarget"/>); off unless the document marks it.</summary>
    public bool RaycastTarget;

    public void SetText(string text) => Text = text ?? "";
}
