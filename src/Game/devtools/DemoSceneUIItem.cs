using System.Globalization;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.UI;
using DatingRunner.Game.Persistence;
using DatingRunner.Game.UI;

namespace DatingRunner.Game.Devtools;

/// <summary>A "Level {0}" label of the demo; the demo itself shows the in-game panel's level label instead.</summary>
public sealed class DemoSceneUIItem : UIItem
{
    [SceneField] private TextLabel? _text = null;

    public void SetLevelText() =>
        _text?.SetText(string.Format(CultureInfo.InvariantCulture, LevelInfoUIItem.LevelFormat, (long)DataManager.Instance.GetLevel() + 1));
}
