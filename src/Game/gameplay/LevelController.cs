using DatingRunner.Engine.Scenes;
using DatingRunner.Game.Core;

namespace DatingRunner.Game.Gameplay;

/// <summary>The gameplay root of a level: it registers itself as the level being played on its first frame.</summary>
public class LevelController : SceneComponent
{
    protected override void OnStart()
    {
        InGameManager.Instance.CurrentLevel = this;
    }
}
