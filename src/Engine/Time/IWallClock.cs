namespace DatingRunner.Engine.Time;

/// <summary>The calendar clock: what time it is now, in UTC. Game code asks this instead of <see cref="DateTime.UtcNow"/>.</summary>
public interface IWallClock
{
    /// <summary>The current time, of kind <see cref="DateTimeKind.Utc"/>.</summary>
    DateTime UtcNow { get; }
}
