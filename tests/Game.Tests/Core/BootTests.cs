/*
 * Boots the game headless and checks its start-up: the order and frame timing of the managers'
 * routines, the loading screen and its text, frame pacing, and which faults stop a boot or let it
 * go on. A test first alters assets, managers or the clock, then calls Start to drive frames
 * itself or Boot to get to the opened level, and last reads the recorded boot steps, the scene and
 * the log. The helper managers and the probe component go into the scene to stretch, break or
 * observe the start-up.
 */
using System.Collections;
using System.Text.Json.Nodes;
using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.UI;
using DatingRunner.Game.Core;
using DatingRunner.Game.Services;
using DatingRunner.Game.Tests.Support;

namespace DatingRunner.Game.Tests.Core;

/// <summary>An in-game manager whose start-up spans several frames, so an overlap of start-up routines would show.</summary>
public sealed class SlowInGameManager : InGameManager
{
    /// <summary>
    /// Long enough for the loading text to go through five values: at six frames each, the fifth
    /// appears 24 frames after the first.
    /// </summary>
    public const int Frames = 40;

    public override IEnumerator Initialize()
    {
        // Each yield costs one frame, so the recorded step spans exactly 40. The base routine is
        // not run.
        for (int i = 0; i < Frames; i++) yield return null;
    }
}

/// <summary>An ordinary component that looks a manager up in its own creation step.</summary>
public sealed class ManagerProbe : SceneComponent
{
    /// <summary>
    /// Static because the scene builds the component from its document and hands the test no
    /// instance. The value outlives a scene, so a test clears it before starting.
    /// </summary>
    public static PoolManager? SeenInCreate;

    protected override void OnCreate() => SeenInCreate = PoolManager.Instance;
}

