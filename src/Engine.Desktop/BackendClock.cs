using System.Diagnostics;

namespace DatingRunner.Engine.Desktop;

/// <summary>Adds up the time spent inside raylib's calls, when frame statistics are recorded.</summary>
internal sealed class BackendClock
{
    private long _ticks;

    public bool Enabled { get; set; }

    /// <summary>A start mark, or 0 when not measuring.</summary>
    public long Begin() => Enabled ? Stopwatch.GetTimestamp() : 0;

    public void End(long mark)
    {
        if (mark != 0) _ticks += Stopwatch.GetTimestamp() - mark;
    }

    /// <summary>The ticks added up since the last call.</summary>
    public long Take()
    {
        long ticks = _ticks;
        _ticks = 0;
        return ticks;
    }
}
