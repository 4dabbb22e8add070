using DatingRunner.Engine.Scenes;
using DatingRunner.Game.Core;
using DatingRunner.Game.UI;

namespace DatingRunner.Game.Gameplay;

/// <summary>
/// The gameplay root of a level: on its first frame it registers itself as the level being played and
/// shows the level's screens (the in-game panel with the saved coin total, and the start panel) and
/// starts the music, which plays while the level runs.
/// </summary>
public class LevelController : SceneComponent
{
    protected override void OnStart()
    {
        InGameManager.Instance.CurrentLevel = this;
        var ui = UIManager.Instance;
        ui.OpenPanel<InGamePanel>();
        ui.FindItem<InGamePanel, CoinUIItem>()?.SetText();
        ui.OpenPanel<StartPanel>();
        Services.Audio.StartMusic();
    }
}
