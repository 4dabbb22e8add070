namespace DatingRunner.Game.UI;

/// <summary>
/// How many lines a wrapped label takes, worked out without the font: the window breaks lines at
/// spaces, as many words to a line as fit, and this counts the same way with one average advance for
/// every glyph. The advance is on the wide side of the UI font's, so a layout made from the count
/// leaves a little room rather than cutting a line.
/// </summary>
public static class TextLines
{
    /// <summary>The assumed advance of a glyph, as a share of the font size.</summary>
    public const float Advance = 0.42f;

    /// <summary>Lines of <paramref name="text"/> at <paramref name="fontSize"/> wrapped to <paramref name="width"/> (0 for no text).</summary>
    public static int Count(ReadOnlySpan<char> text, float fontSize, float width)
    {
        if (text.IsEmpty) return 0;
        int perLine = Math.Max(1, (int)(width / (fontSize * Advance)));
        int lines = 0;
        foreach (var paragraph in text.EnumerateLines()) lines += Wrapped(paragraph, perLine);
        return lines;
    }

    private static int Wrapped(ReadOnlySpan<char> line, int perLine)
    {
        int lines = 1, used = 0;
        foreach (var range in line.Split(' '))
        {
            int word = range.End.GetOffset(line.Length) - range.Start.GetOffset(line.Length);
            if (word == 0) continue;
            int needed = used == 0 ? word : used + 1 + word;
            if (needed <= perLine || used == 0) used = needed;
            else
            {
                lines++;
                used = word;
            }
        }
        return lines;
    }
}
