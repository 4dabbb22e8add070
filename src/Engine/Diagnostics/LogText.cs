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
    /// for another entry. An unpaired surrogate becomes U+FFFD: the log file's strict UTF-8
    /// cannot hold one, and a line it refused would be lost.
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
                AppendScalars(line, rest);
                return;
            }
            AppendScalars(line, rest[..breakAt]);
            line.Append("\n  ");
            int skip = rest[breakAt] == '\r' && breakAt + 1 < rest.Length && rest[breakAt + 1] == '\n' ? 2 : 1;
            rest = rest[(breakAt + skip)..];
        }
    }

    private static void AppendScalars(StringBuilder line, ReadOnlySpan<char> text)
    {
        int at;
        while ((at = text.IndexOfAnyInRange('\uD800', '\uDFFF')) >= 0)
        {
            line.Append(text[..at]);
            bool paired = char.IsHighSurrogate(text[at]) && at + 1 < text.Length && char.IsLowSurrogate(text[at + 1]);
            if (paired) line.Append(text.Slice(at, 2));
            else line.Append('\uFFFD');
            text = text[(at + (paired ? 2 : 1))..];
        }
        line.Append(text);
    }
}
