using System.Text;

namespace DatingRunner.Engine.Diagnostics;

/// <summary>The textual line of a log entry shared by the console and file sinks.</summary>
internal static class LogText
{
    public static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Information => "info",
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "level " + (int)level,
    };

    /// <summary>
    /// Appends "[level] message". Line breaks inside the message (stack traces) become indented
    /// continuation lines, so every entry starts a line with its level and no message can pass
    /// for another entry.
    /// </summary>
    public static void AppendEntry(StringBuilder line, in LogEntry entry)
    {
        line.Append('[').Append(LevelName(entry.Level)).Append("] ");
        ReadOnlySpan<char> rest = entry.Message.AsSpan();
        while (true)
        {
            int breakAt = rest.IndexOfAny('\r', '\n');
            if (breakAt < 0)
            {
                line.Append(rest);
                return;
            }
            line.Append(rest[..breakAt]).Append("\n  ");
            int skip = rest[breakAt] == '\r' && breakAt + 1 < rest.Length && rest[breakAt + 1] == '\n' ? 2 : 1;
            rest = rest[(breakAt + skip)..];
        }
    }
}
