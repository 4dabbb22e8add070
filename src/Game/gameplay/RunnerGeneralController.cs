using DatingRunner.Engine.Events;
using DatingRunner.Engine.Scenes;
using DatingRunner.Game.Core;
using DatingRunner.Game.UI;

namespace DatingRunner.Game.Gameplay;

/// <summary>The two events of a run, start and finish, and the start panel around them.</summary>
public sealed class RunnerGeneralController : SceneComponent
{
    [SceneField] private ConfiguredEvent _startGameEvent = new();
    [SceneField] private ConfiguredEvent _finishGameEvent = new();
    private UIManager? _uiManager;

    protected override void OnStart()
    {
        _uiManager = UIManager.Instance;
        OpenStartGameUI();
    }

    /// <summary>Opens the start panel once the tutorial, if any, is done.</summary>
    public void OpenStartGameUI()
    {
        if (InGameManager.Instance.CurrentLevel is { isTutorialCompleted: true }) (_uiManager ?? UIManager.Instance).OpenPanel<StartPanel>();
    }

    public void CloseStartGameUI() => (_uiManager ?? UIManager.Instance).ClosePanel<StartPanel>();

    public void StartEventInvoke() => _startGameEvent?.Invoke();

    public void FinishEventInvoke() => _finishGameEvent?.Invoke();
}
