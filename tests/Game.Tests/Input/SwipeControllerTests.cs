/*
 * Feeds strokes to the swipe system and checks the direction its release event carries. A stroke
 * needs a press, at least one hold frame and a release, in that order, and each rig step supplies
 * one of them. DirectionType.None means a release without a swipe, whereas press and hold events
 * carry null.
 */
using DatingRunner.Game.Core;
using DatingRunner.Game.Input;
using DatingRunner.Game.Tests.Support;

namespace DatingRunner.Game.Tests.Input;

/// <summary>The swipe system: a stroke from the press to the last hold frame, classified at release.</summary>
[Collection(GameCollection.Name)]
public sealed class SwipeControllerTests : IDisposable
{
    private readonly TouchRig _rig = new("swipe");

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The threshold must be exceeded: 100 gives None and 101 a direction. The longer axis decides,
    /// so (150, 149) is Right and (-149, 150) is Up, while equal axes give None.
    /// </summary>
    public static TheoryData<float, float, DirectionType> Strokes => new()
    {
        // the pointer moves by (dx, dy) in screen pixels, y up; the threshold is 100
        { 0, 100, DirectionType.None },
        { 100, 0, DirectionType.None },
        { -100, 0, DirectionType.None },
        { 0, 101, DirectionType.Up },
        { 0, -101, DirectionType.Down },
        { 101, 0, DirectionType.Right },
        { -101, 0, DirectionType.Left },
        { 100, -100, DirectionType.None },
        { 150, 150, DirectionType.None },
        { 150, 149, DirectionType.Right },
        { -149, 150, DirectionType.Up },
        { 30, -40, DirectionType.None },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void A_stroke_is_classified_at_release_from_the_press_to_the_last_hold_frame(float dx, float dy, DirectionType expected)
    {
        _rig.Boot().Press(200, 500).Move(200 + dx, 500 + dy);

        // Where the release happens does not count: the stroke ended at the last hold frame.
        _rig.Release(-1000, -1000);

        Assert.Equal("Down Set Up", _rig.Events);
        Assert.Equal(expected, _rig.Seen[^1].Direction);
        Assert.Equal(new(-1000, -1000), _rig.Seen[^1].CurrentPos);
    }

    [Fact]
    public void Without_a_hold_frame_between_press_and_release_the_swipe_is_none_wherever_it_ends()
    {
        // The pointer ends 400 pixels up, four times the threshold, but no hold frame recorded
        // that movement.
        _rig.Boot().Press(200, 500).Release(200, 900);

        Assert.Equal("Down Up", _rig.Events);
        Assert.Equal(DirectionType.None, _rig.Seen[^1].Direction);
    }

    [Fact]
    public void Press_and_hold_listeners_see_no_direction_even_after_a_classified_swipe()
    {
        // The second press follows a release classified as Up, so a direction left over from it
        // would show in the fourth or fifth event.
        _rig.Boot().Press(0, 0).Move(0, 300).Release(0, 300).Press(0, 0).Move(5, 5);

        Assert.Equal([null, null, DirectionType.Up, null, null], _rig.Seen.Select(s => s.Direction));
    }

    [Fact]
    public void The_threshold_is_logged_at_each_release_and_copied_when_the_system_is_built()
    {
        _rig.WithTouchSettings(s => s["SwipeTresholdPixel"] = 50.25).Boot();
        // Strokes of 60 pixels pass 50.25 but not 1000, so the two swipes and the logged 50.25
        // both show that this late edit is ignored.
        GameManager.Instance.GetSettings().TouchSettings!.SwipeTresholdPixel = 1000;

        _rig.Press(0, 0).Move(0, 60).Release(0, 60);
        _rig.Press(0, 0).Move(-60, 0).Release(-60, 0);

        Assert.Equal([DirectionType.Up, DirectionType.Left], _rig.Seen.Where(s => s.Event == "Up").Select(s => s.Direction));
        Assert.Equal(["50.25", "swipe Up", "50.25", "swipe Left"], _rig.InfoSinceBoot);
    }
}
