using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using DatingRunner.Engine.Diagnostics;

namespace DatingRunner.Engine.Storage;

/// <summary>
/// The project's JSON conventions, for every file and text it writes: compact, UTF-8 without a
/// byte-order mark, strings escaped only where JSON requires it (<see cref="MinimalJsonEncoder"/>),
/// floats in the shortest form that reads back to the same value. NaN and infinities are not JSON
/// numbers and are refused: serializing them throws rather than writing a value that reads back
/// differently. A byte-order mark at the start of a file that is read is accepted and skipped.
/// </summary>
public static class JsonText
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>UTF-8 without a byte-order mark; throws on invalid input rather than replacing it.</summary>
    public static Encoding Utf8 => StrictUtf8;

    /// <summary>
    /// Serializer options: public fields included, compact, minimal escaping. Shared and read-only;
    /// copy them with <c>new JsonSerializerOptions(JsonText.Options)</c> to add converters.
    /// </summary>
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    public static JsonWriterOptions WriterOptions { get; } = new() { Encoder = MinimalJsonEncoder.Instance, Indented = false };

    /// <summary>Strict JSON: no comments, no trailing commas.</summary>
    public static JsonReaderOptions ReaderOptions { get; } = new() { CommentHandling = JsonCommentHandling.Disallow, AllowTrailingCommas = false };

    public static JsonDocumentOptions DocumentOptions { get; } = new() { CommentHandling = JsonCommentHandling.Disallow, AllowTrailingCommas = false };

    /// <summary>Parses a JSON document from UTF-8 bytes, a leading byte-order mark skipped.</summary>
    /// <exception cref="JsonException">The bytes are not one JSON value.</exception>
    public static JsonDocument ParseDocument(ReadOnlyMemory<byte> utf8)
    {
        int skip = HasBom(utf8.Span) ? Bom.Length : 0;
        return JsonDocument.Parse(utf8[skip..], DocumentOptions);
    }

    /// <summary>The bytes without a leading UTF-8 byte-order mark.</summary>
    public static ReadOnlySpan<byte> SkipBom(ReadOnlySpan<byte> utf8) => HasBom(utf8) ? utf8[Bom.Length..] : utf8;

    /// <summary>Decodes UTF-8, a leading byte-order mark skipped.</summary>
    /// <exception cref="InvalidDataException">The bytes are not valid UTF-8.</exception>
    public static string DecodeUtf8AcceptingBom(ReadOnlySpan<byte> utf8)
    {
        try
        {
            return StrictUtf8.GetString(SkipBom(utf8));
        }
        catch (DecoderFallbackException ex)
        {
            throw new InvalidDataException($"The text is not valid UTF-8 (at byte {ex.Index}).", ex);
        }
    }

    /// <summary>Reads a UTF-8 text file, a leading byte-order mark skipped.</summary>
    /// <exception cref="InvalidDataException">The file is not valid UTF-8.</exception>
    public static string ReadAllTextAcceptingBom(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        try
        {
            return DecodeUtf8AcceptingBom(bytes);
        }
        catch (InvalidDataException ex)
        {
            throw new InvalidDataException($"{path} is not valid UTF-8 text.", ex);
        }
    }

    /// <summary>The UTC stamp used in names of kept-aside data, e.g. <c>20261223T001122.333Z</c>.</summary>
    public static string TimeStamp(DateTime utcTime) => UtcText.Stamp(utcTime);

    /// <summary>A UTC time as ISO 8601 with milliseconds, e.g. <c>2026-12-23T00:11:22.333Z</c>.</summary>
    public static string IsoTime(DateTime utcTime) => UtcText.Iso(utcTime);

    private static ReadOnlySpan<byte> Bom => [0xEF, 0xBB, 0xBF];

    private static bool HasBom(ReadOnlySpan<byte> utf8) => utf8.StartsWith(Bom);

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            Encoder = MinimalJsonEncoder.Instance,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
        };
        options.MakeReadOnly();
        return options;
    }
}
