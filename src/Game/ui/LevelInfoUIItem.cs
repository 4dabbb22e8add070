using System.Globalization;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.UI;
using DatingRunner.Game.Persistence;

namespace DatingRunner.Game.UI;

/// <summary>The "Level {0}" label: one more than the stored level counter, refreshed on every open.</summary>
public sealed class LevelInfoUIItem : UIItem
{
    public const string LevelFormat = "Level {0}";

    [SceneField] private TextLabel? _text = null;

    // The text of the counter shown last, so that opening the panel again makes no new text.
    private int _shownLevel = -1;
    private string _shownText = "";

    public override void Init()
    {
        SetLevelText();
        base.Init();
    }

    public override void Open()
    {
        SetLevelText();
        base.Open();
    }

    public void SetLevelText()
    {
        if (_text == null) return;
        int level = DataManager.Instance.GetLevel();
        if (level != _shownLevel || _shownText.Length == 0)
        {
            _shownLevel = level;
            _shownText = string.Format(CultureInfo.InvariantCulture, LevelFormat, (long)level + 1);
        }
        _text.SetText(_shownText);
    }
}
