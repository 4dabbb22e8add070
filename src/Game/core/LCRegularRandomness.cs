namespace DatingRunner.Game.Core;

/// <summary>After completion: every template once in an order shuffled at each start of the app, then again in that order.</summary>
public static class LCRegularRandomness
{
    private static GeneralGameSettings _gameSettings = null!;
    private static readonly List<int> _levelOrder = new();

    /// <summary>The shuffled order of this start of the app.</summary>
    public static IReadOnlyList<int> LevelOrder => _levelOrder;

    public static void Init()
    {
        _gameSettings = GameManager.Instance.GetSettings();
        SetLevelOrderList();
    }

    public static int Handle(int levelData) =>
        _levelOrder.Count == 0 ? 0 : _levelOrder[levelData % _gameSettings.MaxLevel];

    private static void SetLevelOrderList()
    {
        // Rebuilt from empty, so a second start in one process does not append a second order.
        _levelOrder.Clear();
        for (int i = 0; i < _gameSettings.MaxLevel; i++) _levelOrder.Add(i);
        _levelOrder.Shuffle(GameManager.Instance.Services.Random);
    }
}
