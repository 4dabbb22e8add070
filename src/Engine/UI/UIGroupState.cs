namespace DatingRunner.Engine.UI;

/// <summary>What the fade groups above an element (and on it) leave it: opacity, clicks, pointer targeting.</summary>
public readonly record struct UIGroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    /// <summary>The state at a canvas's root, under no group.</summary>
    public static readonly UIGroupState Root = new(1f, true, true);

    public UIGroupState Under(FadeGroup group)
    {
        // An alpha a script set out of range (or NaN) must not brighten the colours below or poison them.
        float alpha = float.IsNaN(group.Alpha) ? 0f : Math.Clamp(group.Alpha, 0f, 1f);
        return new(Alpha * alpha, Interactable && group.Interactable, BlocksRaycasts && group.BlocksRaycasts);
    }
}
