using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.UI;

/// <summary>The one canvas of the scene: its editor-ordered panels, opened, closed and found by type.</summary>
public sealed class InGameCanvas : SceneComponent
{
    [SceneField] private List<ToolPanel> _panels = new();

    public void Init()
    {
        foreach (var panel in _panels) panel.Init();
    }

    /// <summary>Opens every panel that is a <typeparamref name="T"/>, in list order.</summary>
    public void OpenPanel<T>() where T : ToolPanel
    {
        foreach (var panel in _panels)
            if (panel is T) panel.OpenPanel();
    }

    public void ClosePanel<T>() where T : ToolPanel
    {
        foreach (var panel in _panels)
            if (panel is T) panel.ClosePanel();
    }

    /// <summary>The first panel that is a <typeparamref name="T"/>, or none.</summary>
    public T? FindPanel<T>() where T : ToolPanel
    {
        foreach (var panel in _panels)
            if (panel is T match) return match;
        return null;
    }

    /// <summary>The live list of panels, not a copy.</summary>
    public List<ToolPanel> GetPanels() => _panels;
}
