using System.Numerics;
using System.Text.Json;
using System.Text.Unicode;
using DatingRunner.Engine.Storage;

namespace DatingRunner.Engine.Input;

/// <summary>
/// Reads a pointer recording (JSON Lines, see <c>docs/pointer-recordings.md</c>) strictly: every
/// line must be well formed, or the whole file is refused with the first fault found.
/// </summary>
public static class PointerRecordingReader
{
    /// <summary>What the first line of a recording looks like.</summary>
    public const string HeaderShape = """{"screen":[W,H],"seed":S}""";

    private static readonly string[] HeaderFields = ["screen", "seed"];
    private static readonly string[] FrameFields = ["frame", "x", "y", "down", "tap"];

    /// <summary>Reads the recording at <paramref name="path"/>.</summary>
    /// <exception cref="PointerRecordingException">The file cannot be read or a line is malformed; the message is <c>FILE:N: what is wrong</c>.</exception>
    public static PointerRecording Read(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[] bytes;
        try
        {
            // Shared for writing too: a recording may be read while a run is still adding to it.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var memory = new MemoryStream();
            stream.CopyTo(memory);
            bytes = memory.ToArray();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new PointerRecordingException(path, 1, $"cannot be read: {WhyUnreadable(ex)}", ex);
        }
        return Parse(path, bytes);
    }

    /// <summary>Reads a recording from the bytes of a file named <paramref name="path"/> (for messages).</summary>
    /// <exception cref="PointerRecordingException">A line is malformed.</exception>
    public static PointerRecording Parse(string path, ReadOnlyMemory<byte> utf8)
    {
        var text = utf8[(utf8.Length - JsonText.SkipBom(utf8.Span).Length)..];
        var lines = new List<PointerRecordingLine>();
        Vector2 screen = default;
        int seed = 0;
        int number = 0;
        int firstBlank = 0;
        while (text.Length > 0 || number == 0)
        {
            number++;
            int end = text.Span.IndexOf((byte)'\n');
            var line = end < 0 ? text : text[..end];
            text = end < 0 ? ReadOnlyMemory<byte>.Empty : text[(end + 1)..];
            if (line.Span.EndsWith("\r"u8)) line = line[..^1];

            // Blank lines may trail the last one (an editor's habit), but not come between lines.
            if (line.Span.Trim(" \t"u8).IsEmpty)
            {
                if (firstBlank == 0) firstBlank = number;
                continue;
            }
            if (firstBlank != 0) throw new PointerRecordingException(path, firstBlank, "an empty line; every line holds one JSON object");
            // The JSON parser leaves the bytes inside strings unchecked until they are read.
            if (!Utf8.IsValid(line.Span)) throw new PointerRecordingException(path, number, "not UTF-8 text");

            if (number == 1) (screen, seed) = ReadHeader(path, line);
            else lines.Add(ReadFrame(path, number, line, lines.Count > 0 ? lines[^1] : null));
        }
        if (firstBlank == 1) throw new PointerRecordingException(path, 1, $"the file is empty; its first line should be {HeaderShape}");
        return new PointerRecording(screen, seed, lines);
    }

    private static (Vector2 Screen, int Seed) ReadHeader(string path, ReadOnlyMemory<byte> line)
    {
        using var document = ParseLine(path, 1, line);
        var fields = Fields(path, 1, document.RootElement, HeaderFields, $"the first line must be {HeaderShape}");
        var screen = Required(path, 1, fields, 0, "screen");
        if (screen.ValueKind != JsonValueKind.Array || screen.GetArrayLength() != 2
            || !(PositiveNumber(screen[0]) is { } width) || !(PositiveNumber(screen[1]) is { } height))
            throw new PointerRecordingException(path, 1, $"\"screen\" must be [W,H], the recorded screen's width and height in pixels, not {screen.GetRawText()}");
        var seed = Required(path, 1, fields, 1, "seed");
        if (seed.ValueKind != JsonValueKind.Number || !seed.TryGetInt32(out int value))
            throw new PointerRecordingException(path, 1, $"\"seed\" must be a whole number from {int.MinValue} to {int.MaxValue}, not {seed.GetRawText()}");
        return (new Vector2(width, height), value);
    }

