using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.UI;

/// <summary>The base of all panels: an editor-ordered list of items, opened and closed together.</summary>
public abstract class ToolPanel : SceneComponent
{
    [SceneField] protected List<UIItem> _uiItem = new();

    /// <summary>The panel's creation hook; empty in every panel.</summary>
    protected override void OnCreate() { }

    public virtual void ClosePanel() => Close();

    public virtual void OpenPanel() => Open();

    /// <summary>Activates the panel and initialises its items, in list order.</summary>
    public virtual void Init()
    {
        SceneObject.SetActive(true);
        foreach (var item in _uiItem) item.Init();
    }

    private void Close()
    {
        foreach (var item in _uiItem) item.Close();
    }

    private void Open()
    {
        foreach (var item in _uiItem) item.Open();
    }

    /// <summary>The first item that is a <typeparamref name="T"/>, or none.</summary>
    public T? FindItem<T>() where T : UIItem
    {
        foreach (var item in _uiItem)
            if (item is T match) return match;
        return null;
    }
}
