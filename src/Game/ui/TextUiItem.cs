namespace DatingRunner.Game.UI;

/// <summary>A plain item (a label, a picture) that only shows and hides with its panel.</summary>
public sealed class TextUiItem : UIItem
{
    public override void Init() => base.Init();

    public override void Close() => base.Close();

    public override void Open() => base.Open();
}
