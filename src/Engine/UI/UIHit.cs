using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.UI;

/// <summary>
/// What lies under a point: the top-most pointer target, and the button it belongs to (its own, or the
/// nearest one above it, so an icon on a button presses the button) with whether it takes clicks.
/// </summary>
internal readonly record struct UIHit(SceneObject? Element, ButtonWidget? Button, bool ButtonInteractable)
{
    /// <summary>The button a press or release here reaches, when it takes clicks.</summary>
    public ButtonWidget? ClickableButton => ButtonInteractable ? Button : null;
}
