using System.Text;
using System.Text.Encodings.Web;

namespace DatingRunner.Engine.Storage;

/// <summary>
/// Escapes only what JSON requires inside a string: the quote, the backslash and control characters
/// below U+0020. Everything else, HTML-sensitive characters, non-ASCII letters and emoji included,
/// is written as itself. The built-in relaxed encoder still escapes emoji, DEL, U+0085, U+00A0,
/// U+2028/U+2029 and others. Output is meant for JSON files, never for HTML or script contexts.
/// An unpaired surrogate cannot be written as UTF-8 and becomes U+FFFD.
/// </summary>
public sealed class MinimalJsonEncoder : JavaScriptEncoder
{
    public static readonly MinimalJsonEncoder Instance = new();

    private MinimalJsonEncoder() { }

    public override int MaxOutputCharactersPerInputCharacter => 6; // \uXXXX

    public override bool WillEncode(int unicodeScalar) => unicodeScalar < 0x20 || unicodeScalar == '"' || unicodeScalar == '\\';

    public override unsafe int FindFirstCharacterToEncode(char* text, int textLength)
    {
        var span = new ReadOnlySpan<char>(text, textLength);
        for (int i = 0; i < span.Length; i++)
        {
            char c = span[i];
            if (c < 0x20 || c == '"' || c == '\\') return i;
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 < span.Length && char.IsLowSurrogate(span[i + 1])) i++;
                else return i;
            }
            else if (char.IsLowSurrogate(c))
            {
                return i;
            }
        }
        return -1;
    }

    public override int FindFirstCharacterToEncodeUtf8(ReadOnlySpan<byte> utf8Text)
    {
        for (int i = 0; i < utf8Text.Length; i++)
        {
            byte b = utf8Text[i];
            if (b < 0x20 || b == '"' || b == '\\') return i;
            if (b >= 0x80)
            {
                // Past the ASCII prefix the base decodes scalar by scalar and flags invalid UTF-8 too.
                int rest = base.FindFirstCharacterToEncodeUtf8(utf8Text[i..]);
                return rest < 0 ? -1 : i + rest;
            }
        }
        return -1;
    }

    public override unsafe bool TryEncodeUnicodeScalar(int unicodeScalar, char* buffer, int bufferLength, out int numberOfCharactersWritten)
    {
        var destination = new Span<char>(buffer, bufferLength);
        ReadOnlySpan<char> escape = unicodeScalar switch
        {
            '"' => "\\\"",
            '\\' => "\\\\",
            '\n' => "\\n",
            '\r' => "\\r",
            '\t' => "\\t",
            '\b' => "\\b",
            '\f' => "\\f",
            _ => default,
        };
        if (!escape.IsEmpty)
        {
            return TryCopy(escape, destination, out numberOfCharactersWritten);
        }
        if (unicodeScalar < 0x20)
        {
            ReadOnlySpan<char> hex = "0123456789abcdef";
            Span<char> u = ['\\', 'u', '0', '0', hex[unicodeScalar >> 4], hex[unicodeScalar & 0xF]];
            return TryCopy(u, destination, out numberOfCharactersWritten);
        }
        // Reached only for the replacement of an unpaired surrogate: written as itself.
        if (!Rune.TryCreate(unicodeScalar, out Rune rune)) rune = Rune.ReplacementChar;
        return rune.TryEncodeToUtf16(destination, out numberOfCharactersWritten);
    }

    private static bool TryCopy(ReadOnlySpan<char> source, Span<char> destination, out int written)
    {
        if (!source.TryCopyTo(destination))
        {
            written = 0;
            return false;
        }
        written = source.Length;
        return true;
    }
}
