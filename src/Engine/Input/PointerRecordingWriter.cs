using System.Globalization;
using System.Numerics;
using DatingRunner.Engine.Diagnostics;

namespace DatingRunner.Engine.Input;

/// <summary>
/// Writes a pointer recording line by line as the run goes (see <c>docs/pointer-recordings.md</c>).
/// Lines are kept whole in a buffer of its own and reach the file at least every
/// <see cref="FlushInterval"/> and when disposed, so a killed run leaves every line but the last
/// second's, and never half a line. A write that fails is logged once and ends the recording;
/// <see cref="Failed"/> then says so. Writing a line allocates nothing.
/// </summary>
public sealed class PointerRecordingWriter : IDisposable
{
    /// <summary>The longest a written line waits in the buffer before it reaches the file.</summary>
    public static readonly TimeSpan FlushInterval = TimeSpan.FromSeconds(1);

    // The longest line: a 20-character frame, two 15-character floats and every field. Lines are put
    // together from spans rather than an interpolated text, whose number formatting can box.
    private const int MaxLineBytes = 128;

    private readonly Stream _file;
    private readonly Log _log;
    private readonly TimeProvider _clock;
    private readonly byte[] _pending = new byte[8 * 1024];
    private int _pendingLength;
    private long _lastFlush;
    private bool _disposed;

    /// <summary>A recording on <paramref name="file"/>, which it owns; its first line is written at once.</summary>
    internal PointerRecordingWriter(Stream file, string path, Vector2 screenSize, int seed, Log log, TimeProvider clock)
    {
        if (!(screenSize.X > 0f && screenSize.Y > 0f && float.IsFinite(screenSize.X) && float.IsFinite(screenSize.Y)))
            throw new ArgumentOutOfRangeException(nameof(screenSize), screenSize, "The recorded screen must be positive and finite.");
        _file = file;
        Path = path;
        ScreenSize = screenSize;
        _log = log;
        _clock = clock;
        var line = _pending.AsSpan();
        int written = Text(line, """{"screen":["""u8);
        written += Number(line[written..], screenSize.X);
        written += Text(line[written..], ","u8);
        written += Number(line[written..], screenSize.Y);
        written += Text(line[written..], """],"seed":"""u8);
        written += Number(line[written..], seed);
        written += Text(line[written..], "}\n"u8);
        // At once: a run that is killed early still leaves a file that reads.
        file.Write(_pending, 0, written);
        _lastFlush = clock.GetTimestamp();
    }

    /// <summary>The file as it was named.</summary>
    public string Path { get; }

    /// <summary>The recorded screen in pixels, written in the first line; positions refer to it.</summary>
    public Vector2 ScreenSize { get; }

    /// <summary>Whether a write failed, so the file lacks lines of the run.</summary>
    public bool Failed { get; private set; }

    /// <summary>
    /// Creates (or empties) the file at <paramref name="path"/>, its folder too, and writes its first
    /// line at once: the recorded screen and the run's seed.
    /// </summary>
    /// <param name="path">The file; relative to the working folder.</param>
    /// <param name="screenSize">The recorded screen in pixels, which the written positions refer to.</param>
    /// <param name="seed">The seed of the run's random source, so a replay draws the same.</param>
    /// <param name="log">Where a failed write is reported.</param>
    /// <param name="clock">Paces the flushes; the system's clock unless a test gives another.</param>
    /// <exception cref="IOException">The file cannot be created or written (also <see cref="UnauthorizedAccessException"/>, <see cref="ArgumentException"/>, <see cref="NotSupportedException"/>).</exception>
    public static PointerRecordingWriter Create(string path, Vector2 screenSize, int seed, Log log, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // Unbuffered: the writer's own buffer holds whole lines, so the file never ends in half of one.
        var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
        try
        {
            return new PointerRecordingWriter(file, path, screenSize, seed, log, clock ?? TimeProvider.System);
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    /// <summary>Adds a line for a frame on which the pointer changed; it reaches the file within <see cref="FlushInterval"/>.</summary>
    public void Write(in PointerRecordingLine line)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (Failed) return;
        // A JSON number is finite; a source never reports another, and the reader would refuse it.
        float x = float.IsFinite(line.Position.X) ? line.Position.X : 0f;
        float y = float.IsFinite(line.Position.Y) ? line.Position.Y : 0f;
        if (_pending.Length - _pendingLength < MaxLineBytes) Flush();
        if (Failed) return;
        var to = _pending.AsSpan(_pendingLength);
        int written = Text(to, """{"frame":"""u8);
        written += Number(to[written..], line.Frame);
        written += Text(to[written..], ""","x":"""u8);
        written += Number(to[written..], x);
        written += Text(to[written..], ""","y":"""u8);
        written += Number(to[written..], y);
        written += Text(to[written..], line.Down && !line.Tap ? ""","down":true"""u8 : ""","down":false"""u8);
        if (line.Tap) written += Text(to[written..], ""","tap":true"""u8);
        written += Text(to[written..], "}\n"u8);
        _pendingLength += written;
    }

    /// <summary>Called once a frame: writes the buffered lines out when the last flush is <see cref="FlushInterval"/> old.</summary>
    public void Tick()
    {
        if (_pendingLength > 0 && !Failed && !_disposed && _clock.GetElapsedTime(_lastFlush) >= FlushInterval) Flush();
    }

    /// <summary>Writes the buffered lines to the file now.</summary>
    public void Flush()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _lastFlush = _clock.GetTimestamp();
        if (Failed || _pendingLength == 0) return;
        try
        {
            _file.Write(_pending, 0, _pendingLength);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Failed = true;
            _log.Error($"The pointer recording {Path} could not be written, so it stops here: {ex.Message}");
        }
        _pendingLength = 0;
    }

    /// <summary>Writes what is buffered and closes the file.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        Flush();
        _disposed = true;
        try
        {
            _file.Dispose();
        }
        catch (IOException ex)
        {
            if (!Failed) _log.Error($"The pointer recording {Path} could not be closed: {ex.Message}");
            Failed = true;
        }
    }

    private static int Text(Span<byte> to, ReadOnlySpan<byte> text)
    {
        text.CopyTo(to);
        return text.Length;
    }

    // Floats in their shortest form that reads back to the same value.
    private static int Number(Span<byte> to, float value) =>
        value.TryFormat(to, out int written, default, CultureInfo.InvariantCulture) ? written : throw new InvalidOperationException("A recording line outgrew its buffer.");

    private static int Number(Span<byte> to, long value) =>
        value.TryFormat(to, out int written, default, CultureInfo.InvariantCulture) ? written : throw new InvalidOperationException("A recording line outgrew its buffer.");
}
