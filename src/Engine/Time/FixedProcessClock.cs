namespace DatingRunner.Engine.Time;

/// <summary>A process clock that shows whatever age it is set to; for tests.</summary>
public sealed class FixedProcessClock : IProcessClock
{
    public FixedProcessClock(TimeSpan sinceStart) => SinceStart = sinceStart;

    public TimeSpan SinceStart { get; set; }
}
