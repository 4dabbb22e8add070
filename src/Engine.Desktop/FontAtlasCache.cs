using DatingRunner.Engine.Diagnostics;
using Raylib_cs;

namespace DatingRunner.Engine.Desktop;

/// <summary>
/// The UI font as one glyph atlas per pixel size, built the first time a size is drawn and kept.
/// A font that cannot be read is reported once and replaced by raylib's pixel font.
/// </summary>
internal sealed class FontAtlasCache : IDisposable
{
    /// <summary>Larger text scales the largest atlas up rather than build atlases of many megabytes.</summary>
    public const int MaxAtlasSize = 256;

    // A window dragged through many sizes would otherwise keep an atlas for each of them.
    private const int MaxAtlases = 24;

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly Dictionary<int, Font> _atlases = new();
    private readonly string? _path;
    private readonly Log _log;
    private bool _failed;

    public FontAtlasCache(string? path, Log log)
    {
        _log = log;
        if (path == null)
        {
            _log.Warning("No UI font was given; text is drawn in raylib's pixel font.");
            _failed = true;
        }
        else if (!File.Exists(path))
        {
            _log.Error($"The UI font {path} does not exist; text is drawn in raylib's pixel font.");
            _failed = true;
        }
        _path = path;
    }

    /// <summary>False once the font turned out unreadable and the pixel font stands in.</summary>
    public bool UsesTrueTypeFont => !_failed;

    public int AtlasCount => _atlases.Count;

    /// <summary>The atlas for text drawn <paramref name="pixelSize"/> high, and the spacing between glyphs to draw it with.</summary>
    public Font Get(int pixelSize, out float spacing)
    {
        if (_failed)
        {
            spacing = pixelSize / 10f;
            return Raylib.GetFontDefault();
        }
        spacing = 0f;
        int size = Math.Clamp(pixelSize, 4, MaxAtlasSize);
        if (_atlases.TryGetValue(size, out var font)) return font;
        font = Load(size);
        if (_failed)
        {
            spacing = pixelSize / 10f;
            return Raylib.GetFontDefault();
        }
        _atlases[size] = font;
        return font;
    }

    /// <summary>Drops every atlas when too many sizes have piled up; called between frames, never while text of the frame is pending.</summary>
    public void Trim()
    {
        if (_atlases.Count <= MaxAtlases) return;
        UnloadAll();
    }

    private Font Load(int size)
    {
        var font = Raylib.LoadFontEx(_path!, size, Codepoints, Codepoints.Length);
        // raylib answers a font it cannot read with its own default font, silently.
        if (font.GlyphCount != Codepoints.Length || font.Texture.Id == Raylib.GetFontDefault().Texture.Id || font.Texture.Id == 0)
        {
            _log.Error($"The UI font {_path} could not be read (got {font.GlyphCount} glyphs of {Codepoints.Length}); text is drawn in raylib's pixel font.");
            if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
            _failed = true;
            return default;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        // The Latin-1 letters and signs: accented names, currency, quotes.
        for (int c = 160; c <= 255; c++) list.Add(c);
        return list.ToArray();
    }

    private void UnloadAll()
    {
        foreach (var font in _atlases.Values) Raylib.UnloadFont(font);
        _atlases.Clear();
    }

    public void Dispose() => UnloadAll();
}
