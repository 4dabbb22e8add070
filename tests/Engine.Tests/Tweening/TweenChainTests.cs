/*
 * Plays chains on a stage with a live scene, at 1/60 s a frame unless a test sets another length,
 * and checks in which frame each step falls. _stage.Note gives back an action that, when run,
 * writes the current frame and its text to the journal, so 6:x means that x ended in frame 6.
 * Tests build a chain, run frames, then compare the journal and the objects' values. The last test
 * instead covers calls that a chain must refuse.
 */
using System.Collections;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Routines;
using DatingRunner.Engine.Tests.Scenes;
using DatingRunner.Engine.Tweening;
using DatingRunner.Engine.UI;

namespace DatingRunner.Engine.Tests.Tweening;

/// <summary>Chains: order, joins, intervals and steps on one timeline; loops of the whole; routines waiting for a chain.</summary>
public sealed class TweenChainTests : IDisposable
{
    private readonly TweenStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void Appended_tweens_play_one_after_another_joined_ones_together_and_steps_run_where_they_stand()
    {
        var body = _stage.Object();
        var chain = Tween.Chain(body)
            .Append(Tween.LocalMoveX(body, 1f, 0.1f).SetEase(EaseKind.Linear).Then(_stage.Note("x")))
            .Join(Tween.LocalMoveY(body, 1f, 0.05f).SetEase(EaseKind.Linear).Then(_stage.Note("y")))
            .AppendCallback(_stage.Note("step"))
            .AppendInterval(0.05f)
            // Takes its start when the chain reaches it: from 1, where the first move ended.
            .Append(Tween.LocalMoveX(body, 3f, 0.1f).SetEase(EaseKind.Linear).Then(_stage.Note("x again")))
            .AppendCallback(_stage.Note("last step"))
            .Then(_stage.Note("chain"));
        // 0.1 for the first move, 0.05 for the interval and 0.1 for the second move; the joined
        // move starts with the first and ends earlier, so it adds nothing.
        Assert.Equal(0.25f, chain.Duration, 5);

        _stage.Frames(3);
        // Frame 3 is 0.05 s in: the first move is halfway while the shorter joined one has just
        // ended.
        Assert.Equal(0.5f, body.LocalPosition.X, 4);
        Assert.Equal(1f, body.LocalPosition.Y);
        _stage.Frames(6);
        Assert.Equal(1f, body.LocalPosition.X);
        _stage.Frames(3);
        // Frame 12 is 0.2 s, halfway through a move that began at 0.15 s, so from 1 to 3 gives 2.
        // A start read while the chain was being built would give 1.5.
        Assert.Equal(2f, body.LocalPosition.X, 4);
        _stage.Frames(3);

        Assert.Equal(3f, body.LocalPosition.X);
        Assert.Equal(["3:y", "6:x", "6:step", "15:x again", "15:last step", "15:chain"], _stage.Journal);
        Assert.True(chain.IsComplete);
    }

    [Fact]
    public void A_chain_looping_without_end_starts_each_loop_from_the_start_values_again()
    {
        var renderer = _stage.Object().AddComponent<MeshRenderer>();
        var red = new ColorRgba(1f, 0f, 0f);
        var blue = new ColorRgba(0f, 0f, 1f);
        var chain = Tween.Chain(renderer.SceneObject)
            .Append(Tween.Color(renderer, red, 0.1f).SetEase(EaseKind.Linear))
            .AppendCallback(_stage.Note("red"))
            .Append(Tween.Color(renderer, blue, 0.1f).SetEase(EaseKind.Linear))
            .AppendCallback(_stage.Note("loop"))
            .SetLoops(-1);

        // A loop lasts 0.2 s, or 12 frames: red is reached in frame 6 and blue in frame 12, so
        // frame 9 lies midway between them.
        _stage.Frames(9);
        Assert.Equal(new ColorRgba(0.5f, 0f, 0.5f), Rounded(renderer.Color)); // halfway from red to blue
        _stage.Frames(3);
        Assert.Equal(ColorRgba.White, renderer.Color); // the loop has ended; the next starts from the colour at the very start
        _stage.Frames(3);
        // Frame 15 is halfway from white to red again: the first member must reuse the white it
        // first started from, not the blue that ended the loop before.
        Assert.Equal(new ColorRgba(1f, 0.5f, 0.5f), Rounded(renderer.Color));
        _stage.Frames(21);

        Assert.Equal(["6:red", "12:loop", "18:red", "24:loop", "30:red", "36:loop"], _stage.Journal);
        Assert.True(chain.IsActive);
    }

