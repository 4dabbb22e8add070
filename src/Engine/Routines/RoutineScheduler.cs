using System.Collections;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Routines;

/// <summary>
/// Runs the routines of a scene. Routines resume in the order they were started: in the frame phase
/// when a frame, seconds or completion wait is over, and right after a fixed step for fixed-step waits.
/// </summary>
public sealed class RoutineScheduler
{
    private const double SecondsTolerance = 1e-5;
    private readonly Scene _scene;
    private readonly List<Routine> _routines = new();
    private bool _resuming;

    internal RoutineScheduler(Scene scene) => _scene = scene;

    /// <summary>Routines that have not finished yet.</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var r in _routines) if (r.IsRunning) n++;
            return n;
        }
    }

    internal Routine Start(SceneComponent host, IEnumerator steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var routine = new Routine(host, steps, _scene.Time.FrameCount);
        if (!host.IsActiveAndEnabled)
        {
            _scene.Services.Log.Error($"A routine cannot start on {host.DisplayName}: it is not active.");
            Finish(routine, stopped: true);
            return routine;
        }
        host.RunningRoutines++;
        routine.Counted = true;
        _routines.Add(routine);
        Step(routine);
        return routine;
    }

    internal void Stop(Routine routine)
    {
        if (routine.IsRunning) Finish(routine, stopped: true);
    }

    internal void StopAllOf(SceneComponent host)
    {
        foreach (var r in _routines)
            if (r.Host == host && r.IsRunning) Finish(r, stopped: true);
    }

    /// <summary>Frame phase 3, after each fixed step: resume the routines waiting for a fixed step.</summary>
    internal void ResumeAfterFixedStep()
    {
        long step = _scene.Time.FixedStepCount;
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning && r.Wait == Routine.WaitKind.FixedStep && step > r.WaitFixedStep) Step(r);
        }
        Compact();
    }

    /// <summary>Frame phase 5: resume every routine whose wait is over. Routines started now first resume next frame.</summary>
    internal void ResumeFrame()
    {
        long frame = _scene.Time.FrameCount;
        double delta = _scene.Time.DeltaTime;
        int count = _routines.Count;
        _resuming = true;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || frame <= r.WaitFrame) continue;
            switch (r.Wait)
            {
                case Routine.WaitKind.Frame:
                    Step(r);
                    break;
                case Routine.WaitKind.Seconds:
                    r.WaitedSeconds += delta;
                    if (r.WaitedSeconds >= r.WaitLength - SecondsTolerance) Step(r);
                    break;
                case Routine.WaitKind.Completable:
                    // A routine that ended in this very pass (started before the waiter) still counts
                    // as ending this frame: the waiter goes on in the next one, whatever the start order.
                    if (r.WaitTarget is Routine other ? other.IsComplete && other.FinishedFrame < frame : r.WaitTarget!.IsComplete) Step(r);
                    break;
            }
        }
        _resuming = false;
        Compact();
    }

    private void Step(Routine r)
    {
        bool more;
        try
        {
            more = r.Steps.MoveNext();
        }
        catch (Exception ex)
        {
            _scene.Report(r.Host, "A routine", ex);
            Finish(r, stopped: true);
            return;
        }
        if (!r.IsRunning) return; // stopped from inside its own step
        if (!more)
        {
            Finish(r, stopped: false);
            return;
        }
        long frame = _scene.Time.FrameCount;
        switch (r.Steps.Current)
        {
            case null:
                r.Wait = Routine.WaitKind.Frame;
                r.WaitFrame = frame;
                break;
            case WaitForSeconds seconds:
                r.Wait = Routine.WaitKind.Seconds;
                r.WaitFrame = frame;
                r.WaitLength = seconds.Seconds;
                r.WaitedSeconds = 0;
                break;
            case WaitForFixedStep:
                r.Wait = Routine.WaitKind.FixedStep;
                r.WaitFixedStep = _scene.Time.FixedStepCount;
                break;
            case ICompletable target:
                r.Wait = Routine.WaitKind.Completable;
                r.WaitFrame = frame;
                r.WaitTarget = target;
                break;
            default:
                _scene.Services.Log.Warning($"A routine on {r.Host.DisplayName} yielded {r.Steps.Current.GetType().Name}, which is no wait; it waits one frame.");
                r.Wait = Routine.WaitKind.Frame;
                r.WaitFrame = frame;
                break;
        }
    }

    private void Finish(Routine r, bool stopped)
    {
        r.FinishedFrame = _scene.Time.FrameCount;
        r.WasStopped = stopped;
        r.WaitTarget = null;
        if (r.Counted)
        {
            r.Counted = false;
            r.Host.RunningRoutines--;
        }
    }

    private void Compact()
    {
        if (_resuming) return;
        int write = 0;
        for (int read = 0; read < _routines.Count; read++)
        {
            var r = _routines[read];
            if (r.IsRunning) _routines[write++] = r;
        }
        if (write < _routines.Count) _routines.RemoveRange(write, _routines.Count - write);
    }
}
