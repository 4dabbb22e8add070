namespace DatingRunner.Game.UI;

/// <summary>The level's progress decoration (its children); with <c>ShowLevelIndicatorUI</c> off it never shows.</summary>
public sealed class LevelIndicatorUIItem : UIItem
{
    public override void Init()
    {
        base.Init();
        if (!_UISettings.ShowLevelIndicatorUI) DisableFadeGroup();
    }

    public override void Close()
    {
        if (_UISettings.ShowLevelIndicatorUI) base.Close();
    }

    public override void Open()
    {
        if (_UISettings.ShowLevelIndicatorUI) base.Open();
    }
}
