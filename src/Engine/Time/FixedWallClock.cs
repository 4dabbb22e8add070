namespace DatingRunner.Engine.Time;

/// <summary>A clock that shows whatever time it is set to; for tests.</summary>
public sealed class FixedWallClock : IWallClock
{
    private DateTime _utcNow;

    public FixedWallClock(DateTime utcNow) => UtcNow = utcNow;

    /// <summary>
    /// The time shown. A local time is converted to UTC; an unspecified kind is taken as UTC.
    /// </summary>
    public DateTime UtcNow
    {
        get => _utcNow;
        set => _utcNow = value.Kind switch
        {
            DateTimeKind.Local => value.ToUniversalTime(),
            DateTimeKind.Unspecified => DateTime.SpecifyKind(value, DateTimeKind.Utc),
            _ => value,
        };
    }

    /// <summary>Moves the clock by <paramref name="delta"/>.</summary>
    public void Advance(TimeSpan delta) => UtcNow = _utcNow + delta;
}
