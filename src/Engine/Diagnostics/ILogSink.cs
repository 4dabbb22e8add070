namespace DatingRunner.Engine.Diagnostics;

/// <summary>
/// A destination of log entries. The <see cref="Log"/> calls one sink at a time, so a sink needs
/// no locking of its own unless it is shared between logs.
/// </summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
