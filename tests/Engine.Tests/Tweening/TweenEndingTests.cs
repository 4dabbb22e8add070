/*
 * Checks what is left of a tween once it stops: its value, its flags and the steps that did or did
 * not run. Completing applies the end value and runs the steps, while a plain kill or a destroyed
 * target does neither. A frame first moves the values and then runs the steps of whatever
 * finished, and several tests depend on that split. The small probe component supplies steps that
 * count or throw, so that the log can be checked for the component's name.
 */
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Tests.Scenes;
using DatingRunner.Engine.Tweening;

namespace DatingRunner.Engine.Tests.Tweening;

/// <summary>A component whose methods serve as tween steps.</summary>
public sealed class TweenStepProbe : SceneComponent
{
    public int Calls;

    public void Count() => Calls++;

    /// <summary>
    /// The test for failing steps looks for this message in the log, so the two must change
    /// together.
    /// </summary>
    public void Fail() => throw new InvalidOperationException("the step broke");
}

/// <summary>How tweens end: kills with and without completing, destroyed targets, the order of completions, failing steps.</summary>
public sealed class TweenEndingTests : IDisposable
{
    private readonly TweenStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kill_stops_where_the_tween_is_or_first_completes_it_at_once(bool complete)
    {
        var body = _stage.Object();
        var tween = Tween.LocalMoveX(body, 1f, 0.1f).SetEase(EaseKind.Linear).Then(_stage.Note("done"));
        // Three of the move's six frames leave x at 0.5.
        _stage.Frames(3);

        tween.Kill(complete);

        Assert.Equal(complete ? 1f : 0.5f, body.LocalPosition.X, 4);
        Assert.Equal(complete ? ["3:done"] : [], _stage.Journal);
        Assert.True(tween.IsComplete);
        // IsComplete is true in both cases, so only WasKilled tells a plain kill from a
        // completion.
        Assert.Equal(!complete, tween.WasKilled);
        _stage.Frames(10);
        // Ten more frames would have carried a tween that was still running past its end.
        Assert.Equal(complete ? 1f : 0.5f, body.LocalPosition.X, 4);
        Assert.Equal(complete ? 1 : 0, _stage.Journal.Count);
        tween.Kill(complete); // a second kill changes nothing
        Assert.Equal(complete ? 1 : 0, _stage.Journal.Count);
    }

    [Theory]
    [InlineData(LoopKind.Restart, 1f)]
    [InlineData(LoopKind.Incremental, 2f)]
    public void Completing_a_tween_that_loops_without_end_stops_it_at_the_end_of_its_current_loop(LoopKind kind, float end)
    {
        var body = _stage.Object();
        var tween = Tween.LocalMoveX(body, 1f, 0.1f).SetLoops(-1, kind).Then(_stage.Note("done"));
        _stage.Frames(9);

        // Frame 9 is one and a half loops in, so the second loop is the one to finish. Restart
        // ends it at 1; Incremental starts it at 1, where the first loop ended, and so ends it at
        // 2.
        tween.Kill(complete: true);

        Assert.Equal(end, body.LocalPosition.X);
        Assert.Equal(["9:done"], _stage.Journal);
    }

    [Fact]
    public void Completing_a_chain_runs_every_step_left_on_its_way_in_order()
    {
        var body = _stage.Object();
        var chain = Tween.Chain(body)
            .Append(Tween.LocalMoveX(body, 1f, 0.1f).Then(_stage.Note("first")))
            .AppendCallback(_stage.Note("between"))
            .Append(Tween.LocalMoveX(body, 2f, 0.1f).Then(_stage.Note("second")))
            .Then(_stage.Note("chain"));
        _stage.Frames(2);

        // The first move is still under way in frame 2. Both moves and all steps are finished
        // within this call, so the entries share that frame number.
        chain.Kill(complete: true);

        Assert.Equal(2f, body.LocalPosition.X);
        Assert.Equal(["2:first", "2:between", "2:second", "2:chain"], _stage.Journal);
    }

