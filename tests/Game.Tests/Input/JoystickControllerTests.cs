/*
 * Boots the joystick scene, drives the pointer over or beside the on-screen stick and checks the
 * axes that reach touch listeners. Pointer positions are screen pixels, so an axis value is the
 * offset from the stick's origin divided by the 110 pixel radius. Other tests check what the boot
 * leaves behind: the system in the manager, the mode of the widget and the hidden item. Item and
 * TouchManager.Instance are used only after Boot.
 */
using System.Numerics;
using DatingRunner.Engine.UI;
using DatingRunner.Game.Input;
using DatingRunner.Game.Tests.Support;
using DatingRunner.Game.UI;

namespace DatingRunner.Game.Tests.Input;

/// <summary>
/// The joystick system in its test scene. The joystick's background is 440 canvas units across at the
/// bottom of a 1080 × 1920 canvas drawn at half size: its centre is the screen point (270, 210) and its
/// radius 110 pixels.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class JoystickControllerTests : IDisposable
{
    private static readonly Vector2 Centre = new(270, 210);
    private readonly TouchRig _rig = new("joystick");

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Looked up anew on each use through the UI manager, so it has to be read after the boot has
    /// registered the panel and its item.
    /// </summary>
    private JoystickUIItem Item => UIManager.Instance.FindItem<JoystickPanel, JoystickUIItem>()!;

    [Fact]
    public void The_scene_hands_the_manager_a_joystick_system()
    {
        _rig.Boot();

        Assert.IsType<JoystickController>(TouchManager.Instance.ClickData());
        Assert.Empty(_rig.Errors);
        Assert.Empty(_rig.Game.Log.Warnings);
    }

    [Fact]
    public void Events_away_from_the_joystick_carry_both_axes_at_rest()
    {
        // The press is 490 pixels above the centre, far outside the 110 pixel radius. The events
        // still fire and still track the pointer; only the axes stay at 0.
        _rig.Boot().Press(270, 700).Move(400, 800).Release(400, 800);

        Assert.Equal("Down Set Up", _rig.Events);
        Assert.All(_rig.Seen, s => Assert.Equal((0f, 0f), (s.Horizontal, s.Verticle)));
        Assert.Equal(new(400, 800), _rig.Seen[^1].CurrentPos);
        Assert.Equal(["Down-->Verticle--->0  Horizontal--->0", "Set-->Verticle--->0  Horizontal--->0", "Up-->Verticle--->0  Horizontal--->0"], _rig.InfoSinceBoot);
    }

    [Fact]
    public void A_drag_on_the_joystick_carries_its_axes_as_they_stand_not_times_the_frame_time()
    {
        // 55 / 110 gives 0.5 and 27.5 / 110 gives 0.25. Scaled by a 1/60 frame, as the drag values
        // are, 0.5 would come out near 0.008. The release event already carries 0, because the
        // stick has sprung back by then.
        _rig.Boot().Press(Centre.X, Centre.Y).Move(Centre.X + 55, Centre.Y).Move(Centre.X, Centre.Y + 27.5f).Release(Centre.X, Centre.Y + 27.5f);

        Assert.Equal([(0f, 0f), (0.5f, 0f), (0f, 0.25f), (0f, 0f)], _rig.Seen.Select(s => (s.Horizontal, s.Verticle)));
        Assert.All(_rig.Seen, s => Assert.Null(s.Direction));
        Assert.Equal("Set-->Verticle--->0  Horizontal--->0.5", _rig.InfoSinceBoot[1]);
        Assert.Equal("Set-->Verticle--->0.25  Horizontal--->0", _rig.InfoSinceBoot[2]);
    }

    [Fact]
    public void After_the_ui_boot_the_item_is_hidden_whatever_the_scene_said_and_opening_its_panel_keeps_it_hidden()
    {
        _rig.Boot();

        Assert.False(Item.SceneObject.ActiveSelf);
        UIManager.Instance.OpenPanel<JoystickPanel>();
        Assert.False(Item.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("Fixed", JoystickMode.Fixed)]
    [InlineData("Floating", JoystickMode.Floating)]
    [InlineData("Dynamic", JoystickMode.Dynamic)]
    public void The_joystick_takes_the_mode_of_the_touch_settings_at_boot(string setting, JoystickMode mode)
    {
        _rig.WithTouchSettings(s => s["JoystickType"] = setting).Boot();

        var widgets = new List<JoystickWidget>();
        foreach (var root in _rig.Game.Scene.Roots) root.GetComponentsInChildren(widgets);
        // Single fails on an empty list as well as on a second widget, so the mode is known to
        // belong to the one joystick found.
        Assert.Equal(mode, Assert.Single(widgets).Mode);
    }

    [Fact]
    public void With_a_touch_system_selected_in_the_settings_the_scene_keeps_it_and_says_the_joystick_is_not_used()
    {
        // Recording is left off because this test looks only at the built system and the warning,
        // not at events.
        _rig.WithTouchSettings(s => s["SelectedTouchSystem"] = "MouseButton").Boot(record: false);

        Assert.IsType<MouseButton>(TouchManager.Instance.ClickData());
        Assert.Equal("The touch settings built a touch system already, so the joystick system is not used.", Assert.Single(_rig.Game.Log.Warnings).Message);
    }

    [Fact]
    public void A_new_mode_takes_effect_at_once()
    {
        _rig.Boot().Press(Centre.X, Centre.Y).Move(Centre.X + 55, Centre.Y);

        // The set-up runs again: the drag under way ends there.
        Item.SetJoystickType(JoystickMode.Floating);
        // The pointer is still down and 80 pixels out, which would read about 0.73, yet the hold
        // reports 0 because the mode change dropped the drag.
        _rig.Move(Centre.X + 80, Centre.Y).Release(Centre.X + 80, Centre.Y);
        // This press is about 192 pixels from the fixed centre. The 0.5 that follows is measured
        // from the press point, (155 - 100) / 110, which shows the floating mode at work.
        _rig.Press(100, 300).Move(155, 300);

        Assert.Equal([(0f, 0f), (0.5f, 0f), (0f, 0f), (0f, 0f), (0f, 0f), (0.5f, 0f)], _rig.Seen.Select(s => (s.Horizontal, s.Verticle)));
    }
}
