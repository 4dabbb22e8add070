namespace DatingRunner.Engine.Diagnostics;

/// <summary>
/// The real memory figures. The system's figure is the resident set, read from /proc/self/statm where
/// there is one (a few microseconds, no allocation) and from the runtime's working set elsewhere. The
/// collector's figure is the memory it had committed at its last collection, read again only after a
/// collection; before the first one, the size of the heap in use stands in. The statm file stays open
/// for the life of the process.
/// </summary>
public sealed class ProcessMemoryGauge : IMemoryGauge
{
    public static readonly ProcessMemoryGauge Instance = new();

    private readonly Lock _sync = new();
    private readonly byte[] _buffer = new byte[128];
    private FileStream? _statm;
    private bool _statmFailed;
    private int _collectionsSeen = -1;
    private long _committed;

    private ProcessMemoryGauge()
    {
    }

    public long SystemUsedMemory
    {
        get
        {
            lock (_sync)
            {
                if (!_statmFailed && TryReadStatm(out long bytes)) return bytes;
            }
            return Environment.WorkingSet;
        }
    }

    public long GcReservedMemory
    {
        get
        {
            lock (_sync)
            {
                int collections = GC.CollectionCount(0);
                if (collections != _collectionsSeen)
                {
                    _collectionsSeen = collections;
                    _committed = collections == 0 ? 0 : GC.GetGCMemoryInfo().TotalCommittedBytes;
                }
                return _committed > 0 ? _committed : GC.GetTotalMemory(forceFullCollection: false);
            }
        }
    }

    // statm: "size resident shared ..." in pages.
    private bool TryReadStatm(out long bytes)
    {
        bytes = 0;
        try
        {
            _statm ??= new FileStream("/proc/self/statm", FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
            _statm.Position = 0;
            int read = _statm.Read(_buffer, 0, _buffer.Length);
            int i = 0;
            while (i < read && _buffer[i] != (byte)' ') i++;
            i++;
            long pages = 0;
            int digits = 0;
            for (; i < read && _buffer[i] is >= (byte)'0' and <= (byte)'9'; i++, digits++) pages = pages * 10 + (_buffer[i] - '0');
            if (digits == 0) throw new IOException("/proc/self/statm holds no resident size.");
            bytes = pages * Environment.SystemPageSize;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _statmFailed = true;
            _statm?.Dispose();
            _statm = null;
            return false;
        }
    }
}
