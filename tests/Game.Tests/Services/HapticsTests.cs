/*
 * Checks when HapticManager passes a pulse on to the haptics service: at once when called without
 * a delay, otherwise after enough unpaused game time. The tests call the manager, advance the
 * headless host by whole frames of a sixtieth of a second, and compare what the recording service
 * played. One delayed pulse can be pending at a time, and immediate pulses bypass it.
 */
using DatingRunner.Game.Core;
using DatingRunner.Game.Services;
using DatingRunner.Game.Tests.Support;

namespace DatingRunner.Game.Tests.Services;

[Collection(GameCollection.Name)]
public sealed class HapticsTests : IDisposable
{
    private readonly GameHarness _game = new();

    public HapticsTests() => _game.Boot();

    public void Dispose() => _game.Dispose();

    private static HapticManager Haptics => HapticManager.Instance;

    [Fact]
    public void Immediate_pulses_play_at_once_with_their_strength_or_kind()
    {
        Haptics.CallLight();
        Haptics.CallMedium();
        Haptics.CallHeavy();
        Haptics.CallSuccess();
        Haptics.CalWarning();
        Haptics.CallFail();

        Assert.Equal(
            ["impact Light", "impact Medium", "impact Heavy", "notification Success", "notification Warning", "notification Error"],
            _game.Haptics.Played);
    }

    [Fact]
    public void A_delay_of_zero_fires_on_the_next_frame_with_time_in_it()
    {
        // An explicit zero is still a delayed call: nothing plays until a frame has run, unlike
        // the call without an argument.
        Haptics.CallMedium(0f);
        Assert.Empty(_game.Haptics.Played);

        _game.Host.RunFrame();

        Assert.Equal(["impact Medium"], _game.Haptics.Played);
        Assert.False(Haptics.IsPending);
    }

    [Theory]
    [InlineData(0.2f, 13)]
    [InlineData(0f, 1)]
    public void A_pending_pulse_waits_while_the_game_is_paused(float delay, int framesAfterResume)
    {
        // 0.2 s is 12 frames, and the thirteenth leaves room for rounding. The 60 paused frames
        // would be a full second, so a delay that counted them would already have fired.
        Haptics.CallSuccess(delay);
        GameManager.Instance.SetPause(true);
        _game.Host.RunFrames(60);
        Assert.Empty(_game.Haptics.Played);

        GameManager.Instance.SetPause(false);
        _game.Host.RunFrames(framesAfterResume);

        Assert.Equal(["notification Success"], _game.Haptics.Played);
    }

    [Fact]
    public void A_delayed_pulse_after_one_has_fired_waits_its_full_delay()
    {
        Haptics.CallLight(0.1f);
        _game.Host.RunFrames(30);
        Assert.Equal(["impact Light"], _game.Haptics.Played);

        // The first pulse was due after 6 of the 30 frames. If the idle 24 counted towards this
        // delay, it would fire well before frame 18.
        Haptics.CallHeavy(0.3f);
        _game.Host.RunFrames(17); // just short of 0.3 s
        Assert.Single(_game.Haptics.Played);
        _game.Host.RunFrames(2);

        Assert.Equal(["impact Light", "impact Heavy"], _game.Haptics.Played);
    }

    [Fact]
    public void A_second_delayed_call_replaces_the_first_and_keeps_the_time_counted()
    {
        Haptics.CallHeavy(1.0f);
        _game.Host.RunFrames(18); // 0.3 s
        // The 18 frames already counted stay: 18 + 11 = 29 frames is 0.48 s, and 31 frames is 0.52
        // s, past the new delay of 0.5 s.
        Haptics.CallWarning(0.5f);

        _game.Host.RunFrames(11); // just short of 0.5 s since the first call
        Assert.Empty(_game.Haptics.Played);
        _game.Host.RunFrames(2);
        Assert.Equal(["notification Warning"], _game.Haptics.Played);

        // Two more seconds pass the replaced pulse's own 1.0 s, which shows that it was dropped
        // and not merely postponed.
        _game.Host.RunFrames(120);
        Assert.Single(_game.Haptics.Played);
    }

    [Fact]
    public void An_immediate_pulse_leaves_a_pending_one_alone()
    {
        Haptics.CallLight(0.1f);
        Haptics.CallHeavy();
        Assert.Equal(["impact Heavy"], _game.Haptics.Played);

        _game.Host.RunFrames(10);

        Assert.Equal(["impact Heavy", "impact Light"], _game.Haptics.Played);
    }
}
