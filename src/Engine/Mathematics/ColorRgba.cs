/*
 * Carries colours as unclamped float channels and builds them from HSV or hex text; since the
 * struct is immutable, changing alpha yields a copy.
 */
using System.Numerics;

namespace DatingRunner.Engine.Mathematics;

/// <summary>A colour of four floats in 0..1 (red, green, blue, alpha), non-premultiplied.</summary>
public readonly record struct ColorRgba(float R, float G, float B, float A = 1f)
{
    public static readonly ColorRgba White = new(1f, 1f, 1f);
    public static readonly ColorRgba Black = new(0f, 0f, 0f);
    public static readonly ColorRgba Clear = new(0f, 0f, 0f, 0f);

    /// <summary>Hue, saturation and value in 0..1 to an opaque colour.</summary>
    public static ColorRgba FromHsv(float hue, float saturation, float value, float alpha = 1f)
    {
        // Wraps any finite hue into one turn, negatives included, then scales it to six sectors:
        // -0.25 becomes 0.75, then 4.5, giving sector 4 with f 0.5.
        hue = (hue % 1f + 1f) % 1f * 6f;
        int sector = (int)MathF.Floor(hue) % 6;
        float f = hue - MathF.Floor(hue);
        float p = value * (1f - saturation);
        float q = value * (1f - saturation * f);
        float t = value * (1f - saturation * (1f - f));
        // In each sector one channel holds value, one holds the floor p, and the third ramps: t
        // rises with f, q falls.
        return sector switch
        {
            0 => new(value, t, p, alpha),
            1 => new(q, value, p, alpha),
            2 => new(p, value, t, alpha),
            3 => new(p, q, value, alpha),
            4 => new(t, p, value, alpha),
            _ => new(value, p, q, alpha),
        };
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParseHex(string text, out ColorRgba color)
    {
        // Failed parses leave transparent black, equal to Clear, because default bypasses the
        // constructor's alpha of 1.
        color = default;
        if (text.Length is not (7 or 9) || text[0] != '#') return false;
        if (!uint.TryParse(text.AsSpan(1), System.Globalization.NumberStyles.HexNumber, null, out uint v)) return false;
        // Six digits gain an opaque alpha byte, so both lengths unpack alike: FF8000 becomes
        // FF8000FF.
        if (text.Length == 7) v = (v << 8) | 0xFF;
        color = new(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public Vector4 ToVector4() => new(R, G, B, A);

    public ColorRgba WithAlpha(float alpha) => this with { A = alpha };
}
