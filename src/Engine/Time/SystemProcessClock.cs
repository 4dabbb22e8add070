using System.Diagnostics;

namespace DatingRunner.Engine.Time;

/// <summary>
/// The real process clock: the process's age read from the system once, then counted on the
/// monotonic stopwatch, so a change of the calendar clock cannot move it.
/// </summary>
public sealed class SystemProcessClock : IProcessClock
{
    public static readonly SystemProcessClock Instance = new();

    private readonly TimeSpan _ageWhenMade;
    private readonly long _madeAt;

    private SystemProcessClock()
    {
        _ageWhenMade = ReadAge();
        _madeAt = Stopwatch.GetTimestamp();
    }

    public TimeSpan SinceStart => _ageWhenMade + Stopwatch.GetElapsedTime(_madeAt);

    // A process whose start time cannot be read counts from the first use of this clock.
    private static TimeSpan ReadAge()
    {
        try
        {
            using var process = Process.GetCurrentProcess();
            var age = DateTime.UtcNow - process.StartTime.ToUniversalTime();
            return age > TimeSpan.Zero ? age : TimeSpan.Zero;
        }
        catch (Exception) { return TimeSpan.Zero; }
    }
}
