using System.Collections;
using DatingRunner.Game.Core;

namespace DatingRunner.Game.Input;

/// <summary>
/// Builds the touch system the touch settings select and hands it to subscribers. The touch systems
/// themselves come with the input layer; until then no selection builds one.
/// </summary>
public sealed class TouchManager : ToolSingleton<TouchManager>
{
    private GeneralGameSettings _gameSettings = null!;
    private SelectedTouchSystem _touchSystem;
    private IHyperTouch? _touch;
    private GameManager _gameManager = null!;

    public override IEnumerator Initialize()
    {
        yield return null;
        _gameManager = GameManager.Instance;
        _gameSettings = _gameManager.GetSettings();
        _touchSystem = _gameSettings.TouchSettings?.SelectedTouchSystem ?? SelectedTouchSystem.None;
        _touch = CreateTouchSystem(_touchSystem);
    }

    /// <summary>No touch system is available yet, so every selection builds none.</summary>
    private static IHyperTouch? CreateTouchSystem(SelectedTouchSystem selection) => null;

    /// <summary>The active touch system; when there is none an error is logged and none is returned.</summary>
    public IHyperTouch? ClickData()
    {
        if (_touch == null) Log.Error("there is no referance in \"touch\" ");
        return _touch;
    }

    /// <summary>Reads the selection from the settings again; it does not rebuild the touch system.</summary>
    public SelectedTouchSystem GetTouchSystem()
    {
        _gameSettings = GameManager.Instance.GetSettings();
        return _gameSettings.TouchSettings?.SelectedTouchSystem ?? SelectedTouchSystem.None;
    }

    /// <summary>The selection read at boot.</summary>
    public SelectedTouchSystem SelectedAtBoot => _touchSystem;
}
