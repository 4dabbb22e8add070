namespace DatingRunner.Engine.Tweening;

/// <summary>
/// Maps a time on one tween's own clock to the moment in the current frame it stands for, as a
/// fraction of the frame, so that completions from many tweens and chain steps can run in the
/// order they happened. Chains shift (and in a backwards yoyo loop, reverse) the map for their steps.
/// </summary>
internal readonly struct TimeMap
{
    private readonly double _origin;
    private readonly double _sign;
    private readonly double _frameStart;
    private readonly double _frameLength;

    private TimeMap(double origin, double sign, double frameStart, double frameLength)
    {
        _origin = origin;
        _sign = sign;
        _frameStart = frameStart;
        _frameLength = frameLength;
    }

    /// <summary>A top-level tween whose clock went from <paramref name="start"/> on by <paramref name="length"/> this frame.</summary>
    public static TimeMap Frame(double start, double length) => new(0, 1, start, length);

    /// <summary>A jump outside the frame (a kill that completes): every moment counts as the same one.</summary>
    public static TimeMap Immediate => new(0, 1, 0, 0);

    /// <summary>The map of a clock whose zero lies at <paramref name="offset"/> on this one.</summary>
    public TimeMap Shift(double offset) => new(_origin + _sign * offset, _sign, _frameStart, _frameLength);

    /// <summary>The map of a clock that runs backwards from this one's zero.</summary>
    public TimeMap Reversed() => new(_origin, -_sign, _frameStart, _frameLength);

    public double Fraction(double time) => _frameLength > 0 ? (_origin + _sign * time - _frameStart) / _frameLength : 0;
}
