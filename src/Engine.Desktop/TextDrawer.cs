using System.Numerics;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.UI;
using Raylib_cs;

namespace DatingRunner.Engine.Desktop;

/// <summary>
/// Draws labels: lines split at '\n', each placed by the label's alignment, the block centred
/// vertically, with an optional outline. A label's text is encoded again only when it changes, into
/// the <see cref="TextLayout"/> the label was made with.
/// </summary>
internal sealed unsafe class TextDrawer
{
    private readonly FontAtlasCache _fonts;
    private readonly BackendClock _clock;
    private readonly TextLayout _loose = new();
    private Font _looseFont;
    private float _looseSize;
    private float _looseSpacing;
    // Room to measure a part of a line being broken; grows with the longest text wrapped.
    private byte[] _scratch = new byte[64];

    public TextDrawer(FontAtlasCache fonts, BackendClock clock)
    {
        _fonts = fonts;
        _clock = clock;
    }

    /// <summary>
    /// Draws the label's lines inside a rectangle (pixels, top-left origin) at a line height of
    /// <paramref name="pixelSize"/>, its colours faded by <paramref name="alpha"/>.
    /// </summary>
    public void DrawInRect(TextLabel label, float x, float y, float width, float height, float pixelSize, float alpha = 1f)
    {
        var layout = Prepare(label, pixelSize, alpha, label.Wrap ? width : 0f, out var font, out float size, out float spacing);
        if (layout == null) return;
        float top = y + (height - layout.LineCount * size) * 0.5f;
        for (int i = 0; i < layout.LineCount; i++)
        {
            float lineX = label.Alignment switch
            {
                TextAlignment.Left => x,
                TextAlignment.Right => x + width - layout.Widths[i],
                _ => x + (width - layout.Widths[i]) * 0.5f,
            };
            DrawLine(label, layout, i, font, new Vector2(lineX, top + i * size), size, spacing, alpha);
        }
    }

    /// <summary>Draws the label centred on a point (pixels, top-left origin), each line centred.</summary>
    public void DrawCentred(TextLabel label, Vector2 centre, float pixelSize)
    {
        var layout = Prepare(label, pixelSize, 1f, 0f, out var font, out float size, out float spacing);
        if (layout == null) return;
        float top = centre.Y - layout.LineCount * size * 0.5f;
        for (int i = 0; i < layout.LineCount; i++)
            DrawLine(label, layout, i, font, new Vector2(centre.X - layout.Widths[i] * 0.5f, top + i * size), size, spacing, 1f);
    }

    /// <summary>
    /// Lays out a text that no label holds (an overlay's) at a line height of <paramref name="pixelSize"/>,
    /// for <see cref="DrawLoose"/>; returns the size of its block. Encoded afresh each time, into buffers
    /// that are kept, so it allocates nothing once they have grown.
    /// </summary>
    public Vector2 PrepareLoose(ReadOnlySpan<char> text, float pixelSize)
    {
        // A closing line break ends the last line; it opens no empty one.
        if (text.Length > 0 && text[^1] == '\n') text = text[..^1];
        if (text.IsEmpty || !(pixelSize >= 1f) || !float.IsFinite(pixelSize))
        {
            _loose.LineCount = 0;
            return Vector2.Zero;
        }
        _loose.Encode(text, 0);
        int atlasSize = (int)MathF.Round(pixelSize);
        long mark = _clock.Begin();
        _looseFont = _fonts.Get(atlasSize, out _looseSpacing);
        _clock.End(mark);
        _looseSize = atlasSize <= FontAtlasCache.MaxAtlasSize ? Math.Max(atlasSize, 1) : pixelSize;
        Measure(_loose, _looseFont, _looseSize, _looseSpacing, _clock);
        float width = 0f;
        for (int i = 0; i < _loose.LineCount; i++) width = MathF.Max(width, _loose.Widths[i]);
        return new Vector2(width, _loose.LineCount * _looseSize);
    }

    /// <summary>Draws the text last given to <see cref="PrepareLoose"/> in a box (pixels, top-left origin), placed by <paramref name="anchor"/>.</summary>
    public void DrawLoose(float x, float y, float width, float height, OverlayAnchor anchor, ColorRgba color)
    {
        if (_loose.LineCount == 0 || !(color.A > 0f)) return;
        float block = _loose.LineCount * _looseSize;
        float top = anchor switch
        {
            OverlayAnchor.UpperLeft or OverlayAnchor.UpperCenter or OverlayAnchor.UpperRight => y,
            OverlayAnchor.LowerLeft or OverlayAnchor.LowerCenter or OverlayAnchor.LowerRight => y + height - block,
            _ => y + (height - block) * 0.5f,
        };
        for (int i = 0; i < _loose.LineCount; i++)
        {
            float lineX = anchor switch
            {
                OverlayAnchor.UpperLeft or OverlayAnchor.MiddleLeft or OverlayAnchor.LowerLeft => x,
                OverlayAnchor.UpperRight or OverlayAnchor.MiddleRight or OverlayAnchor.LowerRight => x + width - _loose.Widths[i],
                _ => x + (width - _loose.Widths[i]) * 0.5f,
            };
            DrawLine(_loose, i, _looseFont, new Vector2(lineX, top + i * _looseSize), _looseSize, _looseSpacing, color, ColorRgba.Clear);
        }
    }