    [Fact]
    public void A_yoyo_chain_plays_back_through_its_members_in_reverse()
    {
        var body = _stage.Object();
        var chain = Tween.Chain(body)
            .Append(Tween.LocalMoveX(body, 1f, 0.1f).SetEase(EaseKind.Linear))
            .Append(Tween.LocalMoveY(body, 1f, 0.1f).SetEase(EaseKind.Linear))
            .SetLoops(2, LoopKind.Yoyo)
            .Then(_stage.Note("back home"));
        var seen = new List<(float X, float Y)>();
        for (int i = 0; i < 24; i++)
        {
            _stage.Frames(1);
            // Entry i holds the state after frame i + 1. Rounding removes float noise, as the
            // tuples below are compared exactly.
            seen.Add((MathF.Round(body.LocalPosition.X, 3), MathF.Round(body.LocalPosition.Y, 3)));
        }

        // Frames 1 to 12 play forward and 13 to 24 back, so frame n matches frame 24 − n: seen[8]
        // and seen[14] are frames 9 and 15.
        Assert.Equal((0.5f, 0f), seen[2]);
        Assert.Equal((1f, 0.5f), seen[8]);
        Assert.Equal((1f, 0.5f), seen[14]); // on the way back: y first
        Assert.Equal((0.5f, 0f), seen[20]);
        Assert.Equal((0f, 0f), seen[23]);
        Assert.Equal(["24:back home"], _stage.Journal);
        Assert.True(chain.IsComplete);
    }

    [Fact]
    public void A_chain_delay_holds_everything_in_it_and_a_step_at_its_start_runs_once_when_the_delay_ends()
    {
        var body = _stage.Object();
        Tween.Chain(body).AppendCallback(_stage.Note("begins")).Append(Tween.LocalMoveX(body, 1f, 0.1f)).SetDelay(0.1f).Then(_stage.Note("done"));

        _stage.Frames(6);
        // The 0.1 s delay ends with this frame, so the step at the chain's start has run but the
        // move has had no time yet.
        Assert.Equal(0f, body.LocalPosition.X);
        _stage.Frames(6);
        Assert.Equal(["6:begins", "12:done"], _stage.Journal);
    }

    [Fact]
    public void A_restarting_chain_puts_every_member_back_to_its_start_when_a_loop_begins()
    {
        var body = _stage.Object();
        Tween.Chain(body).AppendInterval(0.1f).Append(Tween.LocalMoveX(body, 1f, 0.1f)).SetLoops(2);

        _stage.Frames(11);
        // The move fills frames 7 to 12 of the first loop, so frame 11 finds it close to its end.
        Assert.NotEqual(0f, body.LocalPosition.X);
        _stage.Frames(4); // in the second loop's interval
        // The move does not play again until frame 19, yet its target is already back at 0: a
        // restart resets members ahead of their turn.
        Assert.Equal(0f, body.LocalPosition.X);
        _stage.Frames(9);
        Assert.Equal(1f, body.LocalPosition.X);
    }

    [Fact]
    public void A_loop_end_that_float_frames_meet_just_short_still_counts_in_that_frame()
    {
        _stage.Host.FrameLength = 0.1f; // three of them fall just short of 0.3f
        Tween.Chain(_stage.Object()).AppendInterval(0.3f).AppendCallback(_stage.Note("loop")).SetLoops(-1);

        _stage.Frames(9);

        // Without a tolerance at the loop's end, the first note would slip to frame 4.
        Assert.Equal(["3:loop", "6:loop", "9:loop"], _stage.Journal);
    }

    [Fact]
    public void A_chain_in_a_chain_plays_in_its_place()
    {
        var body = _stage.Object();
        var inner = Tween.Chain(body)
            .Append(Tween.LocalMoveX(body, 1f, 0.05f))
            .AppendCallback(_stage.Note("inner step"))
            .SetLoops(2);
        Tween.Chain(body)
            .AppendInterval(0.05f)
            .Append(inner)
            .AppendCallback(_stage.Note("outer step"));

        _stage.Frames(12);

        // The outer interval ends in frame 3 and the two inner loops of 0.05 s in frames 6 and 9;
        // the outer step has to wait for both loops.
        Assert.Equal(["6:inner step", "9:inner step", "9:outer step"], _stage.Journal);
    }

