using System.Collections;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Scenes;
using DatingRunner.Game.Core;

namespace DatingRunner.Game.Input;

/// <summary>
/// Builds, at boot, the one touch system the touch settings select and ticks it every frame while the
/// game is playable and the pointer is not over the UI. Subscribers get the system from <see cref="ClickData"/>.
/// </summary>
public sealed class TouchManager : ToolSingleton<TouchManager>
{
    public const string NoTouchSystemError = "there is no referance in \"touch\" ";
    public const string CameraFallbackWarning = "Camera not assigned I found it for you. But you must assign";

    private GeneralGameSettings _gameSettings = null!;
    private SelectedTouchSystem _touchSystem;
    private IHyperTouch? _touch;
    [SceneField] private ViewCamera? _mainCamera = null;
    private GameManager? _gameManager;

    public override IEnumerator Initialize()
    {
        yield return null;
        _gameManager = GameManager.Instance;
        _gameSettings = _gameManager.GetSettings();
        _touchSystem = _gameSettings.TouchSettings?.SelectedTouchSystem ?? SelectedTouchSystem.None;
        _touch = CreateTouchSystem(_touchSystem);
    }

    private static IHyperTouch? CreateTouchSystem(SelectedTouchSystem selection) => selection switch
    {
        SelectedTouchSystem.MouseButton => new MouseButton(),
        SelectedTouchSystem.MouseButtonWithRaycast => new MouseButtonWithRaycast(),
        SelectedTouchSystem.Swipe => new SwipeController(),
        SelectedTouchSystem.Drag => new DragController(),
        _ => null,
    };

    protected override void OnFrame()
    {
        // Pausing does not stop touch input; only the playable flag and the UI do.
        if (_touch != null && _gameManager!.GetPlayable() && !IsPointerOverUI()) _touch.Handle();
    }

    /// <summary>
    /// Whether the UI had a pointer target (a button, or an image or label marked as one) under the
    /// pointer when this frame's input was sampled, which keeps a press on the UI from reaching the game.
    /// </summary>
    private bool IsPointerOverUI() => Scene.UI.IsPointerOverElement;

    /// <summary>The active touch system; when there is none an error is logged and none is returned.</summary>
    public IHyperTouch? ClickData()
    {
        if (_touch == null) Log.Error(NoTouchSystemError);
        return _touch;
    }

    /// <summary>
    /// Gives the manager a touch system that the settings cannot select (the joystick), once the boot
    /// has passed and only when it built none; a built system is never replaced. Returns whether it was taken.
    /// </summary>
    public bool UseTouchSystem(IHyperTouch touch)
    {
        ArgumentNullException.ThrowIfNull(touch);
        if (_gameManager == null || _touch != null) return false;
        _touch = touch;
        return true;
    }

    /// <summary>
    /// The camera that touch rays start from: the assigned one, else the scene's main camera (the one
    /// that draws), kept from then on with a warning that it should be assigned.
    /// </summary>
    public ViewCamera? GetCamera()
    {
        if (_mainCamera != null) return _mainCamera;
        _mainCamera = Scene.Views.ActiveCamera;
        Log.Warning(CameraFallbackWarning);
        return _mainCamera;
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
