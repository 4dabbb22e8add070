/*
 * Scripts a pointer through the touch rig and compares the snapshots it collects in Seen with
 * numbers worked out by hand. A test boots the scene first, then presses and moves, with each
 * pointer step running a frame. Seen[0] is the press, so the hold frames of a first drag start at
 * Seen[1]. AssertSet holds the checks shared by hold events.
 */
using System.Numerics;
using DatingRunner.Game.Core;
using DatingRunner.Game.Tests.Support;

namespace DatingRunner.Game.Tests.Input;

/// <summary>The drag system: the press point eases after the finger, and the gap left, times the frame time, is the drag value.</summary>
[Collection(GameCollection.Name)]
public sealed class DragControllerTests : IDisposable
{
    /// <summary>
    /// The expected drag values are scaled by this, so they match only while the rig steps the game
    /// at 60 frames a second.
    /// </summary>
    private const float Frame = 1f / 60f;
    private readonly TouchRig _rig = new("drag");

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The second number is the fraction really used: settings are clamped to 0.01 to 0.99, so 0
    /// and -3 still ease a little and 1 and 7 never close the gap fully.
    /// </summary>
    public static TheoryData<float, float> LerpRanges => new()
    {
        // DragLerpRange, the fraction of the gap closed each hold frame
        { 0.1f, 0.1f },
        { 0.5f, 0.5f },
        { 0f, 0.01f },
        { -3f, 0.01f },
        { 1f, 0.99f },
        { 7f, 0.99f },
    };

    [Theory]
    [MemberData(nameof(LerpRanges))]
    public void Each_hold_frame_closes_the_clamped_fraction_of_the_gap_and_the_rest_times_the_frame_time_is_the_value(float lerpRange, float t)
    {
        _rig.WithTouchSettings(s => s["DragLerpRange"] = lerpRange).Boot();

        _rig.Press(100, 100).Move(200, 300).Frame();

        // With t = 0.5 the press point goes from (100, 100) to (150, 200), then to (175, 250). The
        // vertical gap left is 100, then 50, which gives values of about 1.67 and 0.83.
        var first = new Vector2(100, 100) + new Vector2(100, 200) * t;
        var second = first + (new Vector2(200, 300) - first) * t;
        AssertSet(_rig.Seen[1], first, new(200, 300), (300 - first.Y) * Frame, (200 - first.X) * Frame);
        AssertSet(_rig.Seen[2], second, new(200, 300), (300 - second.Y) * Frame, (200 - second.X) * Frame);
    }

    [Fact]
    public void While_paused_the_values_are_zero_and_the_press_point_still_eases()
    {
        _rig.Boot();
        GameManager.Instance.SetPause(true);

        // Leftwards and down, so the zero values are negative zeros, which the log writes as 0 all the same.
        _rig.Press(100, 100).Move(0, 0);

        AssertSet(_rig.Seen[1], new(90, 90), new(0, 0), 0, 0);
        Assert.Contains("Set-->Verticle--->0  Horizontal--->0", _rig.InfoSinceBoot);
    }

    [Fact]
    public void A_new_press_keeps_the_last_values_until_its_first_hold_frame_and_the_release_sees_them_too()
    {
        // The release position (250, 350) appears in no snapshot: the release repeats the position
        // and values of the last hold frame, and the second press replaces only the press point.
        _rig.Boot().Press(100, 100).Move(200, 300).Release(250, 350);
        var lastHold = _rig.Seen[1];

        _rig.Press(500, 600).Move(500, 600);

        Assert.Equal("Down Set Up Down Set", _rig.Events);
        Assert.Equal(lastHold with { Event = "Up" }, _rig.Seen[2]);
        Assert.Equal(lastHold with { Event = "Down", FirstPos = new(500, 600) }, _rig.Seen[3]);
        AssertSet(_rig.Seen[4], new(500, 600), new(500, 600), 0, 0);
    }

    [Fact]
    public void A_later_edit_of_the_lerp_range_takes_effect()
    {
        _rig.Boot();
        // Set after the boot on purpose: the hold frame reads the live setting, so the 100 pixel
        // gap is halved to 150.
        GameManager.Instance.GetSettings().TouchSettings!.DragLerpRange = 0.5f;

        _rig.Press(100, 100).Move(200, 100);

        Assert.Equal(new Vector2(150, 100), _rig.Seen[1].FirstPos);
    }

    /// <summary>
    /// Positions are compared to 3 decimals and values to 4, which absorbs float rounding in the
    /// easing.
    /// </summary>
    private static void AssertSet(TouchSeen seen, Vector2 first, Vector2 current, float verticle, float horizontal)
    {
        Assert.Equal("Set", seen.Event);
        Assert.Equal(current, seen.CurrentPos);
        Assert.Equal(first.X, seen.FirstPos.X, 3);
        Assert.Equal(first.Y, seen.FirstPos.Y, 3);
        Assert.Equal(verticle, seen.Verticle, 4);
        Assert.Equal(horizontal, seen.Horizontal, 4);
        Assert.Null(seen.Direction);
        Assert.False(seen.HitExists);
    }
}
