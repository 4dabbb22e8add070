using DatingRunner.Engine.Diagnostics;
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

    [Theory]
    [InlineData(0, "Assets/Levels/0.prototype")]
    [InlineData(12, "Assets/Levels/12.prototype")]
    [InlineData(19, "Assets/Levels/19.prototype")]
    public void A_template_number_makes_its_address(int number, string address)
    {
        _game.Boot();

        Assert.Equal(address, Levels.AddressOf(number));
    }

    [Fact]
    public void The_previous_level_is_hidden_before_the_next_is_requested()
    {
        _game.Boot();
        var first = _game.OpenLevel!;

        GameManager.Instance.CreateNewLevel(false);

        Assert.False(first.ActiveSelf);
        Assert.Null(_game.OpenLevel);
        Assert.DoesNotContain(_game.LevelRoots(), r => r != first);
    }

    [Fact]
    public void A_load_is_built_the_next_frame_and_opened_at_the_first_check()
    {
        _game.Boot();

        GameManager.Instance.CreateNewLevel(false);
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
        _game.Host.RunFrames(3);
        int objects = _game.Scene.CountObjects();

        for (int i = 0; i < 100; i++)
        {
            var before = _game.OpenLevel;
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

        GameManager.Instance.CreateNewLevelForDebug(3);
        GameManager.Instance.CreateNewLevelForDebug(7);
        _game.RunUntilLevelOpen(after: first);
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
        _game.Host.RunFrames(1);

        Assert.Equal(9, Levels.OpenedTemplate);
        Assert.Equal(save, _game.SaveText);
    }

    private const string Template4 = "Assets/Levels/4.prototype";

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
        _game.Boot();
        _game.Analytics.Clear();

        GameManager.Instance.CreateNewLevelForDebug(4);
        _game.Host.RunFrames(5);

        Assert.Equal(0, Levels.OpenedTemplate);
        var error = Assert.Single(_game.Log.Errors, e => e.Message.StartsWith("Level template", StringComparison.Ordinal));
        Assert.Contains("Assets/Levels/4.prototype", error.Message);
        Assert.Contains("Template 0 is loaded instead", error.Message);
        Assert.Contains(cause, error.Message);
        Assert.Equal(2, _game.Analytics.Lines.Count);
    }

    [Fact]
    public void When_template_zero_fails_too_the_loading_screen_says_so()
    {
        _game.WriteAsset("Assets/Levels/0.prototype", "{ broken");
        Assert.Null(_game.Start());
        _game.Host.RunFrames(120);

        var screen = _game.Scene.Roots.Single(r => r.Name == "LoadingScreen");
        Assert.True(screen.ActiveSelf);
        var label = screen.FindChild("LoadingLabel")!.GetComponent<TextLabel>()!;
        Assert.StartsWith("Level could not be loaded\n", label.Text);
        Assert.Contains("not valid JSON", label.Text);
        Assert.False(LoaderManager.Instance.BootFinished);
        Assert.Contains(_game.Log.Errors, e => e.Message.Contains("Assets/Levels/0.prototype"));
        _game.Host.RunFrames(30);
        Assert.Equal(label.Text, screen.FindChild("LoadingLabel")!.GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void The_gameplay_root_of_the_new_level_becomes_the_current_level()
    {
        _game.Boot();
        _game.Host.RunFrames(1);
        var first = InGameManager.Instance.CurrentLevel;
        Assert.Same(_game.OpenLevel, first!.SceneObject);

        var before = _game.OpenLevel;
        GameManager.Instance.CreateNewLevel(false);
        _game.RunUntilLevelOpen(after: before);
        _game.Host.RunFrames(1);

        Assert.Same(_game.OpenLevel, InGameManager.Instance.CurrentLevel!.SceneObject);
    }
}
