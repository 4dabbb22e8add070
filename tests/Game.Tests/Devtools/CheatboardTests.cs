/*
 * Tests which of the two cheat boards in the scene is visible after the boot, and in which frame
 * the current one appears. Scene writes the settings, a skin asset and the authored active flags
 * into the harness, so it has to run before the boot or start.
 */
using DatingRunner.Game.Core;
using DatingRunner.Game.Devtools;
using DatingRunner.Game.Tests.Support;

namespace DatingRunner.Game.Tests.Devtools;

[Collection(GameCollection.Name)]
public sealed class CheatboardTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    private GameHarness Scene(bool debugMod, bool currentActive = false, bool legacyActive = false)
    {
        _game.Settings(s => s["DebugMod"] = debugMod);
        _game.WriteAsset("Assets/Settings/CheatboardSkin.asset", """{ "type": "OverlaySkin", "Styles": [ { "Name": "textfield", "FontSize": 30 } ] }""");
        _game.EditSceneRoot("Cheatboard", board =>
        {
            // The children are found by position: the first is the current board, the second the
            // legacy one.
            board["children"]![0]!["active"] = currentActive;
            board["children"]![1]!["active"] = legacyActive;
        });
        return _game.EditManager("CheatboardManager", component =>
            component["_guiSkinForCheatboard"] = System.Text.Json.Nodes.JsonNode.Parse("""{ "asset": "Assets/Settings/CheatboardSkin.asset" }"""));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Debug_mode_shows_the_current_board_and_never_touches_the_legacy_one(bool debugMod, bool authoredActive)
    {
        Scene(debugMod, currentActive: authoredActive, legacyActive: authoredActive).Boot();
        var board = CheatboardManager.Instance;

        // Debug mode can only switch the current board on; a board authored active stays visible
        // without it.
        Assert.Equal(debugMod || authoredActive, board.CurrentBoard!.ActiveSelf);
        Assert.Equal(authoredActive, board.LegacyBoard!.ActiveSelf);
        Assert.Equal("textfield", board.GetGuiSkinForCheatboard()!.Find("textfield")!.Name);
    }

    [Fact]
    public void The_board_is_shown_in_the_frame_its_start_up_begins()
    {
        Scene(debugMod: true);
        Assert.Null(_game.Start());
        var steps = LoaderManager.Instance.BootSteps;
        long shownAt = -1;
        // Runs frame by frame, as the step is listed only once the manager's turn has come; the
        // limit of 200 frames keeps a stuck boot from looping forever.
        while (!steps.Any(s => s.Manager == nameof(CheatboardManager)) && _game.Scene.Time.FrameCount < 200)
        {
            _game.Host.RunFrame();
            if (shownAt < 0 && CheatboardManager.Instance.CurrentBoard!.ActiveSelf) shownAt = _game.Scene.Time.FrameCount;
        }

        Assert.Equal(steps.Single(s => s.Manager == nameof(CheatboardManager)).FirstFrame, shownAt);
    }
}
