using DatingRunner.Game.Devtools;
using DatingRunner.Game.Input;
using DatingRunner.Game.Persistence;
using DatingRunner.Game.Services;
using DatingRunner.Game.UI;

namespace DatingRunner.Game.Core;

/// <summary>The thirteen managers every booting scene holds, the loader first and then the boot order.</summary>
public static class ManagerTypes
{
    public static readonly IReadOnlyList<Type> All =
    [
        typeof(LoaderManager),
        typeof(LoadingManager),
        typeof(DataManager),
        typeof(UIManager),
        typeof(TouchManager),
        typeof(CheatboardManager),
        typeof(PoolManager),
        typeof(GameManager),
        typeof(HapticManager),
        typeof(AnalyticManager),
        typeof(InGameManager),
        typeof(LevelManager),
        typeof(PathFindingManager),
    ];

    /// <summary>The managers the loader boots, in order: every instance of <see cref="All"/> after the loader.</summary>
    internal static ToolSingleton[] BootOrder() =>
    [
        LoadingManager.Instance,
        DataManager.Instance,
        UIManager.Instance,
        TouchManager.Instance,
        CheatboardManager.Instance,
        PoolManager.Instance,
        GameManager.Instance,
        HapticManager.Instance,
        AnalyticManager.Instance,
        InGameManager.Instance,
        LevelManager.Instance,
        PathFindingManager.Instance,
    ];
}
