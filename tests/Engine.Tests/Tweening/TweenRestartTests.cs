/*
 * Plays finished, running, paused and killed tweens again through Restart, and checks the value on
 * the way and the frame in which the completion step runs. A frame lasts 1/60 s here, so 0.1 s
 * takes 6 frames and 0.05 s takes 3. A test makes its tween, lets the stage play part or all of
 * it, restarts it and plays on; the stage's journal then tells which runs reached their end. A
 * restarted run counts from the next frame, so its step is expected at the restart's frame plus
 * the run's length.
 */
using System.Numerics;
using DatingRunner.Engine.Tests.Support;
using DatingRunner.Engine.Tweening;
using DatingRunner.Engine.UI;

namespace DatingRunner.Engine.Tests.Tweening;

/// <summary>A value tween kept and played again: from where the value stands, with its steps, never mixing two runs.</summary>
public sealed class TweenRestartTests : IDisposable
{
    private readonly TweenStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// The body is put at -1 between the runs to tell the cases apart. Relative adds its offset, -1
    /// + 0.5 = -0.5 halfway and 0 at the end; absolute heads for 1, so halfway it is at 0.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_finished_tween_plays_again_from_the_value_where_it_stands(bool relative)
    {
        var body = _stage.Object();
        var tween = Tween.LocalMoveX(body, 1f, 0.1f).SetEase(EaseKind.Linear).SetRelative(relative).Then(_stage.Note("done"));
        _stage.Frames(6);
        Assert.True(tween.IsComplete);
        body.LocalPosition = new Vector3(-1f, 0f, 0f);

        tween.Restart();
        _stage.Frames(3);

        Assert.True(tween.IsPlaying);
        Assert.Equal(relative ? -0.5f : 0f, body.LocalPosition.X, 4);
        _stage.Frames(3);
        Assert.Equal(relative ? 0f : 1f, body.LocalPosition.X, 4);
        Assert.Equal(["6:done", "12:done"], _stage.Journal);
    }

    [Fact]
    public void A_restart_while_running_drops_that_run_without_its_steps_and_starts_over_in_the_next_frame()
    {
        var body = _stage.Object();
        var tween = Tween.LocalMoveX(body, 1f, 0.1f).SetEase(EaseKind.Linear).Then(_stage.Note("done"));
        _stage.Frames(3);

        tween.Restart();
        Assert.Equal(0.5f, body.LocalPosition.X, 4);
        _stage.Frames(3);

        // The new run starts at 0.5, where the dropped one left the body: 0.5 + half of the
        // remaining 0.5. This is frame 6, in which the dropped run would have noted "done".
        Assert.Equal(0.75f, body.LocalPosition.X, 4);
        Assert.Empty(_stage.Journal);
        _stage.Frames(3);
        Assert.Equal(["9:done"], _stage.Journal);
    }

    [Fact]
    public void A_killed_or_paused_tween_plays_again_when_restarted()
    {
        var body = _stage.Object();
        var killed = Tween.LocalMoveX(body, 1f, 0.1f).Then(_stage.Note("killed"));
        var paused = Tween.LocalMoveY(body, 1f, 0.1f).Then(_stage.Note("paused"));
        _stage.Frames(2);
        killed.Kill();
        paused.Pause();

        killed.Restart();
        paused.Restart();
        _stage.Frames(6);

        Assert.Equal(new Vector3(1f, 1f, 0f), body.LocalPosition);
        Assert.Equal(["8:killed", "8:paused"], _stage.Journal);
        // The restart also takes back the killed mark, so a replayed tween doesn't report its
        // earlier end.
        Assert.False(killed.WasKilled);
    }

    [Fact]
    public void A_restart_from_its_own_completion_step_plays_the_next_run_whole()
    {
        var body = _stage.Object();
        int runs = 0;
        ValueTween? tween = null;
        tween = Tween.LocalMoveX(body, 1f, 0.05f).SetEase(EaseKind.Linear).SetRelative().Then(() =>
        {
            _stage.Journal.Add($"{_stage.Frame}:run {++runs}");
            // The lambda reads the variable when the step runs, by which time it is assigned. The
            // restart happens inside the completion of the run before, which must not then mark
            // the new run as complete.
            if (runs < 3) tween!.Restart();
        });

        _stage.Frames(20);

        Assert.Equal(["3:run 1", "6:run 2", "9:run 3"], _stage.Journal);
        Assert.Equal(3f, body.LocalPosition.X, 4);
        Assert.True(tween.IsComplete);
    }

    /// <summary>
    /// Both tweens are due in frame 3, and the one made first runs its step first. That step
    /// restarts the second before its turn, so its old run must neither finish nor note anything;
    /// the new one ends in frame 6.
    /// </summary>
    [Fact]
    public void A_restart_by_an_earlier_step_of_the_same_frame_keeps_the_tween_from_completing_then()
    {
        var body = _stage.Object();
        ValueTween? second = null;
        Tween.LocalMoveY(body, 1f, 0.05f).Then(() => second!.Restart());
        second = Tween.LocalMoveX(body, 1f, 0.05f).Then(_stage.Note("second"));

        _stage.Frames(3);

        Assert.True(second.IsPlaying, "the restarted tween plays on");
        Assert.Empty(_stage.Journal);
        _stage.Frames(3);
        Assert.Equal(["6:second"], _stage.Journal);
    }

    [Fact]
    public void A_routine_waiting_for_a_restarted_tween_waits_for_the_new_run()
    {
        var body = _stage.Object();
        var probe = body.AddComponent<TweenStepProbe>();
        var tween = Tween.LocalMoveX(body, 1f, 0.05f);
        _stage.Frames(5);
        // The first run ended in frame 3. The new one plays frames 6 to 8 and the routine goes on
        // in frame 9; a wait that still saw the old completion would note an earlier frame.
        tween.Restart();

        probe.StartRoutine(WaitFor(tween));
        _stage.Frames(6);

        Assert.Equal(["9:waited"], _stage.Journal);
    }

    [Fact]
    public void Restarting_a_tween_of_a_chain_is_refused()
    {
        var body = _stage.Object();
        var member = Tween.LocalMoveX(body, 1f, 0.1f);
        Tween.Chain(body).Append(member);

        Assert.Throws<InvalidOperationException>(() => member.Restart());
    }

    [Fact]
    public void Restarting_kept_tweens_allocates_nothing()
    {
        var tweens = new List<ValueTween>();
        for (int i = 0; i < 10; i++)
        {
            var rect = _stage.Object($"Item{i}").AddComponent<UIRect>();
            tweens.Add(Tween.AnchorMove(rect, new Vector2(0f, 100f), 0.1f).SetRelative().SetEase(EaseKind.OutBack).Then(() => { }));
            tweens.Add(Tween.AnchorJump(rect, new Vector2(50f, 50f), -100f, 1, 0.2f));
        }
        // Warm-up rounds, so that one-time costs stay out of the measurement below.
        for (int round = 0; round < 3; round++) RestartAll(tweens); // lists grown, paths compiled

        long allocated = Allocations.LeastOf(5, () => RestartAll(tweens));

        Assert.Equal(0, allocated);
    }

    private void RestartAll(List<ValueTween> tweens)
    {
        // 15 frames outlast the longest tween (0.2 s, 12 frames), so each round restarts tweens
        // that have finished.
        foreach (var t in tweens) t.Restart();
        _stage.Frames(15);
    }

    private System.Collections.IEnumerator WaitFor(Tween tween)
    {
        yield return tween;
        _stage.Journal.Add($"{_stage.Frame}:waited");
    }
}
