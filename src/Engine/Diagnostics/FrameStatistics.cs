namespace DatingRunner.Engine.Diagnostics;

/// <summary>
/// The statistics a scene can record, and the recorders running on them. The host reports the
/// figures it measured at the end of each frame (<see cref="Report"/>, then <see cref="EndFrame"/>);
/// while no recorder runs it need measure nothing, and nothing here costs a byte.
/// </summary>
public sealed class FrameStatistics
{
    /// <summary>The process's resident memory, in bytes.</summary>
    public const int SystemUsedMemory = 0;

    /// <summary>The memory the garbage collector holds for its heap, in bytes.</summary>
    public const int GcReservedMemory = 1;

    /// <summary>The main thread's time for the whole frame, pacing wait included, in nanoseconds.</summary>
    public const int MainThread = 2;

    /// <summary>The draw calls the renderer issued in the frame.</summary>
    public const int DrawCallsCount = 3;

    /// <summary>Every recordable statistic; a statistic's index in this list is its number (the constants above).</summary>
    public static IReadOnlyList<StatDescription> Available { get; } =
    [
        new(StatCategory.Memory, "System Used Memory", StatUnit.Bytes),
        new(StatCategory.Memory, "GC Reserved Memory", StatUnit.Bytes),
        new(StatCategory.Internal, "Main Thread", StatUnit.TimeNanoseconds),
        new(StatCategory.Render, "Draw Calls Count", StatUnit.Count),
    ];

    private readonly List<StatRecorder> _running = new();
    private readonly long[] _sums = new long[Available.Count];
    private readonly long[] _lasts = new long[Available.Count];
    private readonly bool[] _reported = new bool[Available.Count];
    private readonly int[] _recorders = new int[Available.Count];

    /// <summary>Whether any recorder runs.</summary>
    public bool IsRecording => _running.Count > 0;

    /// <summary>Whether a recorder runs on statistic <paramref name="stat"/>, so that it is worth measuring.</summary>
    public bool IsRecordingStat(int stat) => (uint)stat < (uint)_recorders.Length && _recorders[stat] > 0;

    /// <summary>The number of the statistic <paramref name="name"/> of <paramref name="category"/>, or -1.</summary>
    public static int Find(StatCategory category, string name)
    {
        for (int i = 0; i < Available.Count; i++)
            if (Available[i].Category == category && Available[i].Name == name) return i;
        return -1;
    }

    /// <summary>Starts a recorder of <paramref name="capacity"/> samples; its first sample is of the next frame that ends.</summary>
    /// <exception cref="ArgumentException">No statistic of that category and name is recordable.</exception>
    public StatRecorder StartRecorder(StatCategory category, string name, int capacity, StatRecorderOptions options = StatRecorderOptions.Default)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        int stat = Find(category, name);
        if (stat < 0) throw new ArgumentException($"No statistic \"{name}\" of category {category} can be recorded.", nameof(name));
        var recorder = new StatRecorder(this, stat, capacity, options);
        _running.Add(recorder);
        _recorders[stat]++;
        return recorder;
    }

    /// <summary>Adds a value measured in this frame to statistic <paramref name="stat"/>.</summary>
    public void Report(int stat, long value)
    {
        if (!IsRecordingStat(stat)) return;
        _sums[stat] += value;
        _lasts[stat] = value;
        _reported[stat] = true;
    }

    /// <summary>Ends the frame: every running recorder of a statistic reported in it takes the frame's sample.</summary>
    public void EndFrame()
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var recorder = _running[i];
            int stat = recorder.StatIndex;
            if (!_reported[stat]) continue;
            recorder.Add((recorder.Options & StatRecorderOptions.SumAllSamplesInFrame) != 0 ? _sums[stat] : _lasts[stat]);
        }
        Array.Clear(_sums);
        Array.Clear(_reported);
    }

    internal void Remove(StatRecorder recorder)
    {
        if (_running.Remove(recorder)) _recorders[recorder.StatIndex]--;
    }
}
