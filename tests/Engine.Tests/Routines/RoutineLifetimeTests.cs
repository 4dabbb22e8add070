/*
 * Checks what a routine's handle, its host and the scene's running count show once the routine has
 * ended. The tests start routines on a ScriptProbe, run a known number of frames and compare the
 * shared tick count with the frames in which the routine should have been resumed. The counting
 * helpers yield before they add a tick, so starting one adds nothing. xUnit makes a new instance
 * for each case, so the count begins at zero.
 */
using System.Collections;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Tests.Scenes;
using DatingRunner.Engine.Tests.Support;

namespace DatingRunner.Engine.Tests.Routines;

/// <summary>How routines end: run out, stopped by handle, stopped with their host, or failed.</summary>
public sealed class RoutineLifetimeTests : IDisposable
{
    private readonly EngineFixture _fixture = new();
    private readonly HeadlessHost _host;
    private readonly ScriptProbe _runner;
    private int _ticks;

    public RoutineLifetimeTests()
    {
        _host = _fixture.CreateHost();
        _runner = _host.Scene.CreateObject("Runner").AddComponent<ScriptProbe>();
    }

    public void Dispose() => _fixture.Dispose();

    public enum HostChange { StopByHandle, DeactivateObject, DisableComponent, DestroyObject }

    [Theory]
    [InlineData(HostChange.StopByHandle)]
    [InlineData(HostChange.DeactivateObject)]
    [InlineData(HostChange.DisableComponent)]
    [InlineData(HostChange.DestroyObject)]
    public void A_routine_stops_by_handle_or_with_its_host(HostChange change)
    {
        var routine = _runner.StartRoutine(Ticking());
        _host.RunFrames(2);

        switch (change)
        {
            case HostChange.StopByHandle: _runner.StopRoutine(routine); break;
            case HostChange.DeactivateObject: _runner.SceneObject.SetActive(false); break;
            case HostChange.DisableComponent: _runner.Enabled = false; break;
            case HostChange.DestroyObject: _host.Scene.Destroy(_runner.SceneObject); break;
        }
        // Three more frames would bring the count to 5 if the routine were still running.
        _host.RunFrames(3);

        // A destroyed host lives to the end of its frame, so its routine takes that frame's step.
        Assert.Equal(change == HostChange.DestroyObject ? 3 : 2, _ticks);
        Assert.True(routine.IsComplete);
        Assert.True(routine.WasStopped);
        Assert.Equal(0, _host.Scene.Routines.RunningCount);
    }

    [Fact]
    public void A_routine_that_runs_out_is_complete_and_not_stopped()
    {
        // Traced: frame 1 adds the first tick and yields again, frame 2 adds the second and leaves
        // the loop, so the routine finishes in frame 2. The third frame shows that nothing more
        // happens.
        var routine = _runner.StartRoutine(Ticks(2));

        _host.RunFrames(3);

        Assert.Equal(2, _ticks);
        Assert.True(routine.IsComplete);
        Assert.False(routine.WasStopped);
        Assert.Equal(2, routine.FinishedFrame);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ended_its_waiter_goes_on_and_the_others_keep_running()
    {
        var failing = _runner.StartRoutine(Failing());
        bool waiterWentOn = false;
        _runner.StartRoutine(Waiter());
        // Started after the failing routine, so its three ticks in three frames show that the
        // exception costs it no step, not even in the frame of the failure.
        _runner.StartRoutine(Ticking());

        _host.RunFrames(3);

        // A routine ended by an exception counts as stopped, unlike one that runs out.
        Assert.True(failing.IsComplete && failing.WasStopped);
        Assert.True(waiterWentOn);
        Assert.Equal(3, _ticks);
        var error = Assert.Single(_fixture.Errors);
        Assert.Contains("Runner (ScriptProbe)", error);
        Assert.Contains("broken step", error);

        IEnumerator Waiter()
        {
            yield return failing;
            waiterWentOn = true;
        }
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_host()
    {
        _runner.SceneObject.SetActive(false);

        // Starting on an inactive host does not throw: the caller still gets a handle, which reads
        // as complete and stopped, and an error naming the object and component is logged.
        var routine = _runner.StartRoutine(Ticking());
        _host.RunFrame();

        Assert.True(routine.IsComplete && routine.WasStopped);
        Assert.Equal(0, _ticks);
        Assert.Contains(_fixture.Errors, e => e.Contains("Runner (ScriptProbe)"));
    }

    private IEnumerator Ticking()
    {
        while (true)
        {
            yield return null;
            _ticks++;
        }
    }

    private IEnumerator Ticks(int count)
    {
        for (int i = 0; i < count; i++)
        {
            yield return null;
            _ticks++;
        }
    }

    private static IEnumerator Failing()
    {
        // Yielding first moves the exception out of StartRoutine and into frame 1, when the waiter
        // is already waiting for this routine.
        yield return null;
        throw new InvalidOperationException("broken step");
    }
}
