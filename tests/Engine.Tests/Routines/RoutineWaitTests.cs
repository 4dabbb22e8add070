/*
 * Checks in which frame, and in what order within it, a waiting routine goes on. Routines and
 * probe callbacks write "frame:what" lines to one log, and the tests compare the whole log, so a
 * step that is early, late, missing or repeated fails. Routines are started before the first
 * frame, which makes their opening code run in frame 0 and their first possible resumption fall in
 * frame 1.
 */
using System.Collections;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Routines;
using DatingRunner.Engine.Tests.Scenes;
using DatingRunner.Engine.Tests.Support;

namespace DatingRunner.Engine.Tests.Routines;

/// <summary>When a routine resumes: its first run, frame waits, waits in seconds, fixed-step waits, waits for another routine.</summary>
public sealed class RoutineWaitTests : IDisposable
{
    private readonly EngineFixture _fixture = new();
    private readonly HeadlessHost _host;
    private readonly ScriptProbe _runner;
    private readonly List<string> _log = new();

    public RoutineWaitTests()
    {
        _host = _fixture.CreateHost();
        _runner = _host.Scene.CreateObject("Runner").AddComponent<ScriptProbe>();
    }

    public void Dispose() => _fixture.Dispose();

    private long Frame => _host.Scene.Time.FrameCount;

    /// <summary>
    /// The frame number is read when the note is made, so a line tells when the code ran, not when
    /// its routine was started.
    /// </summary>
    private void Note(string what) => _log.Add($"{Frame}:{what}");

