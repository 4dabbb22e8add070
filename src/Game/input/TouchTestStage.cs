using DatingRunner.Engine.Scenes;
using DatingRunner.Game.Core;

namespace DatingRunner.Game.Input;

/// <summary>
/// Holds a touch test scene's own content back until the boot has ended, so that its test behaviour
/// has its first frame, and subscribes, only once the touch manager has built the touch system. The
/// settings cannot select the joystick system, so the joystick scene's stage builds it and hands it over.
/// </summary>
public sealed class TouchTestStage : SceneComponent
{
    [SceneField] private SceneObject? _content = null;
    [SceneField] private bool _joystickSystem = false;

    protected override void OnFrame()
    {
        if (!LoaderManager.Instance.BootFinished) return;
        if (_joystickSystem && !TouchManager.Instance.UseTouchSystem(new JoystickController()))
            Log.Warning("The touch settings built a touch system already, so the joystick system is not used.");
        _content?.SetActive(true);
        Enabled = false;
    }
}
