/*
 * Drives the cheat board's window without a screen and checks its effect on the game. Tests queue
 * clicks and values on the scripted GUI by widget caption, run frames so that the window draws and
 * takes them, and then read the game state or the widgets and texts last drawn. Boot must come
 * first, since it sets up the scene, installs the scripted backend and waits for the managers. The
 * rig starts on level 3 and supplies the running girl for the tests that need play under way.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using DatingRunner.Engine.DeveloperGui;
using DatingRunner.Game.Input;
using DatingRunner.Game.Core;
using DatingRunner.Game.Devtools;
using DatingRunner.Game.Gameplay;
using DatingRunner.Game.Persistence;
using DatingRunner.Game.Tests.Gameplay;
using DatingRunner.Game.Tests.Support;

namespace DatingRunner.Game.Tests.Devtools;

/// <summary>The cheat board's window, driven headless through the scripted developer GUI as a developer clicks it.</summary>
[Collection(GameCollection.Name)]
public sealed class CheatboardWindowTests : IDisposable
{
    private readonly RunnerRig _rig = new(level: 3);
    private readonly ScriptedDeveloperGui _gui = new();

    public void Dispose() => _rig.Dispose();

    private GameHarness Game => _rig.Game;

    /// <summary>Boots the main scene with the board's backend scripted, in debug mode unless told otherwise.</summary>
    private void Boot(bool debugMode = true, bool withOverlays = false)
    {
        // The settings file says off in every test, so debug mode can come only from the harness
        // switch set below.
        Game.Settings(s => s["DebugMod"] = false);
        // The board's layout root holds two plain stand-ins for the overlays, or nothing at all.
        Game.EditSceneRoot("Cheatboard", board => board["children"]![0]!["children"] = JsonNode.Parse(withOverlays
            ? """[ { "name": "FpsDisplay", "active": false, "layer": "UI" }, { "name": "Profiler", "active": false, "layer": "UI" } ]"""
            : "[]"));
        Game.DebugMode = debugMode;
        Assert.Null(Game.Start());
        // Installed after Start, once the scene exists, and before the boot runs on. It is a
        // factory, so with debug mode off the backend need not be created at all.
        Game.Scene.DeveloperGui.UseBackend(() => _gui);
        Assert.True(Game.Host.RunUntil(() => LoaderManager.Instance.BootFinished, 10f), "the boot did not finish");
        Game.Host.RunFrames(2);
    }

    private void Run(int frames = 2) => Game.Host.RunFrames(frames);

    [Fact]
    public void With_debug_mode_off_there_is_no_board_and_no_gui_at_all()
    {
        Boot(debugMode: false);
        Run(30);

        // Neither panel nor backend exists, and the scripted GUI saw no frame, so the board costs
        // nothing when it is off.
        Assert.Empty(Game.Scene.DeveloperGui.Panels);
        Assert.Null(Game.Scene.DeveloperGui.Backend);
        Assert.Equal(0, _gui.Frames);
    }

    [Fact]
    public void The_debug_switch_of_the_start_up_turns_the_board_on_and_leaves_the_settings_file_alone()
    {
        Boot(debugMode: true);
        string file = Game.Scene.Services.Assets.ResolvePath("Assets/Settings/GeneralGameSettings.asset");

        Assert.True(CheatboardManager.Instance.CurrentBoard!.ActiveSelf);
        Assert.Equal(CheatboardWindow.Title, _gui.Find(CheatboardWindow.Title)!.Text);
        // The switch acts in memory only: the file on disk still holds the value written before
        // the boot.
        Assert.Contains("\"DebugMod\":false", File.ReadAllText(file));
        Assert.Empty(Game.Log.Errors);
    }

    [Fact]
    public void Pause_stops_game_time_and_resume_goes_back_to_the_speed_the_slider_set()
    {
        Boot();
        // A speed other than 1, so that a resume falling back to normal speed would be noticed.
        _gui.Set("Time scale", 2f);
        Run();
        Assert.Equal(2f, Game.Scene.Time.TimeScale);

        _gui.Press("Pause");
        Run();
        Assert.True(GameManager.Instance.GetPause());
        Assert.Equal(0f, Game.Scene.Time.TimeScale);
        Assert.Equal("Resume", _gui.Find("Resume")!.Caption);
        // The slider is locked while paused, so it cannot start time again behind the pause.
        Assert.True(_gui.Find("Time scale")!.Disabled);
        Assert.Contains(Game.Log.Entries, e => e.Message == "Cheat board: game paused.");

        _gui.Press("Resume");
        Run();
        Assert.False(GameManager.Instance.GetPause());
        Assert.Equal(2f, Game.Scene.Time.TimeScale);
    }

    /// <summary>
    /// One value beyond each end of the slider: 99 is held at MaxTimeScale and -1 at 0.
    /// </summary>
    [Theory]
    [InlineData(99f, CheatboardWindow.MaxTimeScale)]
    [InlineData(-1f, 0f)]
    public void The_time_scale_stays_within_the_slider(float asked, float scale)
    {
        Boot();
        _gui.Set("Time scale", asked);
        Run();

        Assert.Equal(scale, Game.Scene.Time.TimeScale);
    }

    [Theory]
    // By number, then the neighbours of the open template, wrapping round the ends.
    [InlineData("Load", 7, 7)]
    [InlineData("Next", -1, 4)]
    [InlineData("Previous", -1, 2)]
    public void A_level_jump_opens_that_template_and_leaves_the_saved_level_as_it_was(string button, int number, int template)
    {
        Boot();
        Assert.Equal(3, LevelManager.Instance.OpenedTemplate);
        string save = Game.SaveText;
        var before = Game.OpenLevel;
        // A number of -1 marks the cases that leave the number field alone and go by the open
        // template, 3, to 4 or 2.
        if (number >= 0) _gui.Set("Level", number);
        _gui.Press(button);
        Game.RunUntilLevelOpen(before);

        Assert.Equal(template, LevelManager.Instance.OpenedTemplate);
        Assert.Equal(3, DataManager.Instance.GetLevel());
        // The whole save text is compared, so a jump may not change any other stored value either.
        Assert.Equal(save, Game.SaveText);
        Assert.Contains($"Template {template} open, saved level 3 (0-19)", _gui.Texts);
    }

    [Fact]
    public void Previous_from_the_first_template_wraps_to_the_last_and_a_number_past_the_end_is_held_at_it()
    {
        Boot();
        _gui.Set("Level", 0);
        _gui.Press("Load");
        // OpenLevel is read before any frame has run, so it is still the old level and the wait
        // ends with its successor.
        Game.RunUntilLevelOpen(Game.OpenLevel);
        _gui.Press("Previous");
        Game.RunUntilLevelOpen(Game.OpenLevel);
        Assert.Equal(19, LevelManager.Instance.OpenedTemplate);

        // No Load follows: the field itself is held at 19, the last of the 20 templates.
        _gui.Set("Level", 500);
        Run();
        Assert.Equal("19", _gui.Find("Level")!.Text);
    }

    [Fact]
    public void The_overlay_switches_set_the_boards_children_of_those_names()
    {
        Boot(withOverlays: true);
        var root = CheatboardManager.Instance.CurrentBoard!;
        // The switches are changed one at a time and then in opposite directions, which shows that
        // each drives its own child.
        _gui.Set("Frame time overlay", true);
        Run();
        Assert.True(root.Children.Single(c => c.Name == CheatboardWindow.FpsDisplayName).ActiveSelf);
        Assert.False(root.Children.Single(c => c.Name == CheatboardWindow.ProfilerName).ActiveSelf);

        _gui.Set("Statistics overlay", true);
        _gui.Set("Frame time overlay", false);
        Run();
        Assert.False(root.Children.Single(c => c.Name == CheatboardWindow.FpsDisplayName).ActiveSelf);
        Assert.True(root.Children.Single(c => c.Name == CheatboardWindow.ProfilerName).ActiveSelf);
        Assert.False(_gui.Find("Statistics overlay")!.Disabled);
    }

    [Fact]
    public void Without_the_overlay_objects_their_switches_are_greyed_out_and_do_nothing()
    {
        // Booted without overlays, the board's root has no children for the switches to act on.
        Boot();
        _gui.Set("Frame time overlay", true);
        Run();

        Assert.True(_gui.Find("Frame time overlay")!.Disabled);
        Assert.True(_gui.Find("Statistics overlay")!.Disabled);
        // The value set above is still waiting, because a disabled switch did not take it.
        Assert.False(_gui.AllUsed);
    }

    [Fact]
    public void Messages_posted_by_a_tool_show_once_per_title_until_withdrawn_or_cleared()
    {
        Boot();
        Assert.Null(_gui.Find("Messages"));
        var board = CheatboardManager.Instance;
        board.Post("Hot reload", "Assets/Levels/3.prototype: objects[0].name is not a text");
        // The same title as the message before, so this text replaces the first instead of adding
        // a line.
        board.Post("Hot reload", "Assets/Levels/3.prototype: objects[2] has no name");
        board.Post("Other", "something");
        Run();
        // Reads from the first title onwards: two pairs of title and text, in the order they were
        // first posted.
        Assert.Equal(["Hot reload", "Assets/Levels/3.prototype: objects[2] has no name", "Other", "something"],
            _gui.Texts.SkipWhile(t => t != "Hot reload").Take(4));

        Assert.True(board.Withdraw("Other"));
        Run();
        Assert.DoesNotContain("Other", _gui.Texts);
        _gui.Press("Clear messages");
        Run(3);
        Assert.Empty(board.Status);
        // The heading goes away with the last message, as it was absent before the first.
        Assert.Null(_gui.Find("Messages"));
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_press_on_the_board_does_not_reach_the_game(bool overBoard, int touches)
    {
        Boot();
        _rig.Start();
        _gui.PointerOverWindow = overBoard;
        Run();
        int seen = 0;
        // Counts presses only, so the release further down adds nothing and one click outside the
        // board gives exactly 1.
        TouchManager.Instance.ClickData()!.SubscribeDownClick(_ => seen++);
        Game.Host.Pointer.Press(new Vector2(40f, 900f));
        Run(3);
        Game.Host.Pointer.Release();
        Run(2);

        Assert.Equal(touches, seen);
    }

    [Fact]
    public void An_edit_in_the_inspector_changes_the_girls_speed_while_she_runs()
    {
        Boot();
        _rig.Start();
        var board = Game.Scene.DeveloperGui.Panels.OfType<CheatboardWindow>().Single();
        var girl = _rig.Girl;
        board.Inspector.Selected = girl.SceneObject;
        Run();
        // Read from the inspector's own text, in the invariant culture so that a decimal comma on
        // the machine does not break the parsing.
        float speed = float.Parse(_gui.Find("_movementVelocity")!.Text, System.Globalization.CultureInfo.InvariantCulture);
        // A plausible starting speed is needed for the comparison below; at 0 the ratio would mean
        // nothing.
        Assert.InRange(speed, 0.05f, 0.2f);
        float slow = Travelled(girl, 0.5f);

        _gui.Set("_movementVelocity", speed * 3f);
        // One frame lets the inspector take the new value before the second stretch is measured.
        Run(1);
        float fast = Travelled(girl, 0.5f);

        Assert.Equal(speed * 3f, float.Parse(_gui.Find("_movementVelocity")!.Text, System.Globalization.CultureInfo.InvariantCulture), 4);
        // Not quite three times as far: a step that reaches a node of the track ends there.
        Assert.InRange(fast / slow, 2f, 3.2f);
    }

    [Fact]
    public void The_inspector_tree_picks_an_object_by_a_click_on_its_name()
    {
        Boot();
        // GameManager sits under Managers, so its row is drawn, and can be clicked, only while
        // that node is unfolded.
        _gui.Unfolded.Add("Managers");
        _gui.Click("GameManager");
        Run();

        Assert.Equal("GameManager", Game.Scene.DeveloperGui.Panels.OfType<CheatboardWindow>().Single().Inspector.Selected!.Name);
        Assert.Contains("_generalGameSettings: GeneralGameSettings", _gui.Texts);
    }

    [Fact]
    public void The_board_with_the_inspector_open_on_the_running_girl_allocates_nothing_a_frame()
    {
        Boot();
        _rig.Start();
        var board = Game.Scene.DeveloperGui.Panels.OfType<CheatboardWindow>().Single();
        board.OpenInspector(_rig.Girl.SceneObject);
        Run();
        // The board is drawn straight into this GUI, outside the host's frames, so that the work
        // of the rest of the game is not measured.
        var gui = new CountingDeveloperGui();

        // The lowest of five runs counts, so a one-time allocation in an early run does not fail
        // the test, while one made in every frame still does.
        long bytes = DatingRunner.Engine.Tests.Support.Allocations.LeastOf(5, () =>
        {
            for (int i = 0; i < 10; i++)
            {
                gui.BeginFrame(1f / 60f, Game.Host.ScreenSize);
                board.DrawGui(gui);
            }
        });

        Assert.Equal(0, bytes);
        // Zero bytes would prove nothing if the board drew next to nothing, hence the minimum of
        // widgets.
        Assert.True(gui.Widgets > 40, $"only {gui.Widgets} widgets drawn");
    }

    // The path's length frame by frame: the track bends.
    private float Travelled(GirlController girl, float seconds)
    {
        float length = 0f;
        // Sixty frames make a second, so half a second is 30 single frames, whose distances are
        // added up.
        for (int i = 0; i < seconds * 60f; i++)
        {
            var from = girl.SceneObject.Position;
            Run(1);
            length += Vector3.Distance(from, girl.SceneObject.Position);
        }
        return length;
    }
}