    private static PointerRecordingLine ReadFrame(string path, int number, ReadOnlyMemory<byte> line, PointerRecordingLine? previous)
    {
        using var document = ParseLine(path, number, line);
        var fields = Fields(path, number, document.RootElement, FrameFields, """a line after the first must be {"frame":F,"x":X,"y":Y,"down":true}""");
        var frameField = Required(path, number, fields, 0, "frame");
        if (frameField.ValueKind != JsonValueKind.Number || !frameField.TryGetInt64(out long frame) || frame < 1)
            throw new PointerRecordingException(path, number, $"\"frame\" must be a whole number of 1 or more, not {frameField.GetRawText()}");
        // No blank line stands between two lines, so the previous one is right above.
        if (previous is { } last && frame <= last.Frame)
            throw new PointerRecordingException(path, number, $"frame {frame} does not come after frame {last.Frame} of line {number - 1}");
        float x = Coordinate(path, number, fields, 1, "x");
        float y = Coordinate(path, number, fields, 2, "y");
        bool down = Flag(path, number, Required(path, number, fields, 3, "down"), "down");
        bool tap = fields[4] is { } tapField && Flag(path, number, tapField, "tap");
        if (tap && down)
            throw new PointerRecordingException(path, number, "a tap is pressed and released within its frame, so its \"down\" must be false");
        return new PointerRecordingLine(frame, new Vector2(x, y), down, tap);
    }

    private static JsonDocument ParseLine(string path, int number, ReadOnlyMemory<byte> line)
    {
        try
        {
            return JsonDocument.Parse(line, JsonText.DocumentOptions);
        }
        catch (JsonException ex)
        {
            throw new PointerRecordingException(path, number, $"not JSON: {JsonProblem(ex)}", ex);
        }
    }

    // The fields of a line's object in the order of `names`; unknown and repeated fields are refused,
    // so a misspelt field is reported rather than taken as missing or ignored.
    private static JsonElement?[] Fields(string path, int number, JsonElement root, string[] names, string shape)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new PointerRecordingException(path, number, $"{shape}, not {root.ValueKind.ToString().ToLowerInvariant()}");
        var fields = new JsonElement?[names.Length];
        foreach (var property in root.EnumerateObject())
        {
            int index = Array.IndexOf(names, property.Name);
            if (index < 0) throw new PointerRecordingException(path, number, $"unknown field \"{property.Name}\": {shape}");
            if (fields[index] != null) throw new PointerRecordingException(path, number, $"\"{property.Name}\" appears twice");
            fields[index] = property.Value;
        }
        return fields;
    }

    private static JsonElement Required(string path, int number, JsonElement?[] fields, int index, string name) =>
        fields[index] ?? throw new PointerRecordingException(path, number, $"\"{name}\" is missing");

    private static float Coordinate(string path, int number, JsonElement?[] fields, int index, string name)
    {
        var field = Required(path, number, fields, index, name);
        if (field.ValueKind == JsonValueKind.Number && field.TryGetSingle(out float value) && float.IsFinite(value)) return value;
        throw new PointerRecordingException(path, number, $"\"{name}\" must be a number of pixels, not {field.GetRawText()}");
    }

    private static bool Flag(string path, int number, JsonElement field, string name) => field.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new PointerRecordingException(path, number, $"\"{name}\" must be true or false, not {field.GetRawText()}"),
    };

    private static float? PositiveNumber(JsonElement element) =>
        element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out float value) && value > 0f && float.IsFinite(value) ? value : null;

    // The parser's own words, without its position in the document (a line is one document) and
    // without the sentences that speak to a programmer rather than to whoever wrote the file.
    private static string JsonProblem(JsonException ex)
    {
        var message = ex.Message;
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        var sentences = (cut < 0 ? message : message[..cut])
            .Split(". ", StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(sentence => sentence.TrimEnd('.'))
            .Where(sentence => !sentence.StartsWith("Change the reader options", StringComparison.Ordinal)
                && !sentence.StartsWith("Expected depth to be zero", StringComparison.Ordinal));
        var problem = string.Join(". ", sentences);
        if (problem.Length == 0) problem = "not one JSON value";
        return ex.BytePositionInLine is { } column ? $"{problem} (at byte {column + 1})" : problem;
    }

    private static string WhyUnreadable(Exception ex) => ex switch
    {
        FileNotFoundException or DirectoryNotFoundException => "there is no such file",
        UnauthorizedAccessException => "permission denied",
        _ => ex.Message,
    };
}
