namespace DatingRunner.Engine.Time;

/// <summary>
/// How long the process has run, never going back: for start-up measurements. Game code asks this
/// instead of the process's own start time; the window's run reads the real one, tests a fixed one.
/// </summary>
public interface IProcessClock
{
    /// <summary>The time since the process started.</summary>
    TimeSpan SinceStart { get; }
}
