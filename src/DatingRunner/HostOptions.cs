using DatingRunner.Engine.Hosting;

namespace DatingRunner;

/// <summary>The executable's options: where data goes and how the host runs. The game's configuration stays in its settings records.</summary>
public sealed record HostOptions
{
    public required string DataDir { get; init; }

    public bool Headless { get; init; }

    /// <summary>The screen in pixels: the window's size, or the headless host's virtual screen.</summary>
    public System.Numerics.Vector2 Size { get; init; } = GameHost.DefaultScreenSize;

    /// <summary>Whether the window's game clock advances one frame's time a frame, as headless, rather than by the wall clock.</summary>
    public bool FixedStep { get; init; }

    public int? Frames { get; init; }

    public double? Seconds { get; init; }

    public int? Seed { get; init; }

    public string Scene { get; init; } = "Main";

    public string? Screenshot { get; init; }

    /// <summary>Frames also written beside <see cref="Screenshot"/>, with the frame number in the name; none, only the last frame.</summary>
    public IReadOnlyList<long>? ScreenshotFrames { get; init; }

    /// <summary>The file the run's pointer is recorded to, if any.</summary>
    public string? Record { get; init; }

    /// <summary>The recording played instead of the mouse, if any; it ends the run at its last line's frame.</summary>
    public string? Replay { get; init; }

    /// <summary>Whether the autoplay bot plays in place of the mouse.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The levels to win before the run ends, if any (see <c>LevelsPlayed</c>); with a replay it ends the run in place of the recording's last line.</summary>
    public int? Levels { get; init; }

    /// <summary>Whether the general settings' <c>DebugMod</c> is on for this run, whatever the settings record says.</summary>
    public bool Debug { get; init; }

    /// <summary>What the run can end on by itself: <see cref="Frames"/> and <see cref="Seconds"/>, whichever comes first.</summary>
    public IReadOnlyList<IStopCondition> StopConditions()
    {
        var stops = new List<IStopCondition>();
        if (Frames is { } frames) stops.Add(new FrameLimit(frames));
        if (Seconds is { } seconds) stops.Add(new TimeLimit(seconds));
        return stops;
    }
}
