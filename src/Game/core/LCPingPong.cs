namespace DatingRunner.Game.Core;

/// <summary>After completion: down from the second-to-last template to the first, then up to the last, and so on.</summary>
public static class LCPingPong
{
    private static GeneralGameSettings _gameSettings = null!;

    public static void Init() => _gameSettings = GameManager.Instance.GetSettings();

    public static int Handle(int levelData)
    {
        // With a single template there is nothing to swing between.
        if (_gameSettings.MaxLevel <= 1) return 0;
        return PingPongControl(levelData) ? DecreaseLevelIndex(levelData) : IncreaseLevelIndex(levelData);
    }

    /// <summary>True on a downward pass.</summary>
    private static bool PingPongControl(int levelData) => levelData / (_gameSettings.MaxLevel - 1) % 2 == 1;

    private static int DecreaseLevelIndex(int levelData)
    {
        int a = _gameSettings.MaxLevel - 1;
        return a - levelData % a;
    }

    private static int IncreaseLevelIndex(int levelData) => levelData % (_gameSettings.MaxLevel - 1);
}
