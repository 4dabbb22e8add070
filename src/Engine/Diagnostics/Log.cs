using DatingRunner.Engine.Time;

namespace DatingRunner.Engine.Diagnostics;

/// <summary>
/// The log: information, warnings and errors, dispatched to every added sink in the order they
/// were added. Any thread may write; entries reach the sinks one at a time. A sink that throws is
/// skipped for that entry (the first time, the others are told with a warning) and logging goes on.
/// </summary>
public sealed class Log
{
    private readonly Lock _sync = new();
    private readonly IWallClock _clock;
    private readonly bool _refusesSinks;
    private ILogSink[] _sinks = [];
    private readonly HashSet<ILogSink> _failedSinks = new(ReferenceEqualityComparer.Instance);

    /// <param name="clock">Stamps the entries: the run's clock, the one its services hold (<see cref="Scenes.EngineServices.Clock"/>).</param>
    public Log(IWallClock clock)
        : this(clock, refusesSinks: false)
    {
    }

    private Log(IWallClock clock, bool refusesSinks)
    {
        ArgumentNullException.ThrowIfNull(clock);
        _clock = clock;
        _refusesSinks = refusesSinks;
    }

    /// <summary>A shared log that writes nowhere. It takes no sinks, so nothing can leak into it (and it never reads its clock).</summary>
    public static Log Null { get; } = new(SystemWallClock.Instance, refusesSinks: true);

    public void Info(string message) => Write(LogLevel.Information, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (Volatile.Read(ref _sinks).Length == 0) return;
        var entry = new LogEntry(level, message ?? "", _clock.UtcNow);
        lock (_sync)
        {
            ILogSink[] sinks = _sinks;
            ILogSink? newlyFailed = null;
            Exception? failure = null;
            foreach (ILogSink sink in sinks)
            {
                try
                {
                    sink.Write(in entry);
                }
                catch (Exception ex)
                {
                    if (newlyFailed == null && _failedSinks.Add(sink))
                    {
                        newlyFailed = sink;
                        failure = ex;
                    }
                }
            }
            if (newlyFailed != null) ReportFailedSink(sinks, newlyFailed, failure!);
        }
    }

    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        if (_refusesSinks) throw new InvalidOperationException("Log.Null writes nowhere and takes no sinks; create a Log of your own.");
        lock (_sync) _sinks = [.. _sinks, sink];
    }

    /// <summary>Removes the sink if it was added; returns whether it was.</summary>
    public bool RemoveSink(ILogSink sink)
    {
        lock (_sync)
        {
            int index = Array.IndexOf(_sinks, sink);
            if (index < 0) return false;
            _sinks = [.. _sinks[..index], .. _sinks[(index + 1)..]];
            _failedSinks.Remove(sink);
            return true;
        }
    }

    private void ReportFailedSink(ILogSink[] sinks, ILogSink failed, Exception ex)
    {
        var notice = new LogEntry(LogLevel.Warning,
            $"The log sink {failed.GetType().Name} failed ({ex.GetType().Name}: {ex.Message}); its further failures are not reported.",
            _clock.UtcNow);
        foreach (ILogSink sink in sinks)
        {
            if (ReferenceEquals(sink, failed)) continue;
            try { sink.Write(in notice); }
            catch (Exception) { _failedSinks.Add(sink); }
        }
    }
}
