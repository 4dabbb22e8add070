namespace DatingRunner.Game.Input;

/// <summary>The direction of a swipe.</summary>
public enum DirectionType
{
    Up = 0,
    Down = 1,
    Right = 2,
    Left = 3,
    None = 4,
}
