using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Tweening;

/// <summary>
/// A tween of one value (a position, a rotation, a colour, any number) from where it stands when the
/// tween starts to an end value, shaped by an ease or a progress curve. Made by the factories of
/// <see cref="Tween"/>; the setters return the tween, so a call site reads as one line.
/// </summary>
public abstract class ValueTween : Tween
{
    private readonly float _duration;
    private EaseKind _ease;
    private ProgressCurve? _curve;
    private bool _relative;

    // The duration is checked before the base registers the tween, so a refused tween never plays.
    private protected ValueTween(SceneObject target, float duration) : base(CheckDuration(target, duration))
    {
        _duration = duration;
    }

    /// <summary>Seconds of one loop.</summary>
    public float Duration => _duration;

    /// <summary>The ease; <see cref="EaseKind.Unset"/> plays <see cref="Easing.Default"/>.</summary>
    public EaseKind Ease => _ease;

    /// <summary>The progress curve, which takes the place of the ease when set.</summary>
    public ProgressCurve? Curve => _curve;

    /// <summary>Whether the end value is an offset from the start value.</summary>
    public bool IsRelative => _relative;

    internal override double LoopLength => _duration;

    public ValueTween SetEase(EaseKind ease)
    {
        _ease = ease;
        _curve = null;
        return this;
    }

    /// <summary>Shapes the progress by an authored curve; the ends are still reached exactly. None goes back to the ease.</summary>
    public ValueTween SetEase(ProgressCurve? curve)
    {
        _curve = curve;
        return this;
    }

    /// <summary>Takes the end value as an offset added to the value at the moment the tween starts.</summary>
    public ValueTween SetRelative(bool relative = true)
    {
        RequireUnstarted();
        _relative = relative;
        return this;
    }

    public ValueTween SetDelay(float seconds)
    {
        ConfigureDelay(seconds);
        return this;
    }

    /// <summary>Plays <paramref name="count"/> loops (-1: without end) of the given kind.</summary>
    public ValueTween SetLoops(int count, LoopKind kind = LoopKind.Restart)
    {
        ConfigureLoops(count, kind);
        return this;
    }

    /// <summary>Counts unscaled time, so the tween goes on while the game is paused.</summary>
    public ValueTween SetUnscaledTime(bool unscaled = true)
    {
        ConfigureUnscaled(unscaled);
        return this;
    }

    /// <summary>
    /// Plays the tween again from its start, from the next frame on, as if it were new: the start value
    /// is taken anew when the delay is over, and the completion steps run again at the end. A run still
    /// going is dropped first, without completing. A caller that repeats one animation (a UI slide, a
    /// coin flight) keeps one tween for it, so the repeats allocate nothing. Its settings may change
    /// again until it has started.
    /// </summary>
    public ValueTween Restart()
    {
        RestartCore();
        return this;
    }

    /// <summary>Adds a step run once when the tween completes (once per run when restarted), after the frame's values are applied.</summary>
    public ValueTween Then(Action step)
    {
        AddStep(step);
        return this;
    }

    private protected sealed override void OnBegin()
    {
        // A value tween of a destroyed target inside a chain stays silent instead of reading a dead object.
        if (!Target.IsDestroyed) Capture(_relative);
    }

    private protected sealed override void Evaluate(long loop, double within, in TimeMap map)
    {
        if (Target.IsDestroyed) return;
        double raw = _duration > 0f ? within / _duration : 1;
        if (LoopKind == LoopKind.Yoyo && (loop & 1) == 1) raw = 1 - raw;
        Apply(Progress((float)raw), LoopKind == LoopKind.Incremental ? loop : 0);
    }

    private static SceneObject CheckDuration(SceneObject target, float duration) =>
        duration >= 0f && float.IsFinite(duration) ? target
            : throw new ArgumentOutOfRangeException(nameof(duration), duration, "a duration is a finite number of seconds, 0 or more");

    private float Progress(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return _curve?.Evaluate(t) ?? Easing.Evaluate(_ease, t);
    }

    /// <summary>Reads the start value (and, when relative, turns the end value into start + offset).</summary>
    private protected abstract void Capture(bool relative);

    /// <summary>Sets the value at <paramref name="progress"/> (eased, exactly 0 and 1 at the ends) after <paramref name="loopsBefore"/> whole loops of incremental play.</summary>
    private protected abstract void Apply(float progress, long loopsBefore);
}
