using System.Collections;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Routines;

/// <summary>
/// The handle of a running routine: an iterator stepped by the frame loop on behalf of its host
/// component. Yield it from another routine to wait until it has finished.
/// </summary>
public sealed class Routine : ICompletable
{
    internal enum WaitKind { None, Frame, Seconds, FixedStep, Completable }

    internal readonly IEnumerator Steps;
    internal WaitKind Wait;
    internal long WaitFrame;
    internal long WaitFixedStep;
    internal double WaitedSeconds;
    internal float WaitLength;
    internal ICompletable? WaitTarget;
    internal bool Counted;

    internal Routine(SceneComponent host, IEnumerator steps, long frame)
    {
        Host = host;
        Steps = steps;
        StartedFrame = frame;
    }

    public SceneComponent Host { get; }

    /// <summary>Frame in which the routine was started.</summary>
    public long StartedFrame { get; }

    /// <summary>Frame in which the routine ended or was stopped; -1 while it runs.</summary>
    public long FinishedFrame { get; internal set; } = -1;

    public bool IsRunning => FinishedFrame < 0;

    public bool IsComplete => FinishedFrame >= 0;

    /// <summary>True when it was stopped (by handle, by its host, or by an exception) rather than run to its end.</summary>
    public bool WasStopped { get; internal set; }
}
