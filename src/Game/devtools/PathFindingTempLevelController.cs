using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.Devtools;

/// <summary>Registers its level's path finding graph with the manager on its first frame.</summary>
public sealed class PathFindingTempLevelController : SceneComponent
{
    public PathFindingController? PFController;

    protected override void OnStart()
    {
        if (PFController == null) Log.Error($"{DisplayName} has no {nameof(PathFindingController)} (PFController) to register.");
        else PFController.Register();
    }
}
