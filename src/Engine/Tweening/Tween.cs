using DatingRunner.Engine.Routines;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Tweening;

/// <summary>
/// Something that plays over game time: a <see cref="ValueTween"/> or a <see cref="TweenChain"/>.
/// It belongs to a target object, starts counting with the next frame's delta, stands still while
/// the time scale is 0 (unless it runs on unscaled time) and ends quietly when its target is
/// destroyed. A routine that yields it waits until it has completed or been killed. Inside a chain
/// it is played by the chain: its own delay and loops stay part of it, but killing, pausing and the
/// choice of clock belong to the chain.
/// </summary>
public abstract partial class Tween : ICompletable
{
    internal enum State { Playing, Finishing, Complete, Killed }

    // Ends within this much of their length count as reached, so float frame lengths end on time.
    internal const double EndTolerance = 1e-5;

    private float _delay;
    private int _loops = 1;
    private LoopKind _loopKind;
    private List<Action>? _steps;
    private bool _begun;

    internal readonly TweenRunner Runner;
    internal TweenChain? Parent;
    internal long CreatedFrame;
    internal double Elapsed;
    internal State Status;
    internal bool Paused;
    internal bool Unscaled;

    /// <summary>Whether the runner's list holds it; a restart lists a tween again once the runner has let it go.</summary>
    internal bool Listed;

    /// <summary>Counts restarts, so that an end reached in an earlier run is never taken for the end of the current one.</summary>
    internal int Run;

    /// <summary>The last time this tween was brought to on its own clock; -1 before the first.</summary>
    internal double Position = -1;

    private protected Tween(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Target = target;
        Runner = target.Scene.Tweens;
        Runner.Add(this);
    }

    /// <summary>The object this tween belongs to; destroying it ends the tween.</summary>
    public SceneObject Target { get; }

    /// <summary>Seconds before the first loop starts.</summary>
    public float Delay => _delay;

    /// <summary>Number of loops; -1 is without end.</summary>
    public int Loops => _loops;

    public LoopKind LoopKind => _loopKind;

    /// <summary>Whether it counts unscaled time and so goes on while the game is paused.</summary>
    public bool UsesUnscaledTime => Unscaled;

    /// <summary>Neither completed nor killed.</summary>
    public bool IsActive => Status is State.Playing or State.Finishing;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => IsActive && !Paused && (Parent == null || Root.IsPlaying);

    /// <summary>Over: completed or killed. A routine waiting for it goes on in the next frame.</summary>
    public bool IsComplete => !IsActive;

    /// <summary>Ended by a kill without completing, or by the destruction of its target.</summary>
    public bool WasKilled => Status == State.Killed;

    /// <summary>The outermost chain this tween plays in, or itself.</summary>
    internal Tween Root => Parent?.Root ?? this;

    /// <summary>Length of one loop in seconds.</summary>
    internal abstract double LoopLength { get; }

    /// <summary>Delay and every loop; infinite for endless loops (a loop of no length ends at once).</summary>
    internal double FullDuration
    {
        get
        {
            double loop = LoopLength;
            if (loop <= 0) return _delay;
            return _loops < 0 ? double.PositiveInfinity : _delay + loop * _loops;
        }
    }

