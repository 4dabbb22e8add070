using DatingRunner.Game.Devtools;
using DatingRunner.Game.Input;
using DatingRunner.Game.Persistence;
using DatingRunner.Game.Services;
using DatingRunner.Game.UI;

namespace DatingRunner.Game.Core;

/// <summary>
/// The thirteen managers every booting scene holds, the loader first and then the boot order. This
/// list is the only place the order is written: the loader boots from it, the scene check counts
/// from it, and a test holds every scene's managers to it.
/// </summary>
public static class ManagerTypes
{
    private static readonly Manager[] Managers =
    [
        Of<LoaderManager>(),
        Of<LoadingManager>(),
        Of<DataManager>(),
        Of<UIManager>(),
        Of<TouchManager>(),
        Of<CheatboardManager>(),
        Of<PoolManager>(),
        Of<GameManager>(),
        Of<HapticManager>(),
        Of<AnalyticManager>(),
        Of<InGameManager>(),
        Of<LevelManager>(),
        Of<PathFindingManager>(),
    ];

    public static readonly IReadOnlyList<Type> All = Array.ConvertAll(Managers, m => m.Type);

    /// <summary>The managers the loader boots, in order: every instance of <see cref="All"/> after the loader.</summary>
    internal static ToolSingleton[] BootOrder() => Managers[1..].Select(m => m.Instance()).ToArray();

    private static Manager Of<T>() where T : ToolSingleton<T> => new(typeof(T), () => ToolSingleton<T>.Instance);

    private readonly record struct Manager(Type Type, Func<ToolSingleton> Instance);
}
