namespace DatingRunner.Engine.Services;

/// <summary>The short sounds the game plays. Each has its own synthesised voice.</summary>
public enum SoundEffect
{
    ButtonClick,
    CoinTick,
    RewardFanfare,
    LevelFailed,
    Door,
    Pickup,
    Finish,
}
