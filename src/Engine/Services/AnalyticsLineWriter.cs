/*
 * Turns one analytics report at a time into UTF-8 JSON bytes. Progression and Level each open the
 * object through Begin, write their own members in a fixed order and close it through End, which
 * hands back the bytes. Both share one buffer and one writer, so a caller has to use up the span
 * before asking for the next report: JsonLinesAnalytics appends it to its file inside a lock, and
 * RecordingAnalytics turns it into a string at once.
 */
using System.Buffers;
using System.Text.Json;
using DatingRunner.Engine.Storage;

namespace DatingRunner.Engine.Services;

/// <summary>
/// Builds the JSON line of an analytics report, with or without its time member. The returned
/// bytes stay valid until the next call; not safe for concurrent use.
/// </summary>
internal sealed class AnalyticsLineWriter
{
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private readonly Utf8JsonWriter _writer;

    public AnalyticsLineWriter() => _writer = new Utf8JsonWriter(_buffer, JsonText.WriterOptions);

    /// <summary>
    /// A value outside the enum does not throw but becomes its number as text, so
    /// (ProgressionStatus)7 gives "7".
    /// </summary>
    public static string StatusName(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "start",
        ProgressionStatus.Complete => "complete",
        ProgressionStatus.Fail => "fail",
        _ => ((int)status).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    public static string EventName(LevelEventKind kind) => kind switch
    {
        LevelEventKind.Started => "started",
        LevelEventKind.Completed => "completed",
        LevelEventKind.Failed => "failed",
        _ => ((int)kind).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary><c>{"kind":"progression","status":…,"progression":[p1,p2,p3],"time":…}</c></summary>
    public ReadOnlySpan<byte> Progression(ProgressionStatus status, string progression1, string progression2, string progression3, DateTime? time)
    {
        Begin("progression");
        _writer.WriteString("status", StatusName(status));
        _writer.WriteStartArray("progression");
        _writer.WriteStringValue(progression1);
        _writer.WriteStringValue(progression2);
        _writer.WriteStringValue(progression3);
        _writer.WriteEndArray();
        return End(time);
    }

    /// <summary><c>{"kind":"level","event":…,"level":4,"parameters":{name:value,…},"time":…}</c></summary>
    public ReadOnlySpan<byte> Level(LevelEventKind kind, int level, LevelEventParameters? parameters, DateTime? time)
    {
        Begin("level");
        _writer.WriteString("event", EventName(kind));
        _writer.WriteNumber("level", level);
        _writer.WriteStartObject("parameters");
        if (parameters != null)
        {
            // LevelEventParameters.Set keeps names unique, so no member is written twice; null
            // parameters still give an empty object.
            foreach (KeyValuePair<string, int> p in parameters.Items) _writer.WriteNumber(p.Key, p.Value);
        }
        _writer.WriteEndObject();
        return End(time);
    }

    private void Begin(string kind)
    {
        // Rewinds the buffer to reuse its memory; resetting the writer as well drops any state
        // left by a report that was cut short.
        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        _writer.WriteStartObject();
        _writer.WriteString("kind", kind);
    }

    private ReadOnlySpan<byte> End(DateTime? time)
    {
        if (time is DateTime t)
        {
            Span<char> text = stackalloc char[UtcText.MaxLength];
            _writer.WriteString("time", text[..UtcText.FormatIso(t, text)]);
        }
        _writer.WriteEndObject();
        // The writer holds bytes back until it is flushed; without this the span would lack them.
        _writer.Flush();
        return _buffer.WrittenSpan;
    }
}
