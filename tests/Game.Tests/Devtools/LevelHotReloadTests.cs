/*
 * Tests the reload of a level when its template file is saved while the game runs. Boot starts the
 * game with plain levels and returns the LevelHotReload component; a test then rewrites the
 * template asset and runs frames until the change shows, or long enough to show that nothing
 * happens.
 */
using DatingRunner.Game.Devtools;
using DatingRunner.Engine.Tests.Support;
using DatingRunner.Game.Tests.Support;

namespace DatingRunner.Game.Tests.Devtools;

/// <summary>
/// Tests of one collection do not run in parallel, which matters because the game's managers are
/// reached through static instances.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class LevelHotReloadTests : IDisposable
{
    private const string Template = "Assets/Levels/0.prototype";

    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// With two dollar signs only doubled braces interpolate, so single ones stay JSON. The field
    /// text follows the type directly and must bring its own leading comma.
    /// </summary>
    private static string Level(string name, string field = "") =>
        $$"""{ "objects": [ { "name": "{{name}}", "components": [ { "type": "LevelController"{{field}} } ] } ] }""";

    private LevelHotReload Boot(bool debugMod)
    {
        // The settings and levels are put in place before Boot so that the game starts with them.
        _game.Settings(s => s["DebugMod"] = debugMod).WithPlainLevels().Boot();
        _game.RunUntilLevelOpen();
        _game.Host.RunFrame();
        return _game.Scene.FindFirstActive<LevelHotReload>()!;
    }

    [Fact]
    public void Saving_the_template_on_screen_reloads_the_level_from_it_within_a_second()
    {
        var reload = Boot(debugMod: true);
        var before = _game.OpenLevel!;
        // Read before the edit to show that a reload leaves the player's progress alone.
        int savedLevel = _game.Scene.FindFirstActive<DatingRunner.Game.Persistence.DataManager>()!.GetLevel();

        _game.WriteAsset(Template, Level("Level 0 edited"));

        Assert.True(_game.Host.RunUntil(() => _game.OpenLevel?.Name == "Level 0 edited", 1f), "the level did not reload within a second");
        Assert.True(before.IsDestroyed);
        Assert.Equal(1, reload.Reloads);
        Assert.Equal("", reload.LastError);
        Assert.Equal(savedLevel, _game.Scene.FindFirstActive<DatingRunner.Game.Persistence.DataManager>()!.GetLevel());
        Assert.Empty(_game.Log.Errors);
    }

    [Fact]
    public void A_template_that_no_longer_reads_shows_its_error_and_the_running_level_stays()
    {
        var reload = Boot(debugMod: true);
        var before = _game.OpenLevel!;

        // This is still valid JSON; only the unknown field makes the template unreadable.
        _game.WriteAsset(Template, Level("Broken", """, "NoSuchField": 1"""));

        Assert.True(_game.Host.RunUntil(() => reload.LastError != "", 1f), "no error within a second");
        Assert.Contains(Template, reload.LastError);
        Assert.Contains("NoSuchField", reload.LastError);
        Assert.Equal(reload.LastError, Assert.Single(_game.Log.Errors).Message);
        Assert.Contains(CheatboardManager.Instance.Status, m => m.Title == LevelHotReload.BoardTitle && m.Text == reload.LastError);
        // Another second passes to show that the failed template does not replace the level later
        // either.
        _game.Host.RunFrames(60);
        Assert.Same(before, _game.OpenLevel);
        Assert.Equal(0, reload.Reloads);

        // Mended, it reloads, and the error is gone.
        _game.WriteAsset(Template, Level("Level 0 mended"));
        Assert.True(_game.Host.RunUntil(() => _game.OpenLevel?.Name == "Level 0 mended", 1f), "the mended level did not reload");
        Assert.Equal("", reload.LastError);
        Assert.DoesNotContain(CheatboardManager.Instance.Status, m => m.Title == LevelHotReload.BoardTitle);
    }

    [Fact]
    public void Watching_the_template_allocates_nothing_a_frame()
    {
        var reload = Boot(debugMod: true);
        // A second of warm-up keeps one-time allocations from the first frames out of the
        // measurement.
        _game.Host.RunFrames(60);

        // 30 frames hold two or three looks at the file.
        Assert.Equal(0, Allocations.LeastOf(3, () => _game.Host.RunFrames(30)));
        // A disabled watcher would also allocate nothing, so the result counts only if it is on.
        Assert.True(reload.Enabled);
    }

    [Fact]
    public void Without_debug_mode_a_saved_template_changes_nothing()
    {
        var reload = Boot(debugMod: false);
        var before = _game.OpenLevel!;

        _game.WriteAsset(Template, Level("Level 0 edited"));
        // Two seconds, twice the time within which a reload must happen in debug mode.
        _game.Host.RunFrames(120);

        Assert.False(reload.Enabled);
        Assert.Same(before, _game.OpenLevel);
        Assert.Equal(0, reload.Reloads);
    }
}
