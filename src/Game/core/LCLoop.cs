namespace DatingRunner.Game.Core;

/// <summary>After completion: the templates again from the first, in order.</summary>
public static class LCLoop
{
    private static GeneralGameSettings _gameSettings = null!;

    public static void Init() => _gameSettings = GameManager.Instance.GetSettings();

    public static int Handle(int levelData) => levelData % _gameSettings.MaxLevel;
}
