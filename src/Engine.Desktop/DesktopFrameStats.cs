namespace DatingRunner.Engine.Desktop;

/// <summary>
/// Per-frame figures of the desktop host, for benchmarks: the whole frame, the part of it spent inside
/// raylib's calls (drawing, buffer swap, pacing wait, input polling), and the managed bytes the frame
/// allocated on the main thread. Holds the latest <see cref="Capacity"/> frames (in no particular order
/// once it has wrapped around).
/// </summary>
public sealed class DesktopFrameStats
{
    private readonly double[] _frameSeconds;
    private readonly double[] _backendSeconds;
    private readonly long[] _allocatedBytes;
    private int _next;

    public DesktopFrameStats(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _frameSeconds = new double[capacity];
        _backendSeconds = new double[capacity];
        _allocatedBytes = new long[capacity];
    }

    public int Capacity => _frameSeconds.Length;

    /// <summary>Frames held.</summary>
    public int Count { get; private set; }

    /// <summary>Frames recorded since the last <see cref="Clear"/>, held or not.</summary>
    public long Recorded { get; private set; }

    public ReadOnlySpan<double> FrameSeconds => _frameSeconds.AsSpan(0, Count);

    /// <summary>Seconds of each frame spent inside raylib.</summary>
    public ReadOnlySpan<double> BackendSeconds => _backendSeconds.AsSpan(0, Count);

    public ReadOnlySpan<long> AllocatedBytes => _allocatedBytes.AsSpan(0, Count);

    /// <summary>Frame time minus the time inside raylib: the engine's and the game's own work.</summary>
    public double EngineSeconds(int index) => _frameSeconds[index] - _backendSeconds[index];

    public void Clear()
    {
        Count = 0;
        Recorded = 0;
        _next = 0;
    }

    internal void Record(double frameSeconds, double backendSeconds, long allocatedBytes)
    {
        _frameSeconds[_next] = frameSeconds;
        _backendSeconds[_next] = backendSeconds;
        _allocatedBytes[_next] = allocatedBytes;
        _next = (_next + 1) % Capacity;
        if (Count < Capacity) Count++;
        Recorded++;
    }
}
