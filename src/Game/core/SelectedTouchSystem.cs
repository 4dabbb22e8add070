namespace DatingRunner.Game.Core;

/// <summary>The touch system the touch manager builds at boot.</summary>
public enum SelectedTouchSystem
{
    None = 0,
    MouseButton = 1,
    MouseButtonWithRaycast = 2,
    Swipe = 3,
    Drag = 4,
}
