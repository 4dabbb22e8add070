/*
 * Behaves exactly as ToolPanel does, since each override only calls its base version.
 */
namespace DatingRunner.Game.UI;

public sealed class StartPanel : ToolPanel
{
    protected override void OnCreate() => base.OnCreate();

    public override void ClosePanel() => base.ClosePanel();

    public override void OpenPanel() => base.OpenPanel();

    public override void Init() => base.Init();
}
