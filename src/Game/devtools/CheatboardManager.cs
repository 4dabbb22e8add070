using System.Collections;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Scenes;
using DatingRunner.Game.Core;
using DatingRunner.Game.UI;

namespace DatingRunner.Game.Devtools;

/// <summary>The developers' cheat board: in debug mode its layout root is shown during boot.</summary>
public sealed class CheatboardManager : ToolSingleton<CheatboardManager>
{
    [SceneField] private OverlaySkin? _guiSkinForCheatboard = null;
    [SceneField] private SceneObject? _cheatboardCurrent = null;
    [SceneField] private SceneObject? _cheatboardLegacy = null;
    private GameManager _gameManager = null!;
    private UIManager _uiManager = null!;

    public override IEnumerator Initialize()
    {
        _gameManager = GameManager.Instance;
        _uiManager = UIManager.Instance;
        if (_gameManager.GetSettings().DebugMod) Handle();
        yield return null;
    }

    public OverlaySkin? GetGuiSkinForCheatboard() => _guiSkinForCheatboard;

    /// <summary>The board's layout root.</summary>
    public SceneObject? CurrentBoard => _cheatboardCurrent;

    /// <summary>The older layout root, never activated.</summary>
    public SceneObject? LegacyBoard => _cheatboardLegacy;

    private void Handle()
    {
        if (_cheatboardCurrent == null)
        {
            Log.Error("Debug mode is on, but the cheat board has no layout root (_cheatboardCurrent).");
            return;
        }
        _cheatboardCurrent.SetActive(true);
    }
}
