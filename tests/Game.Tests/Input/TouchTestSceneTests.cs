/*
 * Boots the touch scenes inside the test process and checks them through three views: the scene's
 * objects after the boot, the events TouchRig's recorder collects, and the information lines the
 * scene behaviours log. Each test gets its rig from Rig(), which also keeps it for Dispose. Press,
 * Move and Release on the rig each run one frame, so a chain of them is a frame-by-frame script.
 */
using System.Numerics;
using DatingRunner.Engine.UI;
using DatingRunner.Game.Core;
using DatingRunner.Game.Gameplay;
using DatingRunner.Game.Input;
using DatingRunner.Game.Tests.Support;

namespace DatingRunner.Game.Tests.Input;

/// <summary>The touch test scenes, each booted headless: their own content only, early input, and the logs of their behaviours.</summary>
[Collection(GameCollection.Name)]
public sealed class TouchTestSceneTests : IDisposable
{
    private TouchRig? _rig;

    public void Dispose() => _rig?.Dispose();

    private TouchRig Rig(string scene) => _rig = new TouchRig(scene);

    public static TheoryData<string, Type> Scenes => new()
    {
        { "mouse", typeof(MouseButtonTest) },
        { "swipe", typeof(SwipeTest) },
        { "drag", typeof(DragTest) },
        { "raycast", typeof(MouseButtonWithRaycastTest) },
        { "joystick", typeof(JoystickTest) },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_boots_to_its_own_content_only_and_says_on_screen_what_it_is(string scene, Type behaviour)
    {
        var rig = Rig(scene).Boot(record: false);
        var roots = rig.Game.Scene.Roots;

        Assert.Empty(rig.Errors);
        Assert.Empty(rig.Game.Log.Warnings);
        Assert.Empty(rig.Game.LevelRoots());
        Assert.Null(LevelManager.Instance.LevelRoot);
        Assert.Null(InGameManager.Instance.CurrentLevel);
        Assert.DoesNotContain(roots, r => r.GetComponentInChildren<LevelController>() != null);
        Assert.False(roots.Single(r => r.Name == "LoadingScreen").ActiveSelf);
        var content = roots.Single(r => r.Name == "Content");
        Assert.True(content.ActiveInHierarchy);
        // Single() also proves that Content carries exactly one TouchTest, and IsType accepts only
        // the exact type, not a subclass.
        Assert.IsType(behaviour, content.Components.OfType<TouchTest>().Single());
        var info = roots.Single(r => r.Name == "Info").GetComponentInChildren<TextLabel>()!;
        Assert.StartsWith("Touch test: ", info.Text);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_takes_input_from_its_sixtieth_frame_at_the_latest(string scene, Type behaviour)
    {
        _ = behaviour;
        var rig = Rig(scene);
        Assert.Null(rig.Game.Start("touch-test-" + scene));
        // TouchRig.Boot() would wait for the boot to finish; here 59 frames run whatever the
        // state, so the press falls in frame 60.
        rig.Game.Host.RunFrames(59);

        rig.Pointer.Press(new Vector2(100, 100));
        rig.Game.Host.RunFrame();

        Assert.Equal(60, rig.Game.Scene.Time.FrameCount);
        Assert.NotNull(TouchManager.Instance.ClickData());
        // The press frame has already passed when the recorder subscribes, so the expected events
        // begin with Set and not Down.
        rig.Record(TouchManager.Instance.ClickData()!);
        rig.Pointer.MoveTo(new Vector2(400, 100));
        rig.Game.Host.RunFrame();
        rig.Pointer.Release();
        rig.Game.Host.RunFrame();
        Assert.Equal("Set Up", rig.Events);
        // The press of frame 60 was taken: the hold frame starts from its point (eased towards the finger by the drag system).
        Assert.Equal(100, rig.Seen[0].FirstPos.Y);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void The_mouse_scene_logs_each_press_hold_frame_and_release_once_even_after_subscribing_again()
    {
        var rig = Rig("mouse").Boot();
        var behaviour = rig.Game.Scene.Roots.Single(r => r.Name == "Content").GetComponent<MouseButtonTest>()!;
        // The behaviour already subscribed during the boot; if this call added a second set of
        // listeners, each line would be logged twice.
        behaviour.Subscribe();

        rig.Press(10, 10).Move(20, 20).Release(30, 30);

        Assert.Equal(["Down", "Set", "Up"], rig.InfoSinceBoot);
    }

    /// <summary>
    /// With the logged threshold of 100, a move of 250 along one axis counts as a swipe, while (60,
    /// 60) stays below it on each axis and in length (about 85), giving None. Positive y is up.
    /// </summary>
    public static TheoryData<float, float, string> Swipes => new()
    {
        { 0, 250, "swipe Up" },
        { 0, -250, "swipe Down" },
        { 250, 0, "swipe Right" },
        { -250, 0, "swipe Left" },
        { 60, 60, "swipe None" },
    };

    [Theory]
    [MemberData(nameof(Swipes))]
    public void The_swipe_scene_logs_the_threshold_and_the_direction_of_each_release(float dx, float dy, string expected)
    {
        var rig = Rig("swipe").Boot();

        rig.Press(270, 480).Move(270 + dx / 2, 480 + dy / 2).Move(270 + dx, 480 + dy).Release(270 + dx, 480 + dy);

        Assert.Equal(["100", expected], rig.InfoSinceBoot);
    }

    [Fact]
    public void The_drag_scene_moves_the_cube_only_while_held_and_logs_the_values_of_every_event()
    {
        var rig = Rig("drag").Boot();
        var cube = rig.Game.Scene.Roots.Single(r => r.Name == "Content").FindChild("Cube")!;
        var start = cube.Position;

        rig.Press(100, 100);
        Assert.Equal(start, cube.Position);
        rig.Move(160, 70);
        var held = cube.Position;
        rig.Release(160, 70);

        // One Move gives one Set, after Down at index 0. Its Horizontal shifts the cube along X
        // and its Verticle along Z: 60 right and 30 down become 0.9 and -0.45.
        var set = rig.Seen[1];
        Assert.Equal(start + new Vector3(set.Horizontal, 0, set.Verticle), held);
        // Up carries the same values as the last Set, yet the cube must not move by them again.
        Assert.Equal(held, cube.Position);
        Assert.Equal(
            ["Down-->Verticle--->0  Horizontal--->0", "Set-->Verticle--->-0.45  Horizontal--->0.9", "Up-->Verticle--->-0.45  Horizontal--->0.9"],
            rig.InfoSinceBoot);
    }
}
