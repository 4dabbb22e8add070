namespace DatingRunner.Engine.Diagnostics;

/// <summary>One message of the log, with its level and the UTC time it was written.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, DateTime UtcTime);
