namespace DatingRunner.Engine.Diagnostics;

/// <summary>
/// The latest per-frame samples of one statistic, up to <see cref="Capacity"/> of them, from the frame
/// after it was started until it is disposed. Made by <see cref="FrameStatistics.StartRecorder"/>; it
/// allocates nothing once started.
/// </summary>
public sealed class StatRecorder : IDisposable
{
    private readonly FrameStatistics _owner;
    private readonly long[] _samples;
    private int _next;

    internal StatRecorder(FrameStatistics owner, int statIndex, int capacity, StatRecorderOptions options)
    {
        _owner = owner;
        StatIndex = statIndex;
        Options = options;
        _samples = new long[capacity];
    }

    public StatDescription Stat => FrameStatistics.Available[StatIndex];

    public StatRecorderOptions Options { get; }

    /// <summary>The most samples held.</summary>
    public int Capacity => _samples.Length;

    /// <summary>Samples held now.</summary>
    public int Count { get; private set; }

    /// <summary>The newest sample; 0 before the first.</summary>
    public long LastValue { get; private set; }

    /// <summary>False once disposed: no more samples arrive.</summary>
    public bool IsRunning { get; private set; } = true;

    internal int StatIndex { get; }

    /// <summary>Copies the samples held, oldest first, into <paramref name="destination"/> (as many as fit); returns how many. The recorder keeps them.</summary>
    public int CopyTo(Span<long> destination)
    {
        int count = Math.Min(Count, destination.Length);
        int oldest = Count < Capacity ? 0 : _next;
        for (int i = 0; i < count; i++) destination[i] = _samples[(oldest + i) % Capacity];
        return count;
    }

    /// <summary>Stops recording; the samples held stay readable.</summary>
    public void Dispose()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _owner.Remove(this);
    }

    internal void Add(long value)
    {
        if (Capacity == 0) return;
        if (Count == Capacity && (Options & StatRecorderOptions.WrapAroundWhenCapacityReached) == 0) return;
        LastValue = value;
        _samples[_next] = value;
        _next = (_next + 1) % Capacity;
        if (Count < Capacity) Count++;
    }
}
