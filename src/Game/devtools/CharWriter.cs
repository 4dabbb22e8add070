using System.Globalization;

namespace DatingRunner.Game.Devtools;

/// <summary>
/// Writes texts and numbers into a kept character buffer, growing it when full. Each number is
/// formatted by its own TryFormat, so no code path boxes it: the overlays allocate nothing a frame,
/// even before the runtime has optimised them.
/// </summary>
internal ref struct CharWriter
{
    private char[] _buffer;

    public CharWriter(char[] buffer) => _buffer = buffer;

    public int Length { get; private set; }

    /// <summary>The buffer written into: the one given, or a larger one once that was full.</summary>
    public readonly char[] Buffer => _buffer;

    public void Append(ReadOnlySpan<char> text)
    {
        while (!text.TryCopyTo(_buffer.AsSpan(Length))) Grow();
        Length += text.Length;
    }

    public void Append(long value)
    {
        int written;
        while (!value.TryFormat(_buffer.AsSpan(Length), out written, default, CultureInfo.InvariantCulture)) Grow();
        Length += written;
    }

    // Single precision formats from its own digits, so a float is not widened to a double first.
    public void Append(float value, ReadOnlySpan<char> format)
    {
        int written;
        while (!value.TryFormat(_buffer.AsSpan(Length), out written, format, CultureInfo.InvariantCulture)) Grow();
        Length += written;
    }

    public void Append(double value, ReadOnlySpan<char> format)
    {
        int written;
        while (!value.TryFormat(_buffer.AsSpan(Length), out written, format, CultureInfo.InvariantCulture)) Grow();
        Length += written;
    }

    private void Grow() => Array.Resize(ref _buffer, _buffer.Length * 2);
}
