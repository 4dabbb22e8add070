/*
 * Covers the life of the touch system inside TouchManager: built from the settings during the
 * boot, returned by ClickData, and ticked while the game is playable. Tests that need the state
 * before the boot call Game.Start and then run the host until BootFinished; the others use the
 * rig's Boot, which does both. The managers are reached through static instances, so the tests
 * share one collection, which xUnit does not run in parallel. The remaining tests cover the camera
 * lookup, buttons that take a press first, and listeners that throw.
 */
using System.Numerics;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.UI;
using DatingRunner.Game.Core;
using DatingRunner.Game.Input;
using DatingRunner.Game.Tests.Support;

namespace DatingRunner.Game.Tests.Input;

/// <summary>Which touch system the manager builds, when it ticks it, and its camera and error texts.</summary>
[Collection(GameCollection.Name)]
public sealed class TouchManagerTests : IDisposable
{
    private readonly TouchRig _rig = new("mouse");

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// A null type stands for no system at all, the outcome of "None".
    /// </summary>
    public static TheoryData<string, Type?> Selections => new()
    {
        { "None", null },
        { "MouseButton", typeof(MouseButton) },
        { "MouseButtonWithRaycast", typeof(MouseButtonWithRaycast) },
        { "Swipe", typeof(SwipeController) },
        { "Drag", typeof(DragController) },
    };

    [Theory]
    [MemberData(nameof(Selections))]
    public void The_boot_builds_the_selected_touch_system(string selection, Type? expected)
    {
        // Recording is off because with "None" there is no system to subscribe to.
        _rig.WithTouchSettings(s => s["SelectedTouchSystem"] = selection).Boot(record: false);
        // Drops what the boot logged, so the errors checked below come from the ClickData call
        // alone.
        _rig.Game.Log.Clear();

        var touch = TouchManager.Instance.ClickData();

        Assert.Equal(expected, touch?.GetType());
        Assert.Equal(expected == null ? [TouchManager.NoTouchSystemError] : [], _rig.Errors);
    }

    [Fact]
    public void A_selection_outside_the_list_builds_nothing()
    {
        Assert.Null(_rig.Game.Start("touch-test-mouse"));
        // C# lets an enum hold a number it has no name for. The edit has to fall between Start and
        // the end of the boot, since the system is built in that span.
        GameManager.Instance.GetSettings().TouchSettings!.SelectedTouchSystem = (SelectedTouchSystem)7;
        Assert.True(_rig.Game.Host.RunUntil(() => LoaderManager.Instance.BootFinished, 10f));

        Assert.Null(TouchManager.Instance.ClickData());
    }

    [Fact]
    public void Before_the_boot_builds_it_there_is_no_touch_system_and_the_error_names_it_with_its_trailing_blank()
    {
        // Start alone loads the scene without running the boot to its end, so ClickData has
        // nothing to return and logs its error.
        Assert.Null(_rig.Game.Start("touch-test-mouse"));

        Assert.Null(TouchManager.Instance.ClickData());

        Assert.Equal("there is no referance in \"touch\" ", Assert.Single(_rig.Errors));
    }

    [Fact]
    public void The_system_stays_the_one_built_at_boot_when_the_settings_change()
    {
        _rig.Boot();
        var built = TouchManager.Instance.ClickData();

        GameManager.Instance.GetSettings().TouchSettings!.SelectedTouchSystem = SelectedTouchSystem.Swipe;

        // GetTouchSystem reports the live setting, while ClickData keeps returning the instance
        // built at boot, so the two can disagree after an edit.
        Assert.Equal(SelectedTouchSystem.Swipe, TouchManager.Instance.GetTouchSystem());
        Assert.Same(built, TouchManager.Instance.ClickData());
        Assert.IsType<MouseButton>(built);
    }

    [Fact]
    public void A_system_handed_over_is_taken_only_after_the_boot_and_only_when_none_was_built()
    {
        Assert.Null(_rig.Game.Start("touch-test-mouse"));
        var handed = new MouseButton();
        // Refused because the boot is not finished; the later call is refused because the boot has
        // built its own system.
        Assert.False(TouchManager.Instance.UseTouchSystem(handed));
        Assert.True(_rig.Game.Host.RunUntil(() => LoaderManager.Instance.BootFinished, 10f));

        Assert.False(TouchManager.Instance.UseTouchSystem(handed));
        // Both are MouseButton objects, so only a check of identity can tell them apart.
        Assert.NotSame(handed, TouchManager.Instance.ClickData());
    }

    [Fact]
    public void With_nothing_selected_a_system_handed_over_after_the_boot_is_ticked()
    {
        _rig.WithTouchSettings(s => s["SelectedTouchSystem"] = "None").Boot(record: false);
        var handed = new MouseButton();

        Assert.Throws<ArgumentNullException>(() => TouchManager.Instance.UseTouchSystem(null!));
        // The first system handed over fills the empty place, and from then on another is turned
        // down, just as after a boot that built one.
        Assert.True(TouchManager.Instance.UseTouchSystem(handed));
        Assert.False(TouchManager.Instance.UseTouchSystem(new MouseButton()));
        // The rig has had nothing to listen to until now, so the recorder is attached by hand,
        // before the first press.
        _rig.Record(TouchManager.Instance.ClickData()!);
        _rig.Press(1, 1).Release(1, 1);

        Assert.Same(handed, TouchManager.Instance.ClickData());
        Assert.Equal("Down Up", _rig.Events);
    }

