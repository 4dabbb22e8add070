using System.Globalization;
using System.Runtime.CompilerServices;

namespace DatingRunner.Engine.DeveloperGui;

/// <summary>
/// An interpolated line formatted into a <see cref="GuiLineBuffer"/>, in the invariant culture, without
/// allocating; a line too long for the buffer is cut. Made by the compiler for <see cref="GuiLineBuffer.Format"/>.
/// </summary>
[InterpolatedStringHandler]
public ref struct GuiLine
{
    private readonly Span<char> _buffer;
    private int _length;
    private bool _full;

    public GuiLine(int literalLength, int formattedCount, GuiLineBuffer owner)
    {
        _buffer = owner.Chars;
        _length = 0;
        _full = false;
    }

    public readonly ReadOnlySpan<char> Written => _buffer[.._length];

    public void AppendLiteral(string value) => Append(value);

    public void AppendFormatted(string? value) => Append(value);

    public void AppendFormatted<T>(T value, string? format = null) where T : ISpanFormattable
    {
        if (_full) return;
        if (value.TryFormat(_buffer[_length..], out int written, format, CultureInfo.InvariantCulture)) _length += written;
        else _full = true;
    }

    private void Append(ReadOnlySpan<char> text)
    {
        if (_full) return;
        int take = Math.Min(_buffer.Length - _length, text.Length);
        text[..take].CopyTo(_buffer[_length..]);
        _length += take;
        _full = take < text.Length;
    }
}
