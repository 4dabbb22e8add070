using System.Text;
using DatingRunner.Engine.Diagnostics;

namespace DatingRunner.Engine.Storage;

/// <summary>
/// Writes the log to <c>log.txt</c> in a folder, one line per entry:
/// <c>2026-12-23T00:11:22.333Z [info] message</c>. The previous run's <c>log.txt</c> is kept as
/// <c>log.prev.txt</c>. Each line reaches the file when it is written, so a killed process loses
/// nothing already logged. A failing write is dropped silently: the log never throws.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StringBuilder _line = new();
    private readonly Lock _sync = new();
    private StreamWriter? _writer;

    /// <summary>Opens <c>log.txt</c> in <paramref name="folder"/>; throws (<see cref="IOException"/>, <see cref="UnauthorizedAccessException"/>) when it cannot be opened.</summary>
    public FileLogSink(string folder)
    {
        FilePath = Path.Combine(folder, DataFolder.LogFileName);
        FileMode mode = FileMode.Create;
        try
        {
            if (File.Exists(FilePath)) File.Move(FilePath, Path.Combine(folder, DataFolder.PreviousLogFileName), overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The old log could not be moved aside: add to it rather than wipe it.
            mode = FileMode.Append;
        }
        var stream = new FileStream(FilePath, mode, FileAccess.Write, FileShare.ReadWrite, bufferSize: 4096);
        _writer = new StreamWriter(stream, JsonText.Utf8) { AutoFlush = true, NewLine = "\n" };
    }

    public string FilePath { get; }

    public void Write(in LogEntry entry)
    {
        lock (_sync)
        {
            if (_writer == null) return;
            _line.Clear();
            Span<char> time = stackalloc char[UtcText.MaxLength];
            _line.Append(time[..UtcText.FormatIso(entry.UtcTime, time)]).Append(' ');
            LogText.AppendEntry(_line, in entry);
            _line.Append('\n');
            try
            {
                _writer.Write(_line);
            }
            catch (Exception)
            {
                // Nowhere to report this without logging recursively; the entry is lost, the game goes on.
            }
        }
    }

    public void Dispose()
    {
        lock (_sync)
        {
            try { _writer?.Dispose(); }
            catch (Exception) { }
            _writer = null;
        }
    }
}
