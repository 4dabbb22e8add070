using System.Text;

namespace DatingRunner.Engine.Diagnostics;

/// <summary>
/// Writes each entry as one line, "[info] message" to standard output and "[warning] …" and
/// "[error] …" to standard error.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter? _output;
    private readonly TextWriter? _error;
    private readonly Lock _sync = new();
    private readonly StringBuilder _line = new();

    /// <summary>Writes to the process console.</summary>
    public ConsoleLogSink()
    {
    }

    /// <summary>Writes to the given writers in place of the console.</summary>
    public ConsoleLogSink(TextWriter output, TextWriter error)
    {
        _output = output;
        _error = error;
    }

    public void Write(in LogEntry entry)
    {
        string line;
        lock (_sync)
        {
            _line.Clear();
            LogText.AppendEntry(_line, in entry);
            line = _line.ToString();
        }
        // Looked up at each write so that a redirected Console is honoured.
        TextWriter target = entry.Level == LogLevel.Information ? _output ?? Console.Out : _error ?? Console.Error;
        target.WriteLine(line);
    }
}
