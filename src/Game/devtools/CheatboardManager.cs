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
    private readonly List<CheatboardMessage> _status = new();

    /// <summary>How many messages the board keeps; the oldest goes first.</summary>
    public const int MaxMessages = 20;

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

    /// <summary>The messages the board shows under "Messages", oldest first.</summary>
    public IReadOnlyList<CheatboardMessage> Status => _status;

    /// <summary>
    /// Shows a message in the board, for any developer tool (a level that failed to reload, say). A
    /// message of the same title is replaced, so a repeated fault shows once, with its latest text.
    /// </summary>
    public void Post(string title, string text)
    {
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(text);
        Withdraw(title);
        if (_status.Count == MaxMessages) _status.RemoveAt(0);
        _status.Add(new CheatboardMessage(title, text));
    }

    /// <summary>Takes the message of that title off the board (when its cause is gone); false when there was none.</summary>
    public bool Withdraw(string title) => _status.RemoveAll(m => m.Title == title) > 0;

    public void ClearStatus() => _status.Clear();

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
