using System.Text;

namespace DatingRunner.Engine.UI;

/// <summary>
/// A text laid out for drawing: NUL-terminated UTF-8 lines, where each starts, and their widths at the
/// size a renderer last measured them. Each <see cref="TextLabel"/> is made with one, so that a label
/// drawn for the first time in play (a popup taken from a pool) allocates nothing; the renderer encodes
/// it again only when the label's <see cref="TextLabel.Version"/> moves, and measures it itself.
/// </summary>
public sealed class TextLayout
{
    /// <summary>The <see cref="TextLabel.Version"/> encoded last; -1 before the first encoding.</summary>
    public int SourceVersion = -1;

    public byte[] Bytes = new byte[64];

    public int[] LineStarts = new int[4];

    public float[] Widths = new float[4];

    public int LineCount;

    /// <summary>The line height the widths were measured at; 0 when they are not measured.</summary>
    public float MeasuredSize;

    /// <summary>The renderer's name for the font the widths were measured with.</summary>
    public uint MeasuredFont;

    /// <summary>The width the lines were broken to fit; 0 when they were not broken.</summary>
    public float WrapWidth;

    /// <summary>Whether lines were broken between words, so that the text's own lines must be encoded again before another width.</summary>
    public bool Wrapped;

    /// <summary>Encodes <paramref name="text"/>, split at '\n' (a '\r' before it dropped), as unmeasured lines.</summary>
    public void Encode(ReadOnlySpan<char> text, int version)
    {
        SourceVersion = version;
        MeasuredSize = 0f;
        Wrapped = false;
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (Bytes.Length < needed) Bytes = new byte[needed];
        LineCount = 0;
        int written = 0;
        int start = 0;
        while (true)
        {
            int next = text[start..].IndexOf('\n');
            int end = next < 0 ? -1 : start + next;
            var line = text[start..(end < 0 ? text.Length : end)].TrimEnd('\r');
            GrowLines();
            LineStarts[LineCount++] = written;
            written += Encoding.UTF8.GetBytes(line, Bytes.AsSpan(written));
            Bytes[written++] = 0;
            if (end < 0) break;
            start = end + 1;
        }
    }

    /// <summary>The bytes of every line with their NULs, up to the last one's.</summary>
    public int UsedBytes => LineCount == 0 ? 0 : LineStarts[LineCount - 1] + LineLength(LineCount - 1) + 1;

    /// <summary>Empties the lines, to be filled again by <see cref="AddLine"/>.</summary>
    public void ClearLines() => LineCount = 0;

    /// <summary>Appends a measured line after the <paramref name="written"/> bytes of the lines before it.</summary>
    public void AddLine(ReadOnlySpan<byte> line, float width, ref int written)
    {
        GrowLines();
        if (Bytes.Length < written + line.Length + 1) Array.Resize(ref Bytes, Math.Max(Bytes.Length * 2, written + line.Length + 1));
        LineStarts[LineCount] = written;
        Widths[LineCount++] = width;
        line.CopyTo(Bytes.AsSpan(written));
        written += line.Length;
        Bytes[written++] = 0;
    }

    private int LineLength(int line) => Bytes.AsSpan(LineStarts[line]).IndexOf((byte)0);

    private void GrowLines()
    {
        if (LineCount < LineStarts.Length) return;
        Array.Resize(ref LineStarts, LineCount * 2);
        Array.Resize(ref Widths, LineCount * 2);
    }
}