    [Fact]
    public void Starting_runs_the_routine_at_once_up_to_its_first_wait()
    {
        _runner.StartRoutine(Steps());

        // No frame has run yet, so this line can only come from inside StartRoutine.
        Assert.Equal(["0:before"], _log);
        _host.RunFrame();
        Assert.Equal(["0:before", "1:after"], _log);

        IEnumerator Steps()
        {
            Note("before");
            yield return null;
            Note("after");
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_frame_wait_resumes_every_next_frame_whatever_the_time_scale(float timeScale)
    {
        // At scale 0 scaled time stands still, yet a plain yield must still resume once a frame.
        _host.Scene.Time.TimeScale = timeScale;
        _runner.StartRoutine(EveryFrame());

        _host.RunFrames(3);

        Assert.Equal(["1:tick", "2:tick", "3:tick"], _log);
    }

    /// <summary>
    /// Worked cases: 0.1 s at 1/60 s a frame takes 6 frames, and 12 at half speed. 0.05 s at 0.02 s
    /// takes 2.5 frames, so it ends in the third. A wait of 0 s still lasts until the next frame.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f / 60f, 1f, 6)]
    [InlineData(0.1f, 1f / 60f, 0.5f, 12)]
    [InlineData(0.05f, 0.02f, 1f, 3)]
    [InlineData(0.3f, 0.1f, 1f, 3)] // three float tenths fall just short of 0.3f: within the tolerance
    [InlineData(0f, 1f / 60f, 1f, 1)]
    public void A_wait_in_seconds_counts_scaled_time_from_the_next_frame_on(float seconds, float frameLength, float timeScale, int expectedFrame)
    {
        _host.FrameLength = frameLength;
        _host.Scene.Time.TimeScale = timeScale;
        var routine = _runner.StartRoutine(Wait(seconds));

        // Stops one frame short, so the empty log proves that the wait does not end early; the
        // single frame after it must then end it.
        _host.RunFrames(expectedFrame - 1);
        Assert.Empty(_log);
        _host.RunFrame();

        Assert.Equal([$"{expectedFrame}:waited"], _log);
        Assert.True(routine.IsComplete);
    }

    [Fact]
    public void A_wait_in_seconds_stands_still_while_paused_and_goes_on_after()
    {
        _runner.StartRoutine(Wait(0.1f));
        _host.RunFrames(3);
        _host.Scene.Time.TimeScale = 0f;
        // The wait needs six running frames: three before the pause and three after. The 20 paused
        // frames add nothing to it but still count as frames, hence 3 + 20 + 3 = 26.
        _host.RunFrames(20);
        _host.Scene.Time.TimeScale = 1f;

        _host.RunFrames(2);
        Assert.Empty(_log);
        _host.RunFrame();

        Assert.Equal(["26:waited"], _log);
    }

    [Fact]
    public void One_wait_object_serves_many_waits()
    {
        // Each wait of 0.05 s takes three frames here. If the elapsed time were kept in this
        // shared object, the second wait would not get its own full three frames and "second"
        // would come before frame 6.
        var wait = new WaitForSeconds(0.05f);
        _runner.StartRoutine(Twice());

        _host.RunFrames(6);

        Assert.Equal(["3:first", "6:second"], _log);

        IEnumerator Twice()
        {
            yield return wait;
            Note("first");
            yield return wait;
            Note("second");
        }
    }

    [Fact]
    public void A_fixed_step_wait_resumes_right_after_the_next_fixed_step_before_the_frame_calls()
    {
        var probe = _host.Scene.CreateObject("Probe").AddComponent<ScriptProbe>();
        probe.WhenFixedStep = _ => Note($"fixed{_host.Scene.Time.FixedStepCount}");
        probe.WhenFrame = _ => Note("frame");
        _host.FrameLength = 0.04f; // two steps a frame
        _runner.StartRoutine(FixedSteps());

        _host.RunFrame();

        // Both steps fall in one frame, and the routine resumes between them rather than after the
        // last. The probe's own fixed-step call comes before the routine each time, and its frame
        // call comes after both steps.
        Assert.Equal(["1:fixed1", "1:after fixed1", "1:fixed2", "1:after fixed2", "1:frame"], _log);

        IEnumerator FixedSteps()
        {
            yield return WaitForFixedStep.Instance;
            Note($"after fixed{_host.Scene.Time.FixedStepCount}");
            yield return WaitForFixedStep.Instance;
            Note($"after fixed{_host.Scene.Time.FixedStepCount}");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_routine_waiting_for_another_resumes_in_the_frame_after_the_other_finished(bool waiterStartedFirst)
    {
        Routine? target = null;
        // In the other case the target stays null here and the waiter starts it from its own body,
        // so the waiter is the first of the two to start. Both orders must give the same log;
        // otherwise a waiter behind its target could go on in frame 1 already.
        if (!waiterStartedFirst) target = _runner.StartRoutine(Target());
        _runner.StartRoutine(Waiter());

        _host.RunFrames(3);

        Assert.Equal(["1:target done", "2:waiter goes on"], _log);

        IEnumerator Waiter()
        {
            target ??= _runner.StartRoutine(Target());
            yield return target;
            Note("waiter goes on");
        }

        IEnumerator Target()
        {
            yield return null;
            Note("target done");
        }
    }

    [Fact]
    public void Routines_resume_in_start_order_and_one_started_while_resuming_waits_for_the_next_frame()
    {
        _runner.StartRoutine(Named("a", startsAnother: true));
        _runner.StartRoutine(Named("b", startsAnother: false));

        _host.RunFrames(2);

        // In frame 1 routine "a" starts a third one, whose opening code runs at once and so logs
        // "started" before "b". Its first yield is not resumed in that same frame; from frame 2 on
        // it takes its turn last, after "a" and "b".
        Assert.Equal(["1:a", "1:started", "1:b", "2:a", "2:b", "2:c"], _log);

        IEnumerator Named(string name, bool startsAnother)
        {
            while (true)
            {
                yield return null;
                Note(name);
                // The frame check keeps "a" from starting another routine in frame 2.
                if (startsAnother && Frame == 1) _runner.StartRoutine(Started());
            }
        }

        IEnumerator Started()
        {
            Note("started");
            while (true)
            {
                yield return null;
                Note("c");
            }
        }
    }

    private IEnumerator EveryFrame()
    {
        while (true)
        {
            yield return null;
            Note("tick");
        }
    }

    private IEnumerator Wait(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Note("waited");
    }
}
