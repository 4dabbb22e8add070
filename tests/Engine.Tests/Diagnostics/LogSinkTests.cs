/*
 * Checks how the console sink formats log entries and which of its two writers they go to. Each
 * case writes one entry to a fresh sink over string writers and compares the text.
 */
using DatingRunner.Engine.Diagnostics;

namespace DatingRunner.Engine.Tests.Diagnostics;

public sealed class LogSinkTests
{
    private static readonly DateTime Now = new(2026, 12, 23, 0, 11, 22, 333, DateTimeKind.Utc);

    [Theory]
    [InlineData(LogLevel.Information, "[info] hi", "")]
    [InlineData(LogLevel.Warning, "", "[warning] hi")]
    [InlineData(LogLevel.Error, "", "[error] hi")]
    public void Console_sink_writes_information_to_output_and_the_rest_to_error(LogLevel level, string expectedOut, string expectedError)
    {
        StringWriter output = new(), error = new();
        new ConsoleLogSink(output, error).Write(new LogEntry(level, "hi", Now));

        // Only the ending line break is trimmed, as it differs between platforms. The entry's time
        // is not part of the console text.
        Assert.Equal(expectedOut, output.ToString().TrimEnd('\r', '\n'));
        Assert.Equal(expectedError, error.ToString().TrimEnd('\r', '\n'));
    }

    /// <summary>
    /// \r\n counts as one break and a lone \r as another. The two-space indent keeps a message that
    /// imitates a log line from looking like an entry of its own.
    /// </summary>
    [Theory]
    [InlineData("a\nb", "[error] a\n  b")]
    [InlineData("a\r\nb\rc", "[error] a\n  b\n  c")]
    [InlineData("fake\n2026-01-01T00:00:00.000Z [info] forged", "[error] fake\n  2026-01-01T00:00:00.000Z [info] forged")]
    public void Line_breaks_in_a_message_become_indented_continuation_lines(string message, string expected)
    {
        StringWriter output = new(), error = new();
        new ConsoleLogSink(output, error).Write(new LogEntry(LogLevel.Error, message, Now));

        Assert.Equal(expected, error.ToString().TrimEnd('\r', '\n'));
    }
}
