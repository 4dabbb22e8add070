namespace DatingRunner.Engine.Diagnostics;

/// <summary>Keeps every entry it is given, for tests to inspect. Safe to read while another thread logs.</summary>
public sealed class LogCapture : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    /// <summary>A snapshot of the entries so far, in the order they were written.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_entries) return _entries.ToArray(); }
    }

    public IReadOnlyList<LogEntry> Errors => Of(LogLevel.Error);

    public IReadOnlyList<LogEntry> Warnings => Of(LogLevel.Warning);

    public void Write(in LogEntry entry)
    {
        lock (_entries) _entries.Add(entry);
    }

    /// <summary>Whether an entry of that level contains <paramref name="substring"/> (ordinal).</summary>
    public bool Contains(LogLevel level, string substring)
    {
        lock (_entries)
        {
            foreach (LogEntry e in _entries)
            {
                if (e.Level == level && e.Message.Contains(substring, StringComparison.Ordinal)) return true;
            }
            return false;
        }
    }

    public void Clear()
    {
        lock (_entries) _entries.Clear();
    }

    private LogEntry[] Of(LogLevel level)
    {
        lock (_entries) return _entries.Where(e => e.Level == level).ToArray();
    }
}
