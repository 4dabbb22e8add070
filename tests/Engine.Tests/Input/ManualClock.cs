namespace DatingRunner.Engine.Tests.Input;

/// <summary>A clock that moves only when a test says so, for the recording's flush pacing.</summary>
internal sealed class ManualClock : TimeProvider
{
    private long _ticks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => _ticks;

    public void Advance(TimeSpan by) => _ticks += by.Ticks;
}
