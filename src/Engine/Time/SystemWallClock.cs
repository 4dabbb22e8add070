/*
 * Reads the system's UTC time afresh at every access, through one shared stateless instance.
 */
namespace DatingRunner.Engine.Time;

/// <summary>The machine's real UTC clock.</summary>
public sealed class SystemWallClock : IWallClock
{
    public static readonly SystemWallClock Instance = new();

    private SystemWallClock() { }

    public DateTime UtcNow => DateTime.UtcNow;
}