    /// <summary>Whether it has been started; from then on its timing is fixed.</summary>
    internal bool HasBegun => Position >= 0 || Elapsed > 0;

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end (the end of the
    /// current loop when it loops without end) and runs its completion steps at once.</summary>
    public void Kill(bool complete = false)
    {
        RequireTopLevel(nameof(Kill));
        if (Status != State.Playing)
        {
            // A tween already finishing this frame completes with the others; without completion it stops here.
            if (Status == State.Finishing && !complete) EndAs(State.Killed);
            return;
        }
        if (complete) Runner.CompleteNow(this);
        else EndAs(State.Killed);
    }

    /// <summary>Holds the tween where it is until <see cref="Play"/>.</summary>
    public void Pause()
    {
        RequireTopLevel(nameof(Pause));
        Paused = true;
    }

    public void Play()
    {
        RequireTopLevel(nameof(Play));
        Paused = false;
    }

    private protected void ConfigureDelay(float seconds)
    {
        RequireUnstarted();
        if (!(seconds >= 0f) || !float.IsFinite(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a delay is a finite number of seconds, 0 or more");
        _delay = seconds;
    }

    private protected virtual void ConfigureLoops(int count, LoopKind kind)
    {
        RequireUnstarted();
        if (count == 0 || count < -1) throw new ArgumentOutOfRangeException(nameof(count), count, "loops are 1 or more, or -1 for without end");
        if (!Enum.IsDefined(kind)) throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a loop kind");
        _loops = count;
        _loopKind = kind;
    }

    private protected void ConfigureUnscaled(bool unscaled) => Unscaled = unscaled;

    private protected void AddStep(Action step)
    {
        ArgumentNullException.ThrowIfNull(step);
        if (Status == State.Killed) return;
        if (Status == State.Complete)
        {
            // As with a load handle: a step added after the end runs at once.
            Runner.RunStep(step, this);
            return;
        }
        (_steps ??= new List<Action>(1)).Add(step);
    }

    internal void RunSteps()
    {
        if (_steps == null) return;
        for (int i = 0; i < _steps.Count; i++) Runner.RunStep(_steps[i], this);
    }

    /// <summary>Brings the tween to <paramref name="time"/> on its own clock (delay included) and applies its values there.</summary>
    internal void Seek(double time, in TimeMap map)
    {
        double full = FullDuration;
        if (time >= full - EndTolerance)
        {
            Finish(_loops < 0 ? 0 : _loops - 1, map);
            return;
        }
        if (time < _delay)
        {
            // Played backwards to before its start: it shows its start values again.
            if (_begun) Evaluate(0, 0, map.Shift(_delay));
        }
        else
        {
            Begin();
            // A loop boundary met within the tolerance counts as met, as the end does: float frame
            // lengths would otherwise end a loop one frame early or late by chance.
            double local = time - _delay;
            double length = LoopLength;
            long loop = (long)Math.Floor((local + EndTolerance) / length);
            double within = local - loop * length;
            Evaluate(loop, within < EndTolerance ? 0 : within, map.Shift(_delay));
        }
        Position = time;
    }

    /// <summary>Jumps to the end of <paramref name="loop"/> as the final one and reports the completion.</summary>
    internal void Finish(long loop, in TimeMap map)
    {
        Begin();
        double length = Math.Max(LoopLength, 0);
        double end = _delay + length * (loop + 1);
        Evaluate(loop, length, map.Shift(_delay));
        if (Position < end) Runner.Queue(Root, this, null, map.Fraction(end));
        Position = end;
    }

    /// <summary>The loop a tween that loops without end is in; where it stops when completed by a kill.</summary>
    internal long CurrentLoop => LoopLength > 0 && Position > _delay ? (long)Math.Floor((Position - _delay) / LoopLength) : 0;

    private void Begin()
    {
        if (_begun) return;
        _begun = true;
        OnBegin();
    }

    /// <summary>Puts a played tween back to its start values and to before its start, for a chain starting a loop again.</summary>
    internal void Rewind()
    {
        if (_begun && Position > 0) Evaluate(0, 0, TimeMap.Immediate);
        Position = -1;
        OnRewind();
    }

    /// <summary>Ends this tween (and what plays inside it) as completed or killed.</summary>
    internal virtual void EndAs(State status)
    {
        if (!IsActive) return;
        Status = status;
    }

    /// <summary>Runs once, when the delay is over: the start values are taken now.</summary>
    private protected abstract void OnBegin();

    private protected virtual void OnRewind() { }

    /// <summary>Applies the state at <paramref name="within"/> seconds into loop <paramref name="loop"/>.</summary>
    private protected abstract void Evaluate(long loop, double within, in TimeMap map);

    /// <summary>Sets a top-level tween back to before its start and plays it again from the next frame.</summary>
    private protected void RestartCore()
    {
        RequireTopLevel("Restart");
        Run++;
        Status = State.Playing;
        Paused = false;
        Elapsed = 0;
        Position = -1;
        _begun = false;
        Runner.Relist(this);
    }

    private protected void RequireUnstarted()
    {
        if (Parent != null) throw new InvalidOperationException("The timing of a tween in a chain is fixed once it is appended.");
        if (HasBegun) throw new InvalidOperationException("The timing of a tween is fixed once it has started.");
    }

    private void RequireTopLevel(string operation)
    {
        if (Parent != null) throw new InvalidOperationException($"A tween in a chain is played by its chain: {operation} the chain instead.");
    }
}
