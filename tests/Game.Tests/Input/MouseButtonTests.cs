/*
 * Pins down the order of events and the contents of the plain mouse-button system. The constructor
 * boots the scene for each test, and the rig's recorder then turns each event into a TouchSeen
 * snapshot. Tests that care about subscriptions or the record itself add their own listeners to
 * the system returned by ClickData.
 */
using System.Numerics;
using DatingRunner.Game.Input;
using DatingRunner.Game.Tests.Support;

namespace DatingRunner.Game.Tests.Input;

/// <summary>The mouse-button system: one event a frame, press before hold before release, positions only.</summary>
[Collection(GameCollection.Name)]
public sealed class MouseButtonTests : IDisposable
{
    private readonly TouchRig _rig = new("mouse");

    public MouseButtonTests() => _rig.Boot();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_tap_within_one_frame_fires_only_the_press()
    {
        // Goes to the pointer directly, since the rig's own Press runs a frame and would part the
        // press from the release. The two later frames show that the release is not delivered
        // late.
        _rig.Pointer.Press(new Vector2(5, 6));
        _rig.Pointer.Release();
        _rig.Frame(3);

        Assert.Equal("Down", _rig.Events);
    }

    [Fact]
    public void The_press_frame_fires_no_hold_and_each_later_frame_fires_one_event()
    {
        _rig.Press(10, 20);
        Assert.Equal("Down", _rig.Events);

        // The release frame fires Up without a Set before it, and the idle frame after it adds
        // nothing.
        _rig.Move(30, 40).Frame().Release(50, 60).Frame();

        Assert.Equal("Down Set Set Up", _rig.Events);
    }

    [Fact]
    public void Every_event_carries_the_press_point_and_the_pointer_of_its_frame_and_nothing_else()
    {
        _rig.Press(10, 20).Move(30, 40).Release(50, 60);

        Assert.Equal(
            [new TouchSeen("Down", new(10, 20), new(10, 20), null, 0, 0, false, null),
             new TouchSeen("Set", new(10, 20), new(30, 40), null, 0, 0, false, null),
             new TouchSeen("Up", new(10, 20), new(50, 60), null, 0, 0, false, null)],
            _rig.Seen);
    }

    [Fact]
    public void Every_event_hands_out_the_same_record()
    {
        // Five events over two presses leave one entry, so a listener that needs the values later
        // must copy them before the next event.
        var records = new HashSet<TouchData>();
        var touch = TouchManager.Instance.ClickData()!;
        touch.SubscribeDownClick(d => records.Add(d));
        touch.SubscribeSetClick(d => records.Add(d));
        touch.SubscribeUpClick(d => records.Add(d));

        _rig.Press(1, 1).Move(2, 2).Release(3, 3).Press(4, 4).Release(4, 4);

        Assert.Single(records);
    }

    [Fact]
    public void A_handler_subscribed_twice_runs_twice_and_unsubscribing_first_keeps_it_to_once()
    {
        var touch = TouchManager.Instance.ClickData()!;
        int twice = 0, once = 0;
        Action<TouchData> doubled = _ => twice++;
        Action<TouchData> single = _ => once++;
        touch.SubscribeDownClick(doubled);
        touch.SubscribeDownClick(doubled);
        // Removing a handler that was not added yet does nothing, so unsubscribe then subscribe
        // can be repeated and still leaves one entry.
        touch.UnsubscribeDownClick(single);
        touch.SubscribeDownClick(single);
        touch.UnsubscribeDownClick(single);
        touch.SubscribeDownClick(single);

        _rig.Press(1, 1);

        Assert.Equal((2, 1), (twice, once));
    }
}
