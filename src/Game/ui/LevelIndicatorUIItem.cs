using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.UI;
using DatingRunner.Game.Core;
using DatingRunner.Game.Gameplay;

namespace DatingRunner.Game.UI;

/// <summary>
/// The level's progress bar (its children); with <c>ShowLevelIndicatorUI</c> off it never shows. Its
/// fill grows with the level: a share for every door she has gone through and one for the run to the
/// final stage, easing toward each new share, full once she is at the finish and empty for a new level.
/// </summary>
public sealed class LevelIndicatorUIItem : UIItem
{
    [SceneField] private ImageWidget? _fill = null;
    // How quickly the fill closes on its share, per second.
    [SceneField] private float _easeRate = 6f;

    private LevelController? _level;
    private float _shown;

    /// <summary>The share of the level the bar shows now, from 0 to 1.</summary>
    public float Shown => _shown;

    public override void Init()
    {
        base.Init();
        if (!_UISettings.ShowLevelIndicatorUI) DisableFadeGroup();
        ShowFill();
    }

    public override void Close()
    {
        if (_UISettings.ShowLevelIndicatorUI) base.Close();
    }

    public override void Open()
    {
        if (_UISettings.ShowLevelIndicatorUI) base.Open();
    }

    protected override void OnFrame()
    {
        var level = InGameManager.Instance?.CurrentLevel;
        if (!ReferenceEquals(level, _level))
        {
            _level = level;
            _shown = 0f;
        }
        float target = Progress(level);
        // Never back: a level's progress only grows, and the bar with it.
        if (target > _shown) _shown = target - _shown < 0.002f ? target : _shown + (target - _shown) * (1f - MathF.Exp(-_easeRate * Time.DeltaTime));
        ShowFill();
    }

    /// <summary>The doors gone through of the level's questions and the run to the stage after them, or all at the finish.</summary>
    public static float Progress(LevelController? level)
    {
        if (level?.Girl is not { } girl) return 0f;
        if (girl.HasStarted && !girl.IsRunning) return 1f;
        int steps = Math.Max(level.QuestionCount, 0) + 1;
        return Math.Clamp(girl.GetAnsveredQuestionCount() / (float)steps, 0f, 1f);
    }

    private void ShowFill()
    {
        if (_fill != null) _fill.FillAmount = _shown;
    }
}
