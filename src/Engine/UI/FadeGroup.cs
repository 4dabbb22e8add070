using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.UI;

/// <summary>
/// A group over its object's part of a canvas tree. Its <see cref="Alpha"/> multiplies the colours of
/// everything below (nested groups multiply again); while it is not <see cref="Interactable"/> no button
/// below takes clicks; while it does not <see cref="BlocksRaycasts"/> nothing below is a pointer target,
/// so presses pass through to what lies beneath: another canvas, or the play area.
/// </summary>
public sealed class FadeGroup : SceneComponent
{
    /// <summary>Opacity 0..1 of the group's elements; alpha 0 hides them but does not make them inert.</summary>
    public float Alpha = 1f;

    public bool Interactable = true;

    public bool BlocksRaycasts = true;
}