    /// <summary>The label's lines, encoded and measured; with a <paramref name="wrapWidth"/> above 0, broken between words to fit it.</summary>
    private TextLayout? Prepare(TextLabel label, float pixelSize, float alpha, float wrapWidth, out Font font, out float size, out float spacing)
    {
        font = default;
        size = spacing = 0f;
        if (label.Chars.IsEmpty || !(pixelSize >= 1f) || !float.IsFinite(pixelSize) || !(label.Color.A * alpha > 0f)) return null;
        var layout = label.Layout;
        if (layout.SourceVersion != label.Version) layout.Encode(label.Chars, label.Version);

        int atlasSize = (int)MathF.Round(pixelSize);
        long mark = _clock.Begin();
        font = _fonts.Get(atlasSize, out spacing);
        _clock.End(mark);
        // Drawn at the atlas's own size the glyphs stay sharp; past the largest atlas they scale.
        size = atlasSize <= FontAtlasCache.MaxAtlasSize ? Math.Max(atlasSize, 1) : pixelSize;
        if (layout.MeasuredSize != size || layout.MeasuredFont != font.Texture.Id || layout.WrapWidth != wrapWidth)
        {
            // Lines broken for another width or size are joined again first.
            if (layout.Wrapped) layout.Encode(label.Chars, label.Version);
            Measure(layout, font, size, spacing, _clock);
            layout.WrapWidth = wrapWidth;
            if (wrapWidth > 0f) Wrap(layout, font, size, spacing, wrapWidth);
        }
        return layout;
    }

    private void DrawLine(TextLabel label, TextLayout layout, int line, Font font, Vector2 position, float size, float spacing, float alpha) =>
        DrawLine(layout, line, font, position, size, spacing, label.Color.WithAlpha(label.Color.A * alpha), label.Outline.WithAlpha(label.Outline.A * alpha));

    private void DrawLine(TextLayout layout, int line, Font font, Vector2 position, float size, float spacing, ColorRgba color, ColorRgba outlineColor)
    {
        position = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        fixed (byte* bytes = layout.Bytes)
        {
            var text = (sbyte*)bytes + layout.LineStarts[line];
            long mark = _clock.Begin();
            if (outlineColor.A > 0f)
            {
                var outline = RaylibConvert.ToRaylib(outlineColor);
                float d = MathF.Max(1f, MathF.Round(size / 24f));
                float diagonal = MathF.Max(1f, MathF.Round(d * 0.7f));
                for (int k = 0; k < 8; k++)
                {
                    var offset = k switch
                    {
                        0 => new Vector2(d, 0f),
                        1 => new Vector2(-d, 0f),
                        2 => new Vector2(0f, d),
                        3 => new Vector2(0f, -d),
                        4 => new Vector2(diagonal, diagonal),
                        5 => new Vector2(-diagonal, diagonal),
                        6 => new Vector2(diagonal, -diagonal),
                        _ => new Vector2(-diagonal, -diagonal),
                    };
                    Raylib.DrawTextEx(font, text, position + offset, size, spacing, outline);
                }
            }
            Raylib.DrawTextEx(font, text, position, size, spacing, RaylibConvert.ToRaylib(color));
            _clock.End(mark);
        }
    }

    private static void Measure(TextLayout layout, Font font, float size, float spacing, BackendClock clock)
    {
        layout.MeasuredSize = size;
        layout.MeasuredFont = font.Texture.Id;
        long mark = clock.Begin();
        fixed (byte* bytes = layout.Bytes)
            for (int i = 0; i < layout.LineCount; i++)
                layout.Widths[i] = Raylib.MeasureTextEx(font, (sbyte*)bytes + layout.LineStarts[i], size, spacing).X;
        clock.End(mark);
    }

    /// <summary>
    /// Breaks every line wider than <paramref name="maxWidth"/> at spaces, as many words to a line as
    /// fit; a word wider than the width keeps a line of its own. Lines that fit stay as they are.
    /// </summary>
    private void Wrap(TextLayout layout, Font font, float size, float spacing, float maxWidth)
    {
        bool any = false;
        for (int i = 0; i < layout.LineCount && !any; i++) any = layout.Widths[i] > maxWidth;
        if (!any) return;
        var source = layout.Bytes.AsSpan(0, layout.UsedBytes).ToArray();
        var sourceStarts = layout.LineStarts[..layout.LineCount];
        var sourceWidths = layout.Widths[..layout.LineCount];
        if (_scratch.Length < source.Length) _scratch = new byte[source.Length];
        int count = layout.LineCount;
        layout.ClearLines();
        int written = 0;
        long mark = _clock.Begin();
        for (int l = 0; l < count; l++)
        {
            var line = source.AsSpan(sourceStarts[l], source.AsSpan(sourceStarts[l]).IndexOf((byte)0));
            if (sourceWidths[l] <= maxWidth)
            {
                layout.AddLine(line, sourceWidths[l], ref written);
                continue;
            }
            int start = 0;
            while (start < line.Length)
            {
                // The longest run of whole words from start that fits, and at least one word.
                int end = NextSpace(line, start);
                float width = Measure(line[start..end], font, size, spacing);
                while (end < line.Length)
                {
                    int further = NextSpace(line, end + 1);
                    float wider = Measure(line[start..further], font, size, spacing);
                    if (wider > maxWidth) break;
                    end = further;
                    width = wider;
                }
                layout.AddLine(line[start..end], width, ref written);
                start = end;
                while (start < line.Length && line[start] == (byte)' ') start++;
            }
        }
        _clock.End(mark);
        layout.Wrapped = true;
    }

    private static int NextSpace(ReadOnlySpan<byte> line, int from)
    {
        if (from >= line.Length) return line.Length;
        int space = line[from..].IndexOf((byte)' ');
        return space < 0 ? line.Length : from + space;
    }

    private float Measure(ReadOnlySpan<byte> text, Font font, float size, float spacing)
    {
        text.CopyTo(_scratch);
        _scratch[text.Length] = 0;
        fixed (byte* bytes = _scratch) return Raylib.MeasureTextEx(font, (sbyte*)bytes, size, spacing).X;
    }
}
