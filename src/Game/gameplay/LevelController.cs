using DatingRunner.Engine.Scenes;
using DatingRunner.Game.Core;

namespace DatingRunner.Game.Gameplay;

/// <summary>
/// The gameplay root of a level: on its first frame it registers itself as the level being played and
/// starts the music, which plays while the level runs.
/// </summary>
public class LevelController : SceneComponent
{
    protected override void OnStart()
    {
        InGameManager.Instance.CurrentLevel = this;
        Services.Audio.StartMusic();
    }
}
