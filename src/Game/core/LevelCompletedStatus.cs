namespace DatingRunner.Game.Core;

/// <summary>Which strategy picks the level template once the game is completed.</summary>
public enum LevelCompletedStatus
{
    Loop = 0,
    PingPong = 1,
    FullRandomness = 2,
    RegularRandomness = 3,
}
