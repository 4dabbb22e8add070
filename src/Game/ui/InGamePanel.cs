/*
 * Behaves just as ToolPanel does; its own type lets InGameCanvas select it.
 */
namespace DatingRunner.Game.UI;

public sealed class InGamePanel : ToolPanel
{
    public override void OpenPanel() => base.OpenPanel();

    public override void Init() => base.Init();
}
