using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace DatingRunner.Engine.Storage;

/// <summary>
/// The project's JSON and text conventions, for every file and text it writes: UTF-8 without a
/// byte-order mark (<see cref="Utf8"/>, also for the log and plain text files), compact JSON,
/// strings escaped only where JSON requires it (<see cref="MinimalJsonEncoder"/>), floats in the
/// shortest form that reads back to the same value. NaN and infinities are not JSON numbers and
/// are refused: serializing them throws rather than writing a value that reads back differently.
/// A byte-order mark at the start of a file that is read is accepted and skipped
/// (<see cref="SkipBom"/>), by every reader of the project's files.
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

    /// <summary>
    /// Parses a JSON document from UTF-8 bytes, a leading byte-order mark skipped; strict
    /// (<see cref="DocumentOptions"/>) unless <paramref name="options"/> says otherwise.
    /// </summary>
    /// <exception cref="JsonException">The bytes are not one JSON value.</exception>
    public static JsonDocument ParseDocument(ReadOnlyMemory<byte> utf8, JsonDocumentOptions? options = null)
    {
        int skip = utf8.Length - SkipBom(utf8.Span).Length;
        return JsonDocument.Parse(utf8[skip..], options ?? DocumentOptions);
    }

    /// <summary>The bytes without a leading UTF-8 byte-order mark; only one is skipped.</summary>
    public static ReadOnlySpan<byte> SkipBom(ReadOnlySpan<byte> utf8) => utf8.StartsWith(Bom) ? utf8[Bom.Length..] : utf8;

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

    private static ReadOnlySpan<byte> Bom => [0xEF, 0xBB, 0xBF];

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
