namespace DatingRunner.Game.Services;

/// <summary>The short sounds the game plays, by the names they are registered under with the audio service. Each has its own synthesised voice.</summary>
public static class SoundEffect
{
    public const string ButtonClick = "ButtonClick";
    public const string CoinTick = "CoinTick";
    public const string RewardFanfare = "RewardFanfare";
    public const string LevelFailed = "LevelFailed";
    public const string Door = "Door";
    public const string Pickup = "Pickup";
    public const string Finish = "Finish";

    /// <summary>Every effect, in the order above.</summary>
    public static IReadOnlyList<string> All { get; } = [ButtonClick, CoinTick, RewardFanfare, LevelFailed, Door, Pickup, Finish];
}
