using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Tweening;

/// <summary>
/// Tweens and steps on one timeline: <see cref="Append"/> places a tween after everything so far,
/// <see cref="Join"/> beside the last appended one, <see cref="AppendInterval"/> leaves a gap and
/// <see cref="AppendCallback"/> runs a step at that point. Built in the frame it is made (before it
/// starts); it plays from the next frame like any tween, and may loop (restart or yoyo) as a whole.
/// A tween in a chain takes its start values when the chain reaches it.
/// </summary>
public sealed class TweenChain : Tween
{
    private struct Entry
    {
        public Tween? Tween;
        public Action? Step;
        public double Start;
    }

    private readonly List<Entry> _entries = new();
    private double _length;
    private double _lastStart;

    // Where the chain stands within its current loop; -1 before anything of the loop has played.
    private long _loop;
    private double _cursor = -1;

    internal TweenChain(SceneObject target) : base(target)
    {
    }

    /// <summary>Seconds of one loop: up to the end of the last entry.</summary>
    public float Duration => (float)_length;

    internal override double LoopLength => _length;

    /// <summary>Plays <paramref name="tween"/> after everything appended so far.</summary>
    public TweenChain Append(Tween tween)
    {
        Adopt(tween);
        _lastStart = _length;
        Place(tween, _length);
        return this;
    }

    /// <summary>Plays <paramref name="tween"/> together with the last appended one, from its start.</summary>
    public TweenChain Join(Tween tween)
    {
        Adopt(tween);
        Place(tween, _lastStart);
        return this;
    }

    public TweenChain AppendInterval(float seconds)
    {
        RequireOpen();
        if (!(seconds >= 0f) || !float.IsFinite(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "an interval is a finite number of seconds, 0 or more");
        _length += seconds;
        return this;
    }

    /// <summary>Runs <paramref name="step"/> when the chain reaches the end of everything appended so far.</summary>
    public TweenChain AppendCallback(Action step)
    {
        ArgumentNullException.ThrowIfNull(step);
        RequireOpen();
        _entries.Add(new Entry { Step = step, Start = _length });
        return this;
    }

    public TweenChain SetDelay(float seconds)
    {
        ConfigureDelay(seconds);
        return this;
    }

    /// <summary>Plays <paramref name="count"/> loops (-1: without end), restarting or going back and forth.</summary>
    public TweenChain SetLoops(int count, LoopKind kind = LoopKind.Restart)
    {
        ConfigureLoops(count, kind);
        return this;
    }

    /// <summary>Counts unscaled time, for the chain and all it plays.</summary>
    public TweenChain SetUnscaledTime(bool unscaled = true)
    {
        ConfigureUnscaled(unscaled);
        return this;
    }

    /// <summary>Adds a step run once when the whole chain completes.</summary>
    public TweenChain Then(Action step)
    {
        AddStep(step);
        return this;
    }

    private protected override void ConfigureLoops(int count, LoopKind kind)
    {
        // Offsetting every member by the chain's change has no single meaning for mixed members.
        if (kind == LoopKind.Incremental) throw new NotSupportedException("A chain loops by restarting or as a yoyo.");
        base.ConfigureLoops(count, kind);
    }

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        RequireOpen();
        if (tween.Runner != Runner) throw new ArgumentException("A chain plays only tweens of its own scene.", nameof(tween));
        for (Tween? t = this; t != null; t = t.Parent)
            if (t == tween) throw new ArgumentException("A chain cannot play itself.", nameof(tween));
        if (tween.Parent != null) throw new ArgumentException("The tween already plays in a chain.", nameof(tween));
        if (!tween.IsActive || tween.HasBegun) throw new ArgumentException("Only a tween that has not started yet can join a chain.", nameof(tween));
        if (double.IsPositiveInfinity(tween.FullDuration)) throw new ArgumentException("A tween that loops without end cannot be part of a chain.", nameof(tween));
        tween.Parent = this;
    }

    private void Place(Tween tween, double start)
    {
        _entries.Add(new Entry { Tween = tween, Start = start });
        _length = Math.Max(_length, start + tween.FullDuration);
    }

    private void RequireOpen()
    {
        if (HasBegun) throw new InvalidOperationException("A chain is fixed once it has started.");
        // Its parent placed it by its length at that moment.
        if (Parent != null) throw new InvalidOperationException("A chain is fixed once it is part of another chain.");
    }

    private protected override void OnBegin()
    {
    }

    private protected override void Evaluate(long loop, double within, in TimeMap map)
    {
        if (loop < _loop) OnRewind();
        while (_loop < loop)
        {
            PlayTo(LoopEnd(_loop), MapOf(_loop, map));
            _loop++;
            if (LoopKind == LoopKind.Restart) RewindEntries();
        }
        PlayTo(IsBackwards(_loop) ? _length - within : within, MapOf(_loop, map));
    }

    private protected override void OnRewind()
    {
        RewindEntries();
        _loop = 0;
    }

    private void RewindEntries()
    {
        for (int i = _entries.Count - 1; i >= 0; i--) _entries[i].Tween?.Rewind();
        _cursor = -1;
    }

    private bool IsBackwards(long loop) => LoopKind == LoopKind.Yoyo && (loop & 1) == 1;

    private double LoopEnd(long loop) => IsBackwards(loop) ? 0 : _length;

    /// <summary>The map of the cursor's time in <paramref name="loop"/>, from the map of the chain's time after its delay.</summary>
    private TimeMap MapOf(long loop, in TimeMap map) =>
        IsBackwards(loop) ? map.Shift((loop + 1) * _length).Reversed() : map.Shift(loop * _length);

    /// <summary>Moves the cursor to <paramref name="to"/>: entries on the way play, in timeline order (reverse order going back).</summary>
    private void PlayTo(double to, in TimeMap map)
    {
        double from = _cursor;
        if (to >= from)
        {
            for (int i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                if (e.Step != null)
                {
                    if (from < e.Start && e.Start <= to) Runner.Queue(Root, this, e.Step, map.Fraction(e.Start));
                    continue;
                }
                double local = Math.Min(to - e.Start, e.Tween!.FullDuration);
                if (local >= 0 && local > e.Tween.Position) e.Tween.Seek(local, map.Shift(e.Start));
            }
        }
        else
        {
            for (int i = _entries.Count - 1; i >= 0; i--)
            {
                var e = _entries[i];
                if (e.Step != null)
                {
                    if (to <= e.Start && e.Start < from) Runner.Queue(Root, this, e.Step, map.Fraction(e.Start));
                    continue;
                }
                double local = Math.Max(to - e.Start, 0);
                if (local < e.Tween!.Position) e.Tween.Seek(local, map.Shift(e.Start));
            }
        }
        _cursor = to;
    }

    internal override void EndAs(State status)
    {
        if (!IsActive) return;
        base.EndAs(status);
        foreach (var e in _entries) e.Tween?.EndAs(status);
    }
}
