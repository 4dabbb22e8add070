using System.Collections;
using System.Text;
using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Scenes;
using DatingRunner.Game.Gameplay;
using DatingRunner.Game.Services;

namespace DatingRunner.Game.Core;

/// <summary>
/// Turns a template number into a running level: builds the address, asks the loader for an instance,
/// hides the previous level at once and opens the new one when it has loaded. A template that fails to
/// load, or a numbered one without a <see cref="LevelController"/> to play it, is replaced by template 0,
/// once; when that fails too the loading screen says so.
/// </summary>
public sealed class LevelManager : ToolSingleton<LevelManager>
{
    public const string LoadablePath = "Assets/Levels/";
    private const string Extension = ".prototype";

    private StringBuilder _stringBuilderForLoadable = new();
    private LoadHandle? _loadable;
    private SceneObject? _currentLevel;
    private SceneObject? _tempLevel;
    private GameManager _gameManager = null!;
    private SceneObject? _openedLevel;
    private LoadHandle? _failureHandled;
    private LoadHandle? _refused;
    private int _loadableTemplate;

    /// <summary>Off in scenes that try out one part of the framework (the touch test scenes): their boot opens no level.</summary>
    [SceneField] private bool _loadsLevels = true;

    /// <summary>
    /// The address of the one template a scene plays whatever the level number (the demo scene, whose
    /// retry and next level start the demo again); empty for the numbered templates.
    /// </summary>
    [SceneField] private string _levelTemplate = "";

    /// <summary>The root object of the most recently loaded level; its controller is <see cref="InGameManager.CurrentLevel"/> once it runs.</summary>
    public SceneObject? LevelRoot => _currentLevel;

    /// <summary>The template number of the level that was opened last; -1 before the first.</summary>
    public int OpenedTemplate { get; private set; } = -1;

    public override IEnumerator Initialize()
    {
        yield return null;
        _gameManager = GameManager.Instance;
        _stringBuilderForLoadable = new StringBuilder();
        if (_loadsLevels) _gameManager.CreateNewLevel(true);
    }

    /// <summary>Replaces the current level by template <paramref name="levelNo"/>.</summary>
    public IEnumerator LoadNewLevelAsync(int levelNo)
    {
        AnalyticManager.Instance.LevelStart();
        _tempLevel = _currentLevel;
        CloseCurrentLevel();
        CallLoadable(levelNo);
        yield return null;
        while (!AddressIsDone())
        {
            if (_loadable != null && FailureOf(_loadable) is { } error && !HandleFailedLoad(_loadable, error)) yield break;
            yield return null;
        }
        OpenCurrentLevel();
    }

    /// <summary>Reads the document of template <paramref name="levelNo"/> ahead of its load, in a scene that loads levels.</summary>
    public void ReadAhead(int levelNo)
    {
        if (_loadsLevels) Scene.Loader.ReadAhead(AddressOf(levelNo));
    }

    /// <summary>The address of template <paramref name="levelNo"/>: "Assets/Levels/", the number, ".prototype" (or the scene's one template).</summary>
    public string AddressOf(int levelNo)
    {
        if (_levelTemplate.Length > 0) return _levelTemplate;
        _stringBuilderForLoadable.Clear();
        _stringBuilderForLoadable.Append(LoadablePath).Append(levelNo).Append(Extension);
        return _stringBuilderForLoadable.ToString();
    }

    public void CallLoadable(int levelNo)
    {
        var address = AddressOf(levelNo);
        _loadable = GetLoadable(address);
        _loadableTemplate = levelNo;
        _loadable.Completed -= LoadAssetAsyncCompleted;
        _loadable.Completed += LoadAssetAsyncCompleted;
    }

    private LoadHandle GetLoadable(string path) => Scene.Loader.InstantiateAsync(path);

    /// <summary>True when the latest load has finished; in a scene without levels, also before any load.</summary>
    public bool AddressIsDone() => (_loadable is { IsDone: true } && _loadable != _refused) || (_loadable == null && !_loadsLevels);

    private void LoadAssetAsyncCompleted(LoadHandle handle)
    {
        if (handle != _loadable)
        {
            // A newer load was asked for while this one ran: the newest wins.
            Scene.Destroy(handle.Result);
            return;
        }
        // A numbered template is played by its LevelController; without one the level would show and
        // never start. The scene's one template (the demo) has a manager of its own.
        if (_levelTemplate.Length == 0 && handle.Result!.GetComponentInChildren<LevelController>() == null)
        {
            Scene.Destroy(handle.Result);
            _refused = handle;
            return;
        }
        _currentLevel = handle.Result;
    }

    private string? FailureOf(LoadHandle handle) =>
        handle.IsFailed ? handle.Error
        : handle == _refused ? $"{handle.Address}: the template has no {nameof(LevelController)}, which plays a level."
        : null;

    /// <summary>Activates the loaded level, makes the game playable and releases the previous level.</summary>
    public void OpenCurrentLevel()
    {
        if (_currentLevel == null) return;
        _currentLevel.SetActive(true);
        _gameManager.SetPlayable(true);
        if (_openedLevel == _currentLevel) return;
        _openedLevel = _currentLevel;
        if (_tempLevel != null && _tempLevel != _currentLevel)
        {
            Scene.Destroy(_tempLevel);
            _tempLevel = null;
        }
        OpenedTemplate = _loadableTemplate;
        Log.Info($"Level opened: template {OpenedTemplate} ({_loadable?.Address}).");
    }

    /// <summary>Hides the previous level, if there is one.</summary>
    public void CloseCurrentLevel() => _tempLevel?.SetActive(false);

    /// <summary>Reacts once to a failed load: template 0 instead, or the failure on the loading screen. False ends the waiting routine.</summary>
    private bool HandleFailedLoad(LoadHandle failed, string error)
    {
        if (_failureHandled == failed) return false;
        _failureHandled = failed;
        if (_loadableTemplate != 0)
        {
            Log.Error($"Level template {failed.Address} could not be loaded: {error} Template 0 is loaded instead.");
            CallLoadable(0);
            return true;
        }
        Log.Error($"Level template {failed.Address} could not be loaded: {error}");
        LoadingManager.Instance.ShowLoadFailure(error);
        return false;
    }
}
