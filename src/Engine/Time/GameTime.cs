namespace DatingRunner.Engine.Time;

/// <summary>
/// The game clock. The host feeds it one unscaled delta per frame; scaled time follows
/// <see cref="TimeScale"/>, and a scale of 0 pauses fixed steps, routine waits and tweens.
/// </summary>
public sealed class GameTime
{
    /// <summary>Length of one fixed physics step, in seconds.</summary>
    public const float FixedStepLength = 0.02f;

    /// <summary>At most this many fixed steps run in one frame; the rest of a stall is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 5;

    private float _timeScale = 1f;

    /// <summary>Scaled seconds since the previous frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real (or virtual, headless) seconds since the previous frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime => FixedStepLength;

    /// <summary>Scale applied to game time; 0 pauses, 1 is normal. Negative values are taken as 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value > 0f && float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Frames begun so far; the first frame is frame 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Fixed steps run so far.</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>Scaled seconds since the start.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the start.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>The frame rate the window host paces to; 0 or less means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>
    /// While true, the window host runs frames as fast as it can whatever <see cref="TargetFrameRate"/>
    /// says, which stays as it is for when the pace is held again. For a loading screen: its waits count
    /// frames and game time, so holding its frames to the target rate would only stretch the wait.
    /// </summary>
    public bool Unpaced { get; set; }

    internal void BeginFrame(float unscaledDelta)
    {
        if (!(unscaledDelta >= 0f) || !float.IsFinite(unscaledDelta)) unscaledDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * _timeScale;
        UnscaledTime += unscaledDelta;
        Time += DeltaTime;
    }

    internal void CountFixedStep() => FixedStepCount++;
}
