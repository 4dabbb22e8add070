namespace DatingRunner.Game.Core;

/// <summary>After completion: a random template, never the same one twice in a row.</summary>
public static class LCFullRandomness
{
    private static GeneralGameSettings _gameSettings = null!;
    private static int _previousLevelIndex;

    public static void Init()
    {
        _gameSettings = GameManager.Instance.GetSettings();
        _previousLevelIndex = _gameSettings.MaxLevel - 1;
    }

    public static int Handle(int levelData) => CreateRandomLevelIndex();

    private static int CreateRandomLevelIndex()
    {
        // A single template cannot differ from the previous pick: drawing would never end.
        if (_gameSettings.MaxLevel <= 1) return _previousLevelIndex = 0;
        var random = GameManager.Instance.Services.Random;
        int r;
        do r = random.Range(0, _gameSettings.MaxLevel);
        while (r == _previousLevelIndex);
        _previousLevelIndex = r;
        return r;
    }
}