    [Fact]
    public void Nothing_fires_while_the_game_is_not_playable_and_the_first_position_keeps_the_last_press()
    {
        _rig.Boot().Press(10, 20).Release(10, 20);
        GameManager.Instance.SetPlayable(false);

        // A whole stroke passes while the game is not playable. The extra frame after play resumes
        // shows that none of it is delivered late.
        _rig.Press(300, 400).Move(310, 410).Release(320, 420);
        GameManager.Instance.SetPlayable(true);
        _rig.Frame();

        Assert.Equal("Down Up", _rig.Events);
        Assert.Equal(new(10, 20), _rig.Seen[^1].FirstPos);
    }

    [Fact]
    public void A_press_on_a_button_stays_with_the_button_and_one_beside_it_reaches_the_touch_system()
    {
        _rig.Boot();
        var canvas = _rig.Game.Host.Scene.CreateObject("Buttons").AddComponent<UICanvas>();
        var obj = _rig.Game.Host.Scene.CreateObject("Button", canvas.SceneObject);
        var rect = obj.AddComponent<UIRect>();
        // Anchors and pivot at zero pin the button to the canvas's lower left corner, so it covers
        // 0 to 400 on both axes: (200, 200) is its middle and (700, 1200) lies outside.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(400f, 400f);
        obj.AddComponent<ButtonWidget>();
        // Converted from canvas units to pixels, so the test does not depend on the scale the
        // canvas is drawn at.
        var onButton = ScreenSpace.CanvasToScreen(canvas, new Vector2(200f, 200f), _rig.Game.Host.ScreenSize);
        var beside = ScreenSpace.CanvasToScreen(canvas, new Vector2(700f, 1200f), _rig.Game.Host.ScreenSize);

        _rig.Press(onButton.X, onButton.Y).Release(onButton.X, onButton.Y);
        // The release is held back too, so listeners do not get an Up without its Down.
        Assert.Equal("", _rig.Events);

        _rig.Press(beside.X, beside.Y).Release(beside.X, beside.Y);
        Assert.Equal("Down Up", _rig.Events);
    }

    [Fact]
    public void Events_still_fire_while_the_game_is_paused()
    {
        _rig.Boot();
        // Pause and playable are separate switches: only the second stops the touch events, so a
        // listener that must rest during a pause has to check for it.
        GameManager.Instance.SetPause(true);

        _rig.Press(10, 20).Move(30, 40).Release(50, 60);

        Assert.Equal("Down Set Up", _rig.Events);
    }

    [Fact]
    public void The_assigned_camera_is_given_without_a_warning()
    {
        _rig.Boot();
        var assigned = _rig.Game.Scene.Roots.Single(r => r.Name == "Camera").GetComponent<ViewCamera>();

        Assert.Same(assigned, TouchManager.Instance.GetCamera());
        Assert.Empty(_rig.Game.Log.Warnings);
    }

    [Fact]
    public void Without_an_assigned_camera_the_main_camera_is_found_with_one_warning()
    {
        // The asset is edited before the boot, so the manager starts without its reference while
        // the camera object stays in the scene to be found.
        _rig.Game.EditAsset("Assets/Scenes/touch-test-mouse.scene", scene =>
        {
            var touchManager = scene["objects"]![0]!["children"]!.AsArray().Single(m => (string?)m!["name"] == "TouchManager")!;
            touchManager["components"]![0]!.AsObject().Remove("_mainCamera");
        });
        _rig.Boot();
        var main = _rig.Game.Scene.Roots.Single(r => r.Name == "Camera").GetComponent<ViewCamera>();

        var first = TouchManager.Instance.GetCamera();
        // The second call must give the same camera without adding to the log, as Single below
        // allows one warning in total.
        var second = TouchManager.Instance.GetCamera();

        Assert.Same(main, first);
        Assert.Same(main, second);
        Assert.Equal("Camera not assigned I found it for you. But you must assign", Assert.Single(_rig.Game.Log.Warnings).Message);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_other_listeners_still_hear_the_event()
    {
        _rig.Boot();
        TouchManager.Instance.ClickData()!.SubscribeDownClick(_ => throw new InvalidOperationException("listener broke"));
        var later = new List<string>();
        // Subscribed after the listener that throws, so it would be skipped if the exception ended
        // the round of calls.
        TouchManager.Instance.ClickData()!.SubscribeDownClick(_ => later.Add("heard"));

        _rig.Press(1, 1).Release(1, 1);

        Assert.Equal(["heard"], later);
        Assert.Contains(_rig.Errors, e => e.Contains("listener broke"));
        // The Up after the failed Down shows that the exception does not stop later frames from
        // being handled.
        Assert.Equal("Down Up", _rig.Events);
    }
}
