using DatingRunner.Engine.Scenes;
using DatingRunner.Game.Core;

namespace DatingRunner.Game.Input;

/// <summary>
/// Holds a touch test scene's own content back until the boot has ended, so that its test behaviour
/// has its first frame, and subscribes, only once the touch manager has built the touch system.
/// </summary>
public sealed class TouchTestStage : SceneComponent
{
    [SceneField] private SceneObject? _content = null;

    protected override void OnFrame()
    {
        if (!LoaderManager.Instance.BootFinished) return;
        _content?.SetActive(true);
        Enabled = false;
    }
}