    [Fact]
    public void Killing_all_tweens_of_a_target_leaves_other_targets_alone()
    {
        var girl = _stage.Object("Girl");
        var dog = _stage.Object("Dog");
        Tween.LocalMoveX(girl, 1f, 1f);
        Tween.Scale(girl, 2f, 1f).Then(_stage.Note("girl scaled"));
        Tween.Chain(girl).AppendInterval(1f);
        var dogMove = Tween.LocalMoveX(dog, 1f, 1f);
        _stage.Frames(1);

        // The count takes in the move, the scale and the chain, one each.
        Assert.Equal(3, Tween.KillAll(girl, complete: true));

        Assert.Equal(new(2f), girl.LocalScale);
        Assert.Equal(["1:girl scaled"], _stage.Journal);
        Assert.True(dogMove.IsPlaying);
        Assert.Equal(1, _stage.Scene.Tweens.ActiveCount);
        // What was ended above is no longer there to be counted a second time.
        Assert.Equal(0, Tween.KillAll(girl));
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_stops_quietly()
    {
        var coin = _stage.Object("Coin");
        var tween = Tween.LocalMoveX(coin, 1f, 0.1f).Then(_stage.Note("landed"));
        _stage.Frames(2);

        _stage.Scene.Destroy(coin);
        // The move would have ended in frame 6, so ten more frames show that its step stays away.
        _stage.Frames(10);

        Assert.True(tween.IsComplete);
        Assert.True(tween.WasKilled);
        Assert.Empty(_stage.Journal);
        Assert.Empty(_stage.Fixture.Errors);
    }

    [Fact]
    public void A_chain_member_whose_target_is_destroyed_goes_silent_while_the_chain_plays_on()
    {
        var owner = _stage.Object("Owner");
        var doomed = _stage.Object("Doomed");
        var chain = Tween.Chain(owner)
            .Append(Tween.LocalMoveX(doomed, 1f, 0.1f).Then(_stage.Note("doomed moved")))
            .Join(Tween.LocalMoveX(owner, 1f, 0.1f).Then(_stage.Note("owner moved")))
            .Then(_stage.Note("chain"));
        _stage.Frames(1);

        // The chain belongs to owner, so losing doomed silences that member alone; the chain still
        // ends after 0.1 s, in frame 6.
        _stage.Scene.Destroy(doomed);
        _stage.Frames(6);

        Assert.Equal(["6:owner moved", "6:chain"], _stage.Journal);
        Assert.Equal(1f, owner.LocalPosition.X);
        Assert.Empty(_stage.Fixture.Errors);
    }

    /// <summary>
    /// Entries read name:seconds, with u before the number for unscaled time and c for a chain with
    /// a step at that time. Steps are ordered by real time within the frame: slow needs 0.08 / 0.5
    /// = 0.16 s and fast 0.1 s, so fast comes first although its number is larger. Equal times keep
    /// the order of creation.
    /// </summary>
    [Theory]
    // Frames of 0.2 s at a time scale of 0.5: scaled tweens see 0.1 s, unscaled ones 0.2 s, in the same frame.
    [InlineData(new[] { "a:0.09", "b:0.03", "c:0.06" }, new[] { "b", "c", "a" })]
    [InlineData(new[] { "a:0.05", "b:0.05" }, new[] { "a", "b" })]
    [InlineData(new[] { "slow:0.08", "fast:u0.1" }, new[] { "fast", "slow" })]
    [InlineData(new[] { "a:0.07", "chain:c0.03", "b:0.02" }, new[] { "b", "chain step", "a" })]
    public void Completions_run_after_the_frame_s_values_in_the_order_the_tweens_finished(string[] tweens, string[] order)
    {
        _stage.Host.FrameLength = 0.2f;
        _stage.Scene.Time.TimeScale = 0.5f;
        var body = _stage.Object();
        var positionsSeen = new List<float>();
        foreach (var entry in tweens)
        {
            var (name, timing) = (entry[..entry.IndexOf(':')], entry[(entry.IndexOf(':') + 1)..]);
            // The invariant culture keeps the point as decimal mark on machines whose language
            // uses a comma.
            float seconds = float.Parse(timing.TrimStart('u', 'c'), System.Globalization.CultureInfo.InvariantCulture);
            Action step = () =>
            {
                _stage.Journal.Add(name);
                positionsSeen.Add(body.LocalPosition.X);
            };
            // The closing interval keeps the chain running beyond this frame, so its step must be
            // ordered by its own time and not by the chain's end.
            if (timing[0] == 'c') Tween.Chain(body).AppendInterval(seconds).AppendCallback(() => { _stage.Journal.Add("chain step"); }).AppendInterval(1f);
            else if (timing[0] == 'u') Tween.To(body, () => 0f, _ => { }, 1f, seconds).SetUnscaledTime().Then(step);
            else Tween.To(body, () => 0f, _ => { }, 1f, seconds).Then(step);
        }
        Tween.LocalMoveX(body, 1f, 0.1f); // set in the same frame, before any step runs

        _stage.Frames(1);

        Assert.Equal(order, _stage.Journal);
        // The mover is created last and reaches 1 only at the very end of the frame's 0.1 s, yet
        // even the earliest step must see it there.
        Assert.All(positionsSeen, x => Assert.Equal(1f, x));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_step_may_kill_a_tween_that_finished_in_the_same_frame_before_its_steps_ran(bool allOfItsTarget)
    {
        var body = _stage.Object();
        var other = _stage.Object("Other");
        // Declared ahead of the step that captures it and assigned before any frame runs, so the
        // step finds it set.
        ValueTween? second = null;
        Tween.LocalMoveX(body, 1f, 0.05f).Then(() =>
        {
            if (allOfItsTarget) Tween.KillAll(other);
            else second!.Kill();
        });
        second = Tween.LocalMoveY(other, 1f, 0.1f).Then(_stage.Note("second"));
        // One frame of 0.2 s covers both durations, so the first tween's step runs while the
        // second tween's step is still pending.
        _stage.Host.FrameLength = 0.2f;

        _stage.Frames(2);

        Assert.Empty(_stage.Journal);
        Assert.True(second.WasKilled);
    }

    [Fact]
    public void A_step_added_after_the_end_runs_at_once_and_one_added_after_a_kill_never()
    {
        var body = _stage.Object();
        var done = Tween.LocalMoveX(body, 1f, 0.05f);
        var killed = Tween.LocalMoveY(body, 1f, 0.05f);
        killed.Kill();
        _stage.Frames(3);

        // No frame runs after this, so the journal entry can come only from the call itself.
        done.Then(_stage.Note("late step"));
        killed.Then(_stage.Note("never"));

        Assert.Equal(["3:late step"], _stage.Journal);
    }

    [Fact]
    public void A_failing_step_is_logged_naming_its_object_and_component_and_the_frame_goes_on()
    {
        var probe = _stage.Object("Popup").AddComponent<TweenStepProbe>();
        var lambdaOwner = _stage.Object("Counter");
        var later = _stage.Object("Later").AddComponent<ScriptProbe>();
        int framesAfter = 0;
        later.WhenFrame = _ => framesAfter++;
        Tween.Scale(probe.SceneObject, 2f, 0.05f).Then(probe.Fail).Then(probe.Count);
        Tween.Scale(lambdaOwner, 2f, 0.05f).Then(() => throw new FormatException("a lambda broke"));
        Tween.Scale(lambdaOwner, 3f, 0.1f).Then(probe.Count);

        _stage.Frames(8);

        // One call comes from the step behind the failing one on the same tween, the other from
        // the last tween: a throw skips only the step that threw.
        Assert.Equal(2, probe.Calls);
        var errors = _stage.Fixture.Errors;
        Assert.Equal(2, errors.Count);
        Assert.Contains("Popup (TweenStepProbe)", errors[0]);
        Assert.Contains("the step broke", errors[0]);
        // This step is a lambda and not a method of a component, so the log gives the class it is
        // written in.
        Assert.Contains($"Counter ({nameof(TweenEndingTests)})", errors[1]);
        Assert.Contains("a lambda broke", errors[1]);
        // The other component ran and the picture was drawn in all eight frames, those with a
        // failing step included.
        Assert.Equal(8, framesAfter);
        Assert.Equal(8, _stage.Host.Renderer.FramesDrawn);
    }

    [Fact]
    public void A_tween_whose_setter_fails_is_stopped_and_logged_once()
    {
        var owner = _stage.Object("Gauge");
        var tween = Tween.To(owner, () => 0f, _ => throw new InvalidOperationException("no gauge"), 1f, 1f).Then(_stage.Note("done"));

        _stage.Frames(5);

        // The first throw ends the tween; if it played on, each further frame would call the
        // setter and log again.
        Assert.True(tween.WasKilled);
        var error = Assert.Single(_stage.Fixture.Errors);
        Assert.Contains("Gauge", error);
        Assert.Contains("no gauge", error);
        Assert.Empty(_stage.Journal);
    }
}
