/*
 * Checks how levels are loaded, opened and replaced: template addresses, reading ahead, hiding and
 * releasing the old level, reporting the start, and falling back to template 0 when a load fails.
 * Most tests boot to an open level, ask the GameManager for another, run frames until it opens and
 * then look at the scene, the log or the analytics lines. A request takes effect in part at once
 * and in part over the following frames, so where a test runs its frames matters.
 */
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Services;
using DatingRunner.Engine.UI;
using DatingRunner.Game.Core;
using DatingRunner.Game.Tests.Support;

namespace DatingRunner.Game.Tests.Core;

[Collection(GameCollection.Name)]
public sealed class LevelLoadingTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    private static LevelManager Levels => LevelManager.Instance;

    /// <summary>
    /// Looked up at each use, as the roots exist only once the scene is built; a hidden screen is
    /// found as well.
    /// </summary>
    private SceneObject LoadingScreen => _game.Scene.Roots.Single(r => r.Name == "LoadingScreen");

    private TextLabel LoadingLabel => LoadingScreen.FindChild("LoadingLabel")!.GetComponent<TextLabel>()!;

    /// <summary>
    /// Narrows the log to failed template loads, so other errors do not disturb the counts.
    /// </summary>
    private IEnumerable<LogEntry> LevelErrors => _game.Log.Errors.Where(e => e.Message.StartsWith("Level template", StringComparison.Ordinal));

    [Theory]
    [InlineData(0, "Assets/Levels/0.prototype")]
    [InlineData(12, "Assets/Levels/12.prototype")]
    [InlineData(19, "Assets/Levels/19.prototype")]
    public void A_template_number_makes_its_address(int number, string address)
    {
        _game.Boot();

        Assert.Equal(address, Levels.AddressOf(number));
    }

    /// <summary>(stored level, completed, the document read ahead or none): MaxLevel is 20.</summary>
    public static TheoryData<int, bool, string?> ReadAheads => new()
    {
        { 0, false, "Assets/Levels/0.prototype" },
        { 3, false, "Assets/Levels/3.prototype" },
        { 18, false, "Assets/Levels/18.prototype" },
        // The progression strategy picks these templates, with a draw of its own: nothing is guessed.
        { 19, false, null },
        { 3, true, null },
    };

    [Theory]
    [MemberData(nameof(ReadAheads))]
    public void The_saved_levels_document_is_read_while_the_managers_after_the_game_manager_boot(int level, bool completed, string? readAhead)
    {
        Assert.Null(_game.WithSave(SaveTexts.At(level, completed)).Start());
        // The list is fetched once and polled, so this relies on the loader adding to the same
        // list as the boot proceeds.
        var steps = LoaderManager.Instance.BootSteps;
        while (!steps.Any(s => s.Manager == nameof(GameManager))) _game.Host.RunFrame();
        var assets = _game.Scene.Services.Assets;

        // The level manager has not asked for a level yet: only a read ahead can have read one.
        Assert.DoesNotContain(steps, s => s.Manager == nameof(LevelManager));
        // The read runs off the game's frames, so the test waits in real time: up to 10 s for an
        // expected document, and 0.3 s for an unwanted one to show itself.
        var deadline = DateTime.UtcNow.AddSeconds(readAhead == null ? 0.3 : 10);
        while (DateTime.UtcNow < deadline && !(readAhead != null && assets.Holds(readAhead))) Thread.Sleep(5);
        // SingleOrDefault gives null when no level document is held and throws when more than one
        // is, so reading a second level ahead fails as well.
        Assert.Equal(readAhead, Enumerable.Range(0, 20).Select(Levels.AddressOf).SingleOrDefault(assets.Holds));
    }

    [Fact]
    public void The_previous_level_is_hidden_before_the_next_is_requested()
    {
        _game.Boot();
        var first = _game.OpenLevel!;

        GameManager.Instance.CreateNewLevel(false);

        // No frame has run since the request, so the hiding happens within the call itself, and no
        // new level root exists yet.
        Assert.False(first.ActiveSelf);
        Assert.Null(_game.OpenLevel);
        Assert.DoesNotContain(_game.LevelRoots(), r => r != first);
    }

    [Fact]
    public void A_load_reports_the_level_start_while_the_previous_level_still_shows()
    {
        var previousShowing = new List<bool>();
        // The probe runs inside the report, so it sees the scene as it is at that moment. It is
        // installed before the boot, which reports a start of its own.
        _game.LevelEvents = new LevelStartProbe(() => previousShowing.Add(_game.OpenLevel != null));
        _game.Boot();
        // Drops what the boot recorded, leaving a single entry for the load under test.
        previousShowing.Clear();

        GameManager.Instance.CreateNewLevel(false);

        Assert.Equal([true], previousShowing);
    }

    [Fact]
    public void A_template_authored_inactive_is_activated_when_it_opens()
    {
        // Template 1 is the one that follows the boot's template 0, so the edit affects only the
        // second load.
        _game.EditAsset("Assets/Levels/1.prototype", template => template["objects"]![0]!["active"] = false);
        _game.Boot();
        var first = _game.OpenLevel;

        GameManager.Instance.CreateNewLevel(false);
        var opened = _game.RunUntilLevelOpen(after: first);

        Assert.Equal(("Level 1", true), (opened.Name, opened.ActiveSelf));
    }

    [Fact]
    public void A_load_is_built_the_next_frame_and_opened_at_the_first_check()
    {
        _game.Boot();

        GameManager.Instance.CreateNewLevel(false);
        // A single frame has to be enough both to build the level and to open it.
        _game.Host.RunFrame();

        Assert.NotNull(_game.OpenLevel);
        Assert.Equal(1, Levels.OpenedTemplate);
    }

    [Fact]
    public void Every_load_reports_a_start_and_makes_a_fresh_instance()
    {
        _game.Boot();
        var first = _game.OpenLevel;
        _game.Analytics.Clear();

        // Passing true loads the same level again: the lines below still say level 0, where false
        // would move on to level 1.
        GameManager.Instance.CreateNewLevel(true);
        var retried = _game.RunUntilLevelOpen(after: first);

        Assert.NotSame(first, retried);
        Assert.Equal(
            ["""{"kind":"progression","status":"start","progression":["Level Count 0","Level Name 0","Coin 0"]}""",
             """{"kind":"level","event":"started","level":0,"parameters":{"Level Name":0,"Coin":0}}"""],
            _game.Analytics.Lines);
    }

    [Fact]
    public void Released_levels_keep_the_scene_flat_over_many_loads()
    {
        _game.Boot();
        // Lets the boot's leftovers settle before counting; the same three frames are run after
        // the loads, so both counts are taken alike.
        _game.Host.RunFrames(3);
        int objects = _game.Scene.CountObjects();

        // Templates differ in size: the last load is template 0 again, the one the boot opened.
        for (int i = 1; i <= 100; i++)
        {
            var before = _game.OpenLevel;
            // i % 20 goes through all the templates five times, and 100 % 20 is 0, the template
            // the count was taken with.
            GameManager.Instance.CreateNewLevelForDebug(i % 20);
            _game.RunUntilLevelOpen(after: before);
        }
        _game.Host.RunFrames(3);

        Assert.Equal(objects, _game.Scene.CountObjects());
        Assert.Single(_game.LevelRoots());
    }

    [Fact]
    public void The_newest_load_wins_and_an_older_result_is_destroyed()
    {
        _game.Boot();
        var first = _game.OpenLevel;

        // Both requests are made with no frame between them, so the first is still pending when
        // the second replaces it.
        GameManager.Instance.CreateNewLevelForDebug(3);
        GameManager.Instance.CreateNewLevelForDebug(7);
        _game.RunUntilLevelOpen(after: first);
        // Gives the older load time to finish and be destroyed; a leftover would show as a second
        // level root.
        _game.Host.RunFrames(2);

        Assert.Equal(7, Levels.OpenedTemplate);
        var root = Assert.Single(_game.LevelRoots());
        Assert.Equal("Level 7", root.Name);
    }

    [Fact]
    public void A_debug_jump_loads_the_level_and_leaves_the_save_alone()
    {
        _game.Boot();
        string save = _game.SaveText;

        GameManager.Instance.CreateNewLevelForDebug(9);
        _game.RunUntilLevelOpen(after: null);
        // One more frame after the opening, so that a save written late would still be noticed.
        _game.Host.RunFrames(1);

        Assert.Equal(9, Levels.OpenedTemplate);
        Assert.Equal(save, _game.SaveText);
    }

    private const string Template4 = "Assets/Levels/4.prototype";

    /// <summary>
    /// How template 4 is broken, and the part of the logged error that must name the cause: a
    /// missing file, bad JSON, an unknown component type and an unknown field.
    /// </summary>
    public static TheoryData<Action<GameHarness>, string> BrokenTemplates => new()
    {
        { game => game.DeleteAsset(Template4), "there is no such file" },
        { game => game.WriteAsset(Template4, "{ not json"), "not valid JSON" },
        { game => game.WriteAsset(Template4, """{ "objects": [ { "name": "X", "components": [ { "type": "NoSuchComponent" } ] } ] }"""), "unknown type 'NoSuchComponent'" },
        { game => game.WriteAsset(Template4, """{ "objects": [ { "name": "X", "components": [ { "type": "LevelController", "_nope": 1 } ] } ] }"""), "has no field named _nope" },
    };

    [Theory]
    [MemberData(nameof(BrokenTemplates))]
    public void A_template_that_fails_to_load_is_replaced_by_template_zero_once(Action<GameHarness> breakTemplate, string cause)
    {
        breakTemplate(_game);
        // Booting at level 3 makes the fallback visible: template 0 cannot be mistaken for the
        // level that was open before.
        _game.WithSave(SaveTexts.At(3)).Boot();
        _game.Analytics.Clear();
        var before = _game.OpenLevel;

        GameManager.Instance.CreateNewLevelForDebug(4);
        _game.Host.RunFrames(5);

        var opened = _game.OpenLevel;
        Assert.NotNull(opened);
        Assert.NotSame(before, opened);
        Assert.Equal(("Level 0", 0), (opened!.Name, Levels.OpenedTemplate));
        var error = Assert.Single(LevelErrors);
        Assert.Contains("Assets/Levels/4.prototype", error.Message);
        Assert.Contains("Template 0 is loaded instead", error.Message);
        Assert.Contains(cause, error.Message);
        // Two lines are what one ordinary load reports, so the fallback does not report a second
        // start.
        Assert.Equal(2, _game.Analytics.Lines.Count);
    }

    [Fact]
    public void When_template_zero_fails_too_the_loading_screen_says_so()
    {
        _game.WriteAsset("Assets/Levels/0.prototype", "{ broken");
        // Start instead of Boot, because this boot never finishes.
        Assert.Null(_game.Start());
        _game.Host.RunFrames(120);

        Assert.True(LoadingScreen.ActiveSelf);
        var label = LoadingLabel;
        Assert.StartsWith("Level could not be loaded\n", label.Text);
        Assert.Contains("not valid JSON", label.Text);
        Assert.False(LoaderManager.Instance.BootFinished);
        // Nothing more is on its way: the screen that says so is drawn at the game's frame rate.
        Assert.False(_game.Scene.Time.Unpaced);
        Assert.StartsWith("Level template Assets/Levels/0.prototype could not be loaded: ", Assert.Single(LevelErrors).Message);
        string shown = label.Text;
        // Long enough for the loading text to have changed several times, had it still been
        // running and overwriting the message.
        _game.Host.RunFrames(30);
        Assert.Equal(shown, label.Text);
    }

    [Fact]
    public void When_template_zero_fails_after_the_boot_the_loading_screen_comes_back_and_the_load_ends()
    {
        _game.WriteAsset(Template4, "{ broken");
        _game.WriteAsset("Assets/Levels/0.prototype", "{ broken");
        // The boot opens template 3, so neither broken file matters until the next level is asked
        // for.
        _game.WithSave(SaveTexts.At(3)).Boot();
        Assert.False(LoadingScreen.ActiveSelf);
        // Taken before the load, to show at the end that the failed load left no routine running.
        int routines = _game.Scene.Routines.RunningCount;

        // Moves from level 3 to 4, which fails; the fallback to template 0 then fails too, giving
        // the two errors in that order.
        GameManager.Instance.CreateNewLevel(false);
        _game.Host.RunFrames(10);

        Assert.True(LoadingScreen.ActiveSelf);
        Assert.StartsWith("Level could not be loaded\n", LoadingLabel.Text);
        Assert.Equal(
            ["Level template Assets/Levels/4.prototype could not be loaded", "Level template Assets/Levels/0.prototype could not be loaded"],
            LevelErrors.Select(e => e.Message.Split(':')[0]));
        Assert.Equal(routines, _game.Scene.Routines.RunningCount);
    }

    [Fact]
    public void The_gameplay_root_of_the_new_level_becomes_the_current_level()
    {
        _game.Boot();
        // The level's controller gets a frame to become the current level before it is compared.
        _game.Host.RunFrames(1);
        var first = InGameManager.Instance.CurrentLevel;
        Assert.Same(_game.OpenLevel, first!.SceneObject);

        var before = _game.OpenLevel;
        GameManager.Instance.CreateNewLevel(false);
        _game.RunUntilLevelOpen(after: before);
        _game.Host.RunFrames(1);

        Assert.Same(_game.OpenLevel, InGameManager.Instance.CurrentLevel!.SceneObject);
    }

    /// <summary>Runs a probe at every level start; the other level events are not looked at.</summary>
    private sealed class LevelStartProbe(Action probe) : IPublisherLevelEvents
    {
        /// <summary>
        /// Calls the probe synchronously, before the caller of the report carries on with the load.
        /// </summary>
        public void LevelStarted(int level, LevelEventParameters parameters) => probe();

        public void LevelCompleted(int level, LevelEventParameters parameters) { }

        public void LevelFailed(int level, LevelEventParameters parameters) { }
    }
}
