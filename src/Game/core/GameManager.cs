using System.Collections;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Services;
using DatingRunner.Game.Persistence;
using DatingRunner.Game.Services;
using DatingRunner.Game.UI;

namespace DatingRunner.Game.Core;

/// <summary>
/// Owns the game's state: the settings, the playable and pause flags, which level comes next, and
/// win, fail, pause and resume.
/// </summary>
public sealed class GameManager : ToolSingleton<GameManager>, IGameState
{
    [SceneField] private GeneralGameSettings? _generalGameSettings = null;
    private DataManager _dataManager = null!;
    private LevelManager _levelManager = null!;
    private UIManager _uiManager = null!;
    private int _levelData;
    private LevelToCreate? _advanced;
    private bool _playable = true;
    private bool _pause;

    /// <summary>The general settings record; every booting scene has one (checked at boot).</summary>
    public GeneralGameSettings GetSettings() => _generalGameSettings!;

    /// <summary>Whether a general settings record is assigned.</summary>
    public bool HasSettings => _generalGameSettings != null;

    public override IEnumerator Initialize()
    {
        _dataManager = DataManager.Instance;
        _levelManager = LevelManager.Instance;
        _uiManager = UIManager.Instance;
        // The level being played, until the first level is created: the stored one.
        _levelData = _dataManager?.GetLevel() ?? 0;
        LCLoop.Init();
        LCPingPong.Init();
        LCFullRandomness.Init();
        LCRegularRandomness.Init();
        InitializeSettings();
        if (_levelManager != null && StoredTemplate() is { } template) _levelManager.ReadAhead(template);
        yield return null;
    }

    /// <summary>
    /// The template the boot's <c>CreateNewLevel(true)</c> will load when the save alone decides it, so its
    /// document can be read while the managers after this one boot; null once a progression strategy
    /// picks the template (the game completed, or completed by this level).
    /// </summary>
    private int? StoredTemplate()
    {
        if (_dataManager == null || _generalGameSettings == null) return null;
        int level = _dataManager.GetLevel();
        if (_generalGameSettings.MaxLevel < 1) return 0;
        return level + 1 >= _generalGameSettings.MaxLevel || _dataManager.GetGameCompleted() ? null : level;
    }

    private void InitializeSettings()
    {
        if (_generalGameSettings == null)
        {
            Log.Error("GameManager has no general settings record (_generalGameSettings).");
            return;
        }
        Time.TargetFrameRate = _generalGameSettings.FrameRate;
    }

    /// <summary>
    /// Creates a level: with <paramref name="initOrRetry"/> the level of the stored counter (boot, retry),
    /// otherwise the next one (after a win). Stores the counter and starts loading the template. After
    /// <see cref="AdvanceLevel"/> the next level is stored already, and a win's call loads it.
    /// </summary>
    public void CreateNewLevel(bool initOrRetry)
    {
        var next = !initOrRetry && _advanced is { } advanced ? advanced : SaveLevel(initOrRetry);
        _advanced = null;
        _levelData = next.Counter;
        StartRoutine(_levelManager.LoadNewLevelAsync(next.Template));
    }

    /// <summary>
    /// Stores the counter of the level after the one won (and the completed flag and the level name as
    /// they come with it) without loading it yet: the next <c>CreateNewLevel(false)</c> loads that level
    /// instead of moving on again. The reward button calls it in the same change of the save as the
    /// reward, so that a game closed before the next level is loaded neither plays the won level again
    /// nor loses the win.
    /// </summary>
    public void AdvanceLevel() => _advanced = SaveLevel(initOrRetry: false);

    /// <summary>Works out the level to create and stores its counter; the template to load with it.</summary>
    private LevelToCreate SaveLevel(bool initOrRetry)
    {
        int level = _dataManager.GetLevel();
        int counter = level;
        int levelNo;
        if (GetSettings().MaxLevel < 1)
        {
            Log.Error($"MaxLevel is {GetSettings().MaxLevel}, but at least one level template is needed; template 0 is loaded.");
            if (!initOrRetry) counter = NextLevel(level);
            levelNo = 0;
        }
        else
        {
            CheckLevelCompleted(level);
            bool completed = _dataManager.GetGameCompleted();
            levelNo = level;
            if (!initOrRetry)
            {
                levelNo = NextLevel(level);
                counter = levelNo;
            }
            if (completed) levelNo = LevelCompletedState(levelNo);
        }
        _dataManager.SetLevel(counter);
        return new LevelToCreate(counter, levelNo);
    }

    // The counter stops at the save's ceiling instead of wrapping: the last level is played again.
    private static int NextLevel(int level) => level < DataManager.LevelCeiling ? level + 1 : DataManager.LevelCeiling;

    /// <summary>Loads template <paramref name="levelNo"/> directly, leaving the save store and the counter alone.</summary>
    public void CreateNewLevelForDebug(int levelNo) => StartRoutine(_levelManager.LoadNewLevelAsync(levelNo));

    private void CheckLevelCompleted(int level)
    {
        // "Or more": a counter already past the last template (a save from a version with more templates) completes too.
        if (level + 1 >= GetSettings().MaxLevel) _dataManager.SetGameCompleted(true);
    }

    private int LevelCompletedState(int levelData)
    {
        var settings = GetSettings();
        int result = settings.LevelCompletedStatus switch
        {
            LevelCompletedStatus.Loop => LCLoop.Handle(levelData),
            LevelCompletedStatus.PingPong => LCPingPong.Handle(levelData),
            LevelCompletedStatus.FullRandomness => LCFullRandomness.Handle(levelData),
            LevelCompletedStatus.RegularRandomness => LCRegularRandomness.Handle(levelData),
            _ => 0,
        };
        _dataManager.SetLevelName(result);
        return result;
    }

    public void Win() => WinState(null);

    public void Win(Action? finishAction) => WinState(finishAction);

    private void WinState(Action? finishAction)
    {
        AnalyticManager.Instance.LevelSuccess();
        Services.Audio.StopMusic();
        _playable = false;
        _uiManager.ClosePanel<InGamePanel>();
        _uiManager.OpenPanel<SuccessPanel>();
        _uiManager.SetSuccessPanelAction(finishAction);
    }

    public void Fail()
    {
        AnalyticManager.Instance.LevelFail();
        Services.Audio.StopMusic();
        Services.Audio.Play(SoundEffect.LevelFailed);
        _playable = false;
        Scene.Views.KeepsPicture = true;
        _uiManager.ClosePanel<InGamePanel>();
        _uiManager.OpenPanel<FailPanel>();
    }

    public void Pause() { }

    public void Pause(Action action) => action();

    public void Resume() { }

    public void Resume(Action action) => action();

    public void SetPlayable(bool playable) => _playable = playable;

    public bool GetPlayable() => _playable;

    /// <summary>Pauses or resumes game time: the time scale becomes 0 or 1.</summary>
    public void SetPause(bool pause)
    {
        _pause = pause;
        Time.TimeScale = pause ? 0f : 1f;
    }

    public bool GetPause() => _pause;

    /// <summary>The counter of the level being played.</summary>
    public int LevelData => _levelData;

    /// <summary>A level's counter and the template it plays.</summary>
    private readonly record struct LevelToCreate(int Counter, int Template);
}
