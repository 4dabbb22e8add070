/*
 * Subtracts the process's start time, read once and cached in UTC, from the current UTC time.
 */
using System.Diagnostics;

namespace DatingRunner.Engine.Diagnostics;

/// <summary>Time since this process started, for start-up measurements.</summary>
public static class ProcessClock
{
    private static readonly DateTime StartUtc = ReadStart();

    public static double MillisecondsSinceStart() => (DateTime.UtcNow - StartUtc).TotalMilliseconds;

    private static DateTime ReadStart()
    {
        // When the start time cannot be read, counting begins at this type's initialisation, so
        // the figures leave out the time before it.
        try { return Process.GetCurrentProcess().StartTime.ToUniversalTime(); }
        catch (Exception) { return DateTime.UtcNow; }
    }
}
