using DatingRunner.Engine.Diagnostics;

namespace DatingRunner.Bench;

/// <summary>A log sink that keeps no text but counts the entries and remembers the first errors, so a run can say whether it was clean.</summary>
internal sealed class CountingLogSink : ILogSink
{
    private readonly List<string> _firstErrors = new();

    public int Entries { get; private set; }

    public int Warnings { get; private set; }

    public int Errors { get; private set; }

    public IReadOnlyList<string> FirstErrors => _firstErrors;

    public void Write(in LogEntry entry)
    {
        Entries++;
        if (entry.Level == LogLevel.Warning) Warnings++;
        if (entry.Level != LogLevel.Error) return;
        Errors++;
        if (_firstErrors.Count < 3) _firstErrors.Add(entry.Message);
    }
}
