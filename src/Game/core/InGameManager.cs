using System.Collections;
using DatingRunner.Game.Gameplay;

namespace DatingRunner.Game.Core;

/// <summary>Publishes the gameplay root of the level being played.</summary>
public class InGameManager : ToolSingleton<InGameManager>
{
    /// <summary>The level being played; set by each level's gameplay root on its first frame, never cleared.</summary>
    public LevelController? CurrentLevel { get; set; }

    public override IEnumerator Initialize()
    {
        yield return null;
    }
}
