using DatingRunner.Engine.Events;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.UI;

/// <summary>
/// A button on a canvas: its object's rectangle is a pointer target, and a press released over the same
/// button clicks it (see <see cref="UIInput"/>). A click runs <see cref="OnClick"/>: the listeners bound
/// in the document, then those added in code, in order; one that throws is logged naming its object and
/// component (the button's, for a listener that is no component's own method), and the rest still run.
/// Held with the pointer over it, the button is drawn pressed: its image tinted by
/// <see cref="PressedTint"/>, and it and its children scaled by <see cref="PressedScale"/> about its
/// centre (the look only: the hit rectangle stays).
/// </summary>
public sealed class ButtonWidget : SceneComponent
{
    /// <summary>Whether the button takes clicks; a fade group above it that is not interactable stops them too.</summary>
    public bool Interactable = true;

    /// <summary>The click's listeners: those bound in the document, then those added in code.</summary>
    public ConfiguredEvent OnClick = new();

    /// <summary>Multiplies the colour of the button's image while it is pressed.</summary>
    public ColorRgba PressedTint = new(0.8f, 0.8f, 0.8f);

    public float PressedScale = 0.95f;

    /// <summary>Whether the pointer went down on the button and is held over it now.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Runs the click listeners.</summary>
    internal void Click() => OnClick.Invoke(owner: this);
}
