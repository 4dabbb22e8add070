using System.Runtime.InteropServices;
using DatingRunner.Engine.Mathematics;

namespace DatingRunner.Engine.Diagnostics;

/// <summary>
/// Immediate-mode drawing of the overlay step: components call it from <see cref="Scenes.SceneComponent.OnOverlay"/>
/// and the backend draws what it holds afterwards, over the scene and the UI (headless, it stays
/// readable until the next overlay step). Labels in a rectangle sit where they are told; labels of the
/// automatic layout stack downwards from the top-left corner, below the rectangle labels that start
/// at the top-left, so a frame counter and a block of figures never cover each other. Allocates
/// nothing once its buffers have grown to a frame's labels.
/// </summary>
public sealed class OverlayCanvas
{
    private static readonly OverlayStyle FallbackStyle = new();

    private readonly List<OverlayLabel> _labels = new(8);
    private char[] _text = new char[512];
    private int _textLength;

    /// <summary>The labels of the latest overlay step, in the order they were drawn.</summary>
    public ReadOnlySpan<OverlayLabel> Labels => CollectionsMarshal.AsSpan(_labels);

    /// <summary>The text of a label of <see cref="Labels"/>.</summary>
    public ReadOnlySpan<char> TextOf(in OverlayLabel label) => _text.AsSpan(label.TextStart, label.TextLength);

    /// <summary>Draws <paramref name="text"/> in <paramref name="rect"/> (screen pixels, top-left origin) in <paramref name="style"/>.</summary>
    public void Label(OverlayRect rect, ReadOnlySpan<char> text, OverlayTextStyle style)
    {
        int start = Append(text);
        _labels.Add(new OverlayLabel(rect, style.Anchor, style.FontSize, style.Color, ColorRgba.Clear, 0f, null, start, text.Length));
    }

    /// <summary>
    /// Draws <paramref name="text"/> by automatic layout in the style <paramref name="styleName"/> of
    /// <paramref name="skin"/>. Without a skin or such a style it draws in the default style and returns false.
    /// </summary>
    public bool Label(ReadOnlySpan<char> text, OverlaySkin? skin, string styleName)
    {
        ArgumentNullException.ThrowIfNull(styleName);
        var style = skin?.Find(styleName);
        var used = style ?? FallbackStyle;
        float size = MathF.Max(0f, used.FontSize);
        float padding = MathF.Round(size * 0.25f);
        int lines = 1;
        foreach (char c in text)
            if (c == '\n') lines++;
        // A trailing line break ends the last line; it opens no empty one.
        if (text.Length > 0 && text[^1] == '\n') lines--;
        int start = Append(text);
        var rect = new OverlayRect(0f, 0f, 0f, Math.Max(lines, 1) * size + 2f * padding);
        _labels.Add(new OverlayLabel(rect, OverlayAnchor.UpperLeft, size, used.Color, used.Background, padding, styleName, start, text.Length));
        return style != null;
    }

    internal void Begin()
    {
        _labels.Clear();
        _textLength = 0;
    }

    // The automatic layout is placed once every label of the step is known.
    internal void End()
    {
        float top = 0f;
        foreach (var label in Labels)
            if (!label.IsLaidOut && label.Rect.X <= 0f && label.Rect.Y <= 0f && label.Rect.Height > 0f) top = MathF.Max(top, label.Rect.Bottom);
        var labels = CollectionsMarshal.AsSpan(_labels);
        for (int i = 0; i < labels.Length; i++)
        {
            ref var label = ref labels[i];
            if (!label.IsLaidOut) continue;
            label = new OverlayLabel(label.Rect with { Y = top }, label.Anchor, label.FontSize, label.Color, label.Background,
                label.Padding, label.StyleName, label.TextStart, label.TextLength);
            top += label.Rect.Height;
        }
    }

    private int Append(ReadOnlySpan<char> text)
    {
        if (_textLength + text.Length > _text.Length) Array.Resize(ref _text, Math.Max(_text.Length * 2, _textLength + text.Length));
        text.CopyTo(_text.AsSpan(_textLength));
        int start = _textLength;
        _textLength += text.Length;
        return start;
    }
}
