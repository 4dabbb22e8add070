/*
 * Checks on which frame a tween starts, moves and ends, and what value it has there, under changes
 * of frame length, time scale, delay, loops and pauses. Each test makes a tween on a fresh stage,
 * runs a counted number of frames and compares the position with hand-worked values; the
 * completion step notes its frame in the stage's journal. Unless a test sets another frame length,
 * a frame is 1/60 s, so 0.1 s is 6 frames. The count begins with the frame after the tween was
 * made, which the expected frame numbers rely on.
 */
using DatingRunner.Engine.Tests.Scenes;
using DatingRunner.Engine.Tweening;

namespace DatingRunner.Engine.Tests.Tweening;

/// <summary>When a tween moves: on game time from the next frame, to its end on time, paused by the time scale, delayed, looped, relative.</summary>
public sealed class TweenTimingTests : IDisposable
{
    private readonly TweenStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Looks among the scene's root objects and throws if none has the name, so tests with two
    /// bodies must name them apart.
    /// </summary>
    private float X(string name = "Thing") => _stage.Scene.Roots.First(o => o.Name == name).LocalPosition.X;

    /// <summary>
    /// The last column is the duration divided by the frame length, at least 1: 0.3 s at 1/60 s
    /// gives 18, and even a zero duration takes one frame. Frame lengths added up as floats can
    /// miss the duration by a rounding error, yet the landing must not slip to a later frame.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1f / 60f, EaseKind.Unset, 18)]
    [InlineData(0.3f, 1f / 60f, EaseKind.InOutBack, 18)]
    [InlineData(0.1f, 1f / 60f, EaseKind.OutBounce, 6)]
    [InlineData(1f, 0.1f, EaseKind.Linear, 10)]
    [InlineData(0.001f, 1f / 60f, EaseKind.Unset, 1)] // a UI item's jump to its hidden place lands on the next frame
    [InlineData(0f, 1f / 60f, EaseKind.Unset, 1)]
    public void A_move_lands_exactly_on_its_end_when_its_time_is_up_and_then_runs_its_step_once(float duration, float frameLength, EaseKind ease, int frames)
    {
        _stage.Host.FrameLength = frameLength;
        var body = _stage.Object(x: 0.1f);
        var tween = Tween.LocalMoveX(body, 0.7f, duration).SetEase(ease).Then(_stage.Note("landed"));

        // One frame short of the end; for the one-frame rows this runs no frame at all and checks
        // the untouched start.
        _stage.Frames(frames - 1);
        Assert.NotEqual(0.7f, body.LocalPosition.X);
        Assert.True(tween.IsActive);
        Assert.Empty(_stage.Journal);

        _stage.Frames(1);
        // Compared without a tolerance: the last frame has to give the end value itself, not a sum
        // that comes close.
        Assert.Equal(0.7f, body.LocalPosition.X);
        Assert.Equal([$"{frames}:landed"], _stage.Journal);
        Assert.True(tween.IsComplete);
        Assert.False(tween.WasKilled);

        // More frames show that the step doesn't run again and that the scene has let go of the
        // finished tween.
        _stage.Frames(3);
        Assert.Single(_stage.Journal);
        Assert.Equal(0, _stage.Scene.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_counts_from_the_frame_after_it_was_made_and_follows_its_ease_on_the_way()
    {
        var body = _stage.Object();
        _stage.Frames(5);
        Tween.LocalMoveX(body, 1f, 0.1f).SetEase(EaseKind.InQuad);

        _stage.Frames(3); // half of 0.1 s

        // Halfway in time, InQuad gives 0.5 squared. Had the five frames before the tween was made
        // counted, it would be at its end by now.
        Assert.Equal(0.25f, body.LocalPosition.X, 4);
    }

    [Fact]
    public void A_tween_made_during_a_frame_counts_from_the_next_frame_s_delta_on()
    {
        var body = _stage.Object();
        var maker = _stage.Scene.CreateObject("Maker").AddComponent<ScriptProbe>();
        maker.WhenFrame = _ =>
        {
            // Made in frame 3, the tween plays frames 4 to 9. If the rest of frame 3 counted as
            // well, it would land in frame 8.
            if (_stage.Frame == 3) Tween.LocalMoveX(body, 1f, 0.1f).Then(_stage.Note("landed"));
        };

        _stage.Frames(12);

        Assert.Equal(["9:landed"], _stage.Journal);
    }

    /// <summary>
    /// The 30 frames at scale 0 add nothing to the tween's time, so it ends at 3 + 30 + 3 = 36. It
    /// still counts as playing meanwhile, unlike a tween held by Pause.
    /// </summary>
    [Fact]
    public void A_tween_stands_still_while_the_time_scale_is_0_and_goes_on_after()
    {
        var body = _stage.Object();
        var tween = Tween.LocalMoveX(body, 1f, 0.1f).SetEase(EaseKind.Linear).Then(_stage.Note("done"));
        _stage.Frames(3);
        _stage.Scene.Time.TimeScale = 0f;

        _stage.Frames(30);
        Assert.Equal(0.5f, body.LocalPosition.X, 4);
        Assert.True(tween.IsPlaying);

        _stage.Scene.Time.TimeScale = 1f;
        _stage.Frames(3);
        Assert.Equal(["36:done"], _stage.Journal);
    }

    /// <summary>
    /// Both tweens run for the same frames at time scale 0, so the scaled one serves as the control
    /// that stays at its start.
    /// </summary>
    [Fact]
    public void A_tween_on_unscaled_time_moves_while_the_game_is_paused()
    {
        var scaled = _stage.Object("Scaled");
        var unscaled = _stage.Object("Unscaled");
        _stage.Scene.Time.TimeScale = 0f;
        Tween.LocalMoveX(scaled, 1f, 0.1f);
        Tween.LocalMoveX(unscaled, 1f, 0.1f).SetUnscaledTime().Then(_stage.Note("unscaled done"));

        _stage.Frames(6);

        Assert.Equal(0f, X("Scaled"));
        Assert.Equal(1f, X("Unscaled"));
        Assert.Equal(["6:unscaled done"], _stage.Journal);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Scaled_time_runs_a_tween_faster_or_slower(float timeScale)
    {
        var body = _stage.Object();
        _stage.Scene.Time.TimeScale = timeScale;
        Tween.LocalMoveX(body, 1f, 0.2f).Then(_stage.Note("done"));

        _stage.Frames(30);

        // 0.2 s is 12 frames at scale 1, so 24 at half speed and 6 at double; the 30 frames played
        // cover both.
        Assert.Equal([$"{(int)(12 / timeScale)}:done"], _stage.Journal);
    }

    [Fact]
    public void A_paused_tween_holds_until_played_again()
    {
        var body = _stage.Object();
        var tween = Tween.LocalMoveX(body, 1f, 0.1f).SetEase(EaseKind.Linear).Then(_stage.Note("done"));
        _stage.Frames(3);

        tween.Pause();
        _stage.Frames(10);
        // Pause ends playing but not being active: the tween keeps its place and its step, and
        // Play goes on from 0.5 instead of starting over. It ends at 3 + 10 + 3 = 16.
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);
        Assert.Equal(0.5f, body.LocalPosition.X, 4);

        tween.Play();
        _stage.Frames(3);
        Assert.Equal(["16:done"], _stage.Journal);
    }

    /// <summary>
    /// The delay takes frames 1 to 6 and the move frames 7 to 12. With the start taken at 0.5 as
    /// the delay ends, frame 9 is halfway to 1, at 0.75; a start remembered from the making would
    /// give 0.5 there.
    /// </summary>
    [Fact]
    public void A_delay_holds_the_start_and_the_start_value_is_taken_when_it_ends()
    {
        var body = _stage.Object();
        Tween.LocalMoveX(body, 1f, 0.1f).SetEase(EaseKind.Linear).SetDelay(0.1f).Then(_stage.Note("done"));
        _stage.Frames(5);
        body.LocalPosition = body.LocalPosition with { X = 0.5f }; // moved by something else during the delay

        _stage.Frames(1);
        Assert.Equal(0.5f, body.LocalPosition.X);
        _stage.Frames(3);
        Assert.Equal(0.75f, body.LocalPosition.X, 4);
        _stage.Frames(3);
        Assert.Equal(["12:done"], _stage.Journal);
        Assert.Equal(1f, body.LocalPosition.X);
    }

    /// <summary>
    /// Frame 8 is two frames into the second loop, a third of the way: 0.3333 again, 0.6667 on the
    /// way back, or 1.3333 on top of the first loop. At frame 12 a finite Restart rests on its end,
    /// 1, while an endless one (-1 loops) already stands at the start of its third loop, 0.
    /// </summary>
    [Theory]
    // kind, loops, x at frames 3, 8, 9, 12 (each loop is 6 frames, linear 0 -> 1), active after frame 12
    [InlineData(LoopKind.Restart, 2, 0.5f, 0.3333f, 0.5f, 1f, false)]
    [InlineData(LoopKind.Yoyo, 2, 0.5f, 0.6667f, 0.5f, 0f, false)]
    [InlineData(LoopKind.Incremental, 2, 0.5f, 1.3333f, 1.5f, 2f, false)]
    [InlineData(LoopKind.Restart, -1, 0.5f, 0.3333f, 0.5f, 0f, true)]
    [InlineData(LoopKind.Yoyo, -1, 0.5f, 0.6667f, 0.5f, 0f, true)]
    [InlineData(LoopKind.Incremental, -1, 0.5f, 1.3333f, 1.5f, 2f, true)]
    public void Loops_restart_go_back_and_forth_or_build_on_each_other(LoopKind kind, int loops, float at3, float at8, float at9, float at12, bool activeAfter)
    {
        var body = _stage.Object();
        var tween = Tween.LocalMoveX(body, 1f, 0.1f).SetEase(EaseKind.Linear).SetLoops(loops, kind).Then(_stage.Note("done"));
        // One slot more than the frames played, so that the index is the frame number.
        float[] seen = new float[13];
        for (int frame = 1; frame <= 12; frame++)
        {
            _stage.Frames(1);
            seen[frame] = body.LocalPosition.X;
        }

        Assert.Equal(at3, seen[3], 3);
        Assert.Equal(at8, seen[8], 3);
        Assert.Equal(at9, seen[9], 3);
        Assert.Equal(at12, seen[12], 3);
        Assert.Equal(activeAfter, tween.IsActive);
        Assert.Equal(activeAfter ? [] : ["12:done"], _stage.Journal);
    }

    [Fact]
    public void Finite_loops_end_exactly_on_the_last_value()
    {
        var body = _stage.Object(x: 0.1f);
        Tween.LocalMoveX(body, 0.3f, 0.05f).SetLoops(3, LoopKind.Incremental);

        _stage.Frames(9);

        // Three loops of 3 frames, each adding 0.2 to the start at 0.1, end at about 0.7. The sum
        // is written out because the comparison is exact and a rounded literal could differ in its
        // last bit.
        Assert.Equal(0.1f + 3 * (0.3f - 0.1f), body.LocalPosition.X);
    }

    /// <summary>
    /// The offset goes on top of the 5 found when the tween starts, giving 6; a start read at the
    /// call would end at 3.
    /// </summary>
    [Fact]
    public void A_relative_move_adds_its_offset_to_where_the_object_is_when_the_tween_starts()
    {
        var body = _stage.Object(x: 2f);
        Tween.LocalMoveX(body, 1f, 0.1f).SetRelative();
        body.LocalPosition = body.LocalPosition with { X = 5f }; // still the frame it was made in

        _stage.Frames(6);
        Assert.Equal(6f, body.LocalPosition.X);

        // A second relative move goes on from there, as closing an item that is already closed does.
        Tween.LocalMoveX(body, 1f, 0.1f).SetRelative();
        _stage.Frames(6);
        Assert.Equal(7f, body.LocalPosition.X);
    }

    /// <summary>
    /// One frame is enough to count as started. Delay, loops and relative are refused from then on,
    /// since the run already rests on them.
    /// </summary>
    [Fact]
    public void Timing_is_fixed_once_a_tween_has_started()
    {
        var tween = Tween.LocalMoveX(_stage.Object(), 1f, 1f);
        _stage.Frames(1);

        Assert.Throws<InvalidOperationException>(() => tween.SetDelay(1f));
        Assert.Throws<InvalidOperationException>(() => tween.SetLoops(2));
        Assert.Throws<InvalidOperationException>(() => tween.SetRelative());
        tween.SetEase(EaseKind.InQuad); // the shape may change on the way
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_nonsense_duration_is_refused_and_nothing_plays(float duration)
    {
        var body = _stage.Object();

        // The factory call itself throws, so no half-made tween may be left in the scene; the
        // frames after it would show one moving.
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.LocalMoveX(body, 1f, duration));

        _stage.Frames(2);
        Assert.Equal(0f, body.LocalPosition.X);
        Assert.Equal(0, _stage.Scene.Tweens.ActiveCount);
    }

    /// <summary>
    /// Each row has one bad value: the first two fail on the loop count, with -2 just beyond the -1
    /// that means endless, the last two on the delay.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(-2, 0f)]
    [InlineData(1, -0.5f)]
    [InlineData(1, float.PositiveInfinity)]
    public void Nonsense_loops_and_delays_are_refused(int loops, float delay)
    {
        var tween = Tween.LocalMoveX(_stage.Object(), 1f, 1f);

        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetLoops(loops).SetDelay(delay));
    }
}
