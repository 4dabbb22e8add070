namespace DatingRunner.Game.Core;

/// <summary>The start hint the start panel shows.</summary>
public enum StartIndicator
{
    None = 0,
    Special = 1,
    TapAndHold = 2,
    SwipeToPlay = 3,
    TapToPlay = 4,
}