[Collection(GameCollection.Name)]
public sealed class BootTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Has to come before Start or Boot, because the managers are built along with the scene.
    /// </summary>
    private GameHarness WithSlowInGameManager() => _game.ReplaceManager("InGameManager", typeof(SlowInGameManager));

    /// <summary>
    /// Looked up at each use, as the roots exist only once the scene is built. A hidden screen is
    /// found too; a missing or doubled one makes Single throw.
    /// </summary>
    private SceneObject LoadingScreen => _game.Scene.Roots.Single(r => r.Name == "LoadingScreen");

    private TextLabel LoadingLabel => LoadingScreen.FindChild("LoadingLabel")!.GetComponent<TextLabel>()!;

    [Fact]
    public void Start_up_routines_run_one_after_another_in_the_boot_order()
    {
        // With start-ups of one frame each an overlap could go unnoticed; a routine that did not
        // wait for the 40-frame one would begin well before its last frame.
        WithSlowInGameManager().Boot();

        var steps = LoaderManager.Instance.BootSteps;
        Assert.Equal(
            ["LoadingManager", "DataManager", "UIManager", "TouchManager", "CheatboardManager", "PoolManager", "GameManager",
             "HapticManager", "AnalyticManager", nameof(SlowInGameManager), "LevelManager", "PathFindingManager"],
            steps.Select(s => s.Manager));
        // Equal frames pass: a routine may begin in the very frame in which the one before it
        // ended.
        for (int i = 1; i < steps.Count; i++)
            Assert.True(steps[i].FirstFrame >= steps[i - 1].LastFrame, $"{steps[i].Manager} began in frame {steps[i].FirstFrame} before {steps[i - 1].Manager} ended in {steps[i - 1].LastFrame}");
        var slow = steps.Single(s => s.Manager == nameof(SlowInGameManager));
        Assert.Equal(SlowInGameManager.Frames, slow.LastFrame - slow.FirstFrame);
    }

    [Fact]
    public void The_first_start_up_begins_a_frame_after_the_loader_and_each_waits_one_frame()
    {
        _game.Boot();

        var steps = LoaderManager.Instance.BootSteps;
        // Frame 1 belongs to the loader's own start, so the first manager's routine begins in
        // frame 2.
        Assert.Equal(2, steps[0].FirstFrame);
        Assert.All(steps, step => Assert.Equal(1, step.LastFrame - step.FirstFrame));
    }

    [Fact]
    public void Before_the_first_level_opens_the_game_is_playable_and_no_template_is_open()
    {
        Assert.Null(_game.Start());

        Assert.True(GameManager.Instance.GetPlayable());
        Assert.Equal(-1, LevelManager.Instance.OpenedTemplate);
    }

    [Fact]
    public void A_level_loaded_before_polling_begins_opens_at_the_first_poll()
    {
        _game.Boot();

        // The loader resumes one frame after the last start-up routine ended, and polls at once.
        Assert.Equal(LoaderManager.Instance.BootSteps[^1].LastFrame + 1, _game.Scene.Time.FrameCount);
    }

    [Fact]
    public void A_component_before_the_managers_finds_them_in_its_creation_step()
    {
        ManagerProbe.SeenInCreate = null;
        // Index 0 puts the probe ahead of the object holding the managers, so its creation step
        // asks for a manager that comes later in the document.
        _game.EditAsset(GameHarness.MainSceneAddress, scene =>
            scene["objects"]!.AsArray().Insert(0, JsonNode.Parse("""{ "name": "Probe", "components": [ { "type": "ManagerProbe" } ] }""")));

        Assert.Null(_game.Start());

        Assert.NotNull(ManagerProbe.SeenInCreate);
        Assert.Same(_game.Scene, ManagerProbe.SeenInCreate!.Scene);
    }

    [Fact]
    public void The_loading_text_cycles_one_to_four_dots_and_never_shows_the_bare_word()
    {
        // A boot with the ordinary managers takes about one frame for each of twelve steps, too
        // short to see five texts of six frames.
        WithSlowInGameManager();
        Assert.Null(_game.Start());
        var label = LoadingLabel;
        var shown = new List<string>();
        var shownAt = new List<long>();
        // The cap of 600 frames, ten seconds at 60 per second, ends the loop if the boot never
        // finishes; the assertions then report it.
        while (!LoaderManager.Instance.BootFinished && _game.Scene.Time.FrameCount < 600)
        {
            _game.Host.RunFrame();
            // Only changes are recorded, with the frame they appeared in, so the differences
            // between entries are how long each text stayed. Frames before the first text are
            // passed over.
            if (label.Text.Length == 0 || (shown.Count > 0 && shown[^1] == label.Text)) continue;
            shown.Add(label.Text);
            shownAt.Add(_game.Scene.Time.FrameCount);
        }

        Assert.True(shown.Count >= 5, string.Join(" | ", shown));
        Assert.Equal(["Loading.", "Loading..", "Loading...", "Loading....", "Loading."], shown.Take(5));
        Assert.DoesNotContain("Loading", shown);
        // Each text shows for 0.1 s: six frames of 1/60 s.
        Assert.All(shownAt.Zip(shownAt.Skip(1), (a, b) => b - a), frames => Assert.Equal(6, frames));
    }

    [Fact]
    public void The_loading_screen_shows_from_the_first_frame_even_when_the_scene_hides_it()
    {
        // The document says hidden, so a visible screen after Start can only come from the
        // start-up code.
        _game.EditSceneRoot("LoadingScreen", screen => screen["active"] = false);

        Assert.Null(_game.Start());

        Assert.True(LoadingScreen.ActiveSelf);
    }

    [Fact]
    public void Without_a_loading_screen_one_error_says_so_and_the_boot_goes_on()
    {
        // Taking the field out leaves the manager with no canvas reference. Exactly one error is
        // expected, so a repeat in each frame would fail too.
        _game.EditManager("LoadingManager", component => component.Remove("_canvas")).Boot();

        Assert.Equal("There is no canvas object.", Assert.Single(_game.Log.Errors).Message);
        Assert.NotNull(_game.OpenLevel);
    }

    [Fact]
    public void The_boot_opens_the_level_hides_the_loading_screen_and_says_so()
    {
        // Set before the boot, which reads the clock for its log line; 1234.4 ms is logged as
        // 1234.
        _game.ProcessClock.SinceStart = TimeSpan.FromMilliseconds(1234.4);
        _game.Boot();

        Assert.False(LoadingScreen.ActiveSelf);
        Assert.NotNull(_game.OpenLevel);
        Assert.True(GameManager.Instance.GetPlayable());
        // Opened by the loader's poll and by the level manager's own load: the second open changes nothing.
        Assert.Equal("Level opened: template 0 (Assets/Levels/0.prototype).", Assert.Single(_game.Log.Entries, e => e.Message.StartsWith("Level opened", StringComparison.Ordinal)).Message);
        // Timed on the host's process clock, not the machine's.
        Assert.Contains($"Boot finished (KillLoadingScene): 1234 ms since the process started, frame {_game.Host.Scene.Time.FrameCount}.", _game.Log.Entries.Where(e => e.Level == LogLevel.Information).Select(e => e.Message));
        Assert.Empty(_game.Log.Errors);

        // The loading text stops with the screen.
        string shown = LoadingLabel.Text;
        // Thirty frames are five text changes of six frames. The texts repeat after four, so a
        // cycle still running would end on a different one.
        _game.Host.RunFrames(30);
        Assert.Equal(shown, LoadingLabel.Text);
    }

    [Fact]
    public void The_loading_screens_frames_run_unpaced_until_the_first_level_opens_then_at_the_games_frame_rate()
    {
        Assert.Null(_game.Start());
        var time = _game.Scene.Time;

        // Already before the first frame: that one shows the loading screen too.
        Assert.True(time.Unpaced);
        while (!LoaderManager.Instance.BootFinished && time.FrameCount < 600)
        {
            _game.Host.RunFrame();
            // The frame that finishes the boot may already be paced, so either condition is
            // enough.
            Assert.True(time.Unpaced || LoaderManager.Instance.BootFinished, $"paced again in frame {time.FrameCount}, before the level opened");
        }

        Assert.True(LoaderManager.Instance.BootFinished);
        Assert.False(time.Unpaced);
        Assert.Equal(60, time.TargetFrameRate);
    }

    [Fact]
    public void A_level_opened_under_the_loading_screen_is_not_drawn_until_the_screen_is_gone()
    {
        Assert.Null(_game.Start());
        int coveredFrames = 0;
        while (!LoaderManager.Instance.BootFinished && _game.Scene.Time.FrameCount < 600)
        {
            _game.Host.RunFrame();
            // Counts just the frames in between, with a level open and the boot unfinished; the
            // count is asserted later so that the check cannot pass without having run.
            if (_game.OpenLevel == null || LoaderManager.Instance.BootFinished) continue;
            coveredFrames++;
            Assert.Null(_game.Host.Renderer.LastCamera);
        }

        // The level manager opens the level before the loader's poll hides the screen.
        Assert.True(coveredFrames > 0);
        // The screen went away during the last frame run, so the level is first sure to be drawn
        // in the one after it.
        _game.Host.RunFrame();
        Assert.NotNull(_game.Host.Renderer.LastCamera);
    }

    [Theory]
    [InlineData("Main", true)]
    [InlineData("NoSuchScene", false)]
    [InlineData("../Main", false)]
    public async Task The_warm_up_reads_the_start_scene_ahead_and_leaves_a_scene_it_cannot_read_to_the_boot(string scene, bool held)
    {
        var assets = new AssetDatabase(GameStartup.AssetsRoot, GameStartup.CreateTypeRegistry());

        // Awaiting rethrows a failure of the task, so a scene that cannot be read must not fault
        // it. The time limit turns a hang into a TimeoutException.
        await BootWarmUp.Start(assets, scene).WaitAsync(TimeSpan.FromSeconds(30));

        // The main scene's address is checked in every case, so '../Main' must not end up reading
        // it by another route.
        Assert.Equal(held, assets.Holds(GameHarness.MainSceneAddress));
    }

    [Fact]
    public void Loading_a_level_after_the_boot_does_not_show_the_loading_screen_again()
    {
        _game.Boot();
        var first = _game.OpenLevel;

        GameManager.Instance.CreateNewLevel(false);
        // Ten frames take in the whole load, which needs only one to open, and the screen is
        // checked in each of them.
        for (int i = 0; i < 10; i++)
        {
            _game.Host.RunFrame();
            Assert.False(LoadingScreen.ActiveSelf);
        }
        Assert.NotSame(first, _game.OpenLevel);
    }

    /// <summary>
    /// The manager to remove, and the part of the refusal that must name it.
    /// </summary>
    public static TheoryData<string, string> MissingPieces => new()
    {
        { "DataManager", "holds no active DataManager" },
        { "LevelManager", "holds no active LevelManager" },
        { "LoaderManager", "holds no active LoaderManager" },
    };

    [Theory]
    [MemberData(nameof(MissingPieces))]
    public void A_scene_without_a_manager_cannot_boot_and_says_which(string manager, string expected)
    {
        _game.RemoveManager(manager);

        var failure = _game.Start();

        Assert.NotNull(failure);
        Assert.Contains(expected, failure);
        // The refusal has to fit on one line.
        Assert.DoesNotContain('\n', failure);
    }

    [Theory]
    [InlineData("../Levels/3")]
    [InlineData("Sub/Main")]
    [InlineData("Main.scene")]
    [InlineData("")]
    public void A_scene_name_is_letters_digits_dash_and_underscore_only(string name)
    {
        // The whole message is compared, so the rejected name must be quoted unchanged.
        Assert.Equal($"'{name}' is not a scene name (letters, digits, '-' and '_').", _game.Start(name));
    }

    [Fact]
    public void A_game_manager_without_general_settings_cannot_boot()
    {
        _game.EditManager("GameManager", component => component.Remove("_generalGameSettings"));

        // Start returns the refusal as text instead of throwing; null would mean the scene had
        // started.
        Assert.Contains("no general settings record", _game.Start());
    }

    [Fact]
    public void A_start_up_routine_that_throws_is_logged_and_the_boot_goes_on()
    {
        _game.ReplaceManager("InGameManager", typeof(ThrowingInGameManager)).Boot();

        Assert.Contains(_game.Log.Errors, e => e.Message.Contains(nameof(ThrowingInGameManager)));
        Assert.NotNull(_game.OpenLevel);
    }
}

public sealed class ThrowingInGameManager : InGameManager
{
    public override IEnumerator Initialize()
    {
        // Yielding first makes the exception come when the routine is resumed, not on its first
        // step.
        yield return null;
        throw new InvalidOperationException("start-up failed on purpose");
    }
}
