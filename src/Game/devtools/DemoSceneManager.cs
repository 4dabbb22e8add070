using DatingRunner.Engine.Scenes;
using DatingRunner.Game.Core;
using DatingRunner.Game.UI;

namespace DatingRunner.Game.Devtools;

/// <summary>
/// The demo level's rules: it opens the in-game panel with its level label, and counts the collected
/// targets; the last one closes the joystick panel and wins the level.
/// </summary>
public sealed class DemoSceneManager : SceneComponent
{
    public const string WinLog = "Win ";

    [SceneField] private DemoTargets? _demoTarget = null;

    private UIManager _uiManager = null!;
    private GameManager _gameManager = null!;
    private int _target;
    private int _targetCounter;

    /// <summary>How many targets must be collected.</summary>
    public int Target => _target;

    /// <summary>How many have been collected.</summary>
    public int TargetCounter => _targetCounter;

    protected override void OnStart()
    {
        _uiManager = UIManager.Instance;
        _gameManager = GameManager.Instance;
        _uiManager.OpenPanel<InGamePanel>();
        _uiManager.FindItem<InGamePanel, LevelInfoUIItem>()?.SetLevelText();
        if (_demoTarget != null) _target = _demoTarget.GetTargetCount();
        else Log.Error($"{DisplayName} has no targets (_demoTarget): the level cannot be won.");
    }

    /// <summary>Counts one collected target; the last one wins.</summary>
    public void SetTargetCounter()
    {
        _targetCounter++;
        if (_targetCounter != _target) return;
        _uiManager.ClosePanel<JoystickPanel>();
        _gameManager.Win(() => Log.Info(WinLog));
    }
}
