using System.Text;

namespace DatingRunner.Game.Tests.Process;

/// <summary>A game process that is still running: its output so far, a wait for a line of it, and a kill.</summary>
public sealed class RunningGame : IDisposable
{
    private readonly System.Diagnostics.Process _process;
    private readonly StringBuilder _output = new();
    private readonly Task<string> _errors;

    public RunningGame(System.Diagnostics.Process process)
    {
        _process = process;
        _process.StandardInput.Close();
        _process.OutputDataReceived += (_, line) =>
        {
            if (line.Data == null) return;
            lock (_output) _output.AppendLine(line.Data);
        };
        _process.BeginOutputReadLine();
        _errors = _process.StandardError.ReadToEndAsync();
    }

    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    /// <summary>Waits until the output holds <paramref name="text"/>; false when the process ended or the time ran out first.</summary>
    public bool WaitForOutput(string text, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            if (Output.Contains(text, StringComparison.Ordinal)) return true;
            if (_process.HasExited)
            {
                // The last lines may still be on their way to the handler: this wait lets them arrive.
                _process.WaitForExit();
                return Output.Contains(text, StringComparison.Ordinal);
            }
            Thread.Sleep(20);
        }
        return false;
    }

    /// <summary>The process's resident memory now, in bytes, from /proc (Linux); null once it has ended or elsewhere.</summary>
    public long? ResidentBytes()
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{_process.Id}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line["VmRSS:".Length..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) * 1024;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }

    /// <summary>Waits until the process ends by itself; false when the time ran out first.</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout)) return false;
        _process.WaitForExit();
        return true;
    }

    public int ExitCode => _process.ExitCode;

    /// <summary>What the process wrote to its error output; complete once it has ended.</summary>
    public string Errors => _errors.IsCompleted ? _errors.Result : "";

    /// <summary>Kills the process as the system would, without a chance to clean up, and waits until it is gone.</summary>
    public void Kill()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        _errors.Wait();
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }
}