    [Fact]
    public void A_routine_that_yields_a_chain_goes_on_in_the_frame_after_the_chain_completed()
    {
        var item = _stage.Object().AddComponent<UIRect>();
        var host = _stage.Object("Host").AddComponent<ScriptProbe>();
        // The routine runs up to its first yield inside this call, before any frame has passed,
        // hence the journal entry for frame 0.
        host.StartRoutine(Sequence());

        _stage.Frames(10);

        Assert.Equal(["0:flying", "6:landed", "7:goes on"], _stage.Journal);

        IEnumerator Sequence()
        {
            _stage.Note("flying")();
            yield return Tween.Chain(item.SceneObject).Append(Tween.AnchorJump(item, new(10f, 0f), 5f, 1, 0.1f)).Then(_stage.Note("landed"));
            _stage.Note("goes on")();
        }
    }

    [Fact]
    public void A_routine_waiting_for_a_chain_that_is_killed_or_whose_target_is_destroyed_is_not_left_waiting()
    {
        // The routines live on an object of their own, so destroying a chain's target does not end
        // them along with it.
        var host = _stage.Object("Host").AddComponent<ScriptProbe>();
        // One second is 60 frames and the test runs five, so neither chain can release its routine
        // by reaching its end.
        var killed = Tween.Chain(_stage.Object("A")).AppendInterval(1f);
        var doomed = _stage.Object("B");
        var orphaned = Tween.Chain(doomed).AppendInterval(1f);
        var first = host.StartRoutine(Wait(killed));
        var second = host.StartRoutine(Wait(orphaned));
        _stage.Frames(2);

        killed.Kill();
        _stage.Scene.Destroy(doomed);
        _stage.Frames(3);

        Assert.True(first.IsComplete);
        Assert.True(second.IsComplete);

        static IEnumerator Wait(ICompletable chain)
        {
            yield return chain;
        }
    }

    /// <summary>
    /// Colours are compared exactly, so blended ones are rounded to four decimals first.
    /// </summary>
    private static ColorRgba Rounded(ColorRgba c) => new(MathF.Round(c.R, 4), MathF.Round(c.G, 4), MathF.Round(c.B, 4), MathF.Round(c.A, 4));

    /// <summary>
    /// Names the calls that a chain must refuse. Each member is one case of the theory below, so a
    /// new one needs both an InlineData line and a branch in the switch.
    /// </summary>
    public enum Misuse { AppendStarted, AppendLoopingForever, AppendTwice, AppendItself, AppendToStartedChain, AppendToPlacedChain, KillMember, IncrementalChain }

    [Theory]
    [InlineData(Misuse.AppendStarted)]
    [InlineData(Misuse.AppendLoopingForever)]
    [InlineData(Misuse.AppendTwice)]
    [InlineData(Misuse.AppendItself)]
    [InlineData(Misuse.AppendToStartedChain)]
    [InlineData(Misuse.AppendToPlacedChain)]
    [InlineData(Misuse.KillMember)]
    [InlineData(Misuse.IncrementalChain)]
    public void A_chain_refuses_what_its_timeline_cannot_hold(Misuse misuse)
    {
        var body = _stage.Object();
        var chain = Tween.Chain(body);
        var started = Tween.LocalMoveX(body, 1f, 1f);
        var member = Tween.LocalMoveY(body, 1f, 1f);
        chain.Append(member);
        // One frame starts both the loose tween and the chain, which the cases about started ones
        // depend on.
        _stage.Frames(1);

        Exception? refused = Record.Exception(() =>
        {
            switch (misuse)
            {
                case Misuse.AppendStarted: Tween.Chain(body).Append(started); break;
                // A member without an end would leave no time at which the next one could start.
                case Misuse.AppendLoopingForever: Tween.Chain(body).Append(Tween.LocalMoveX(body, 1f, 1f).SetLoops(-1)); break;
                case Misuse.AppendTwice: Tween.Chain(body).Append(member); break;
                case Misuse.AppendItself: var c = Tween.Chain(body); c.Append(c); break;
                case Misuse.AppendToStartedChain: chain.AppendInterval(1f); break;
                // The inner chain has not played yet, but its place on the outer timeline is
                // already taken, so it may not grow any more.
                case Misuse.AppendToPlacedChain:
                    var inner = Tween.Chain(body);
                    Tween.Chain(body).Append(inner);
                    inner.AppendInterval(1f);
                    break;
                case Misuse.KillMember: member.Kill(); break;
                case Misuse.IncrementalChain: Tween.Chain(body).SetLoops(2, LoopKind.Incremental); break;
            }
        });

        // The pattern also accepts derived types such as ArgumentNullException. When nothing was
        // thrown, refused is null, the pattern fails and the message says accepted.
        Assert.True(refused is ArgumentException or InvalidOperationException or NotSupportedException, $"{misuse}: {refused?.GetType().Name ?? "accepted"}");
        // A refusal must leave the member as it was, above all after the attempt to kill it.
        Assert.True(member.IsActive);
    }
}
