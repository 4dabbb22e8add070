using System.Collections;
using DatingRunner.Engine.Events;
using DatingRunner.Engine.Scenes;
using DatingRunner.Game.Core;

namespace DatingRunner.Game.UI;

/// <summary>The UI facade: panels and items addressed by type, and the retry and reward listener lists.</summary>
public sealed class UIManager : ToolSingleton<UIManager>
{
    [SceneField] private InGameCanvas? _inGameCanvas = null;
    public ConfiguredEvent RetryButtonEvent = new();
    public ConfiguredEvent SuccessGetButtonEvent = new();

    public override IEnumerator Initialize()
    {
        yield return null;
        Init();
    }

    public void Init() => _inGameCanvas?.Init();

    public void OpenPanel<T>() where T : ToolPanel => _inGameCanvas?.OpenPanel<T>();

    public void ClosePanel<T>() where T : ToolPanel => _inGameCanvas?.ClosePanel<T>();

    public T? FindPanel<T>() where T : ToolPanel => _inGameCanvas?.FindPanel<T>();

    /// <summary>The first <typeparamref name="K"/> of the first <typeparamref name="T"/> panel, or none when either is missing.</summary>
    public K? FindItem<T, K>() where T : ToolPanel where K : UIItem => FindPanel<T>()?.FindItem<K>();

    /// <summary>
    /// Hands the callback of a win to the success panel's reward button, replacing the one before; the
    /// button runs it once, at the end of its reward. None clears it.
    /// </summary>
    public void SetSuccessPanelAction(Action? finishAction) => FindItem<SuccessPanel, GetButtonUIItem>()?.SetAction(finishAction);

    public ConfiguredEvent GetRetryButtonEvent() => RetryButtonEvent;

    public ConfiguredEvent GetSuccessGetButtonEvent() => SuccessGetButtonEvent;

    public List<ToolPanel> GetPanels() => _inGameCanvas?.GetPanels() ?? new List<ToolPanel>();
}
