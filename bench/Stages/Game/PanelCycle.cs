using DatingRunner.Engine.Hosting;
using DatingRunner.Game.UI;

namespace DatingRunner.Stages;

/// <summary>Every panel of the game's UI opened and given time to slide in, then closed and given time to slide out.</summary>
internal static class PanelCycle
{
    public const int FramesPerStep = 12;

    /// <summary>One round: each panel's <c>OpenPanel()</c>, <see cref="FramesPerStep"/> frames, each <c>ClosePanel()</c>, as many frames.</summary>
    public static void Round(HeadlessHost host, List<ToolPanel> panels)
    {
        for (int i = 0; i < panels.Count; i++) panels[i].OpenPanel();
        host.RunFrames(FramesPerStep);
        for (int i = 0; i < panels.Count; i++) panels[i].ClosePanel();
        host.RunFrames(FramesPerStep);
    }
}
