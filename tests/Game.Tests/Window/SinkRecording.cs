using System.Diagnostics;

namespace DatingRunner.Game.Tests.Window;

/// <summary>
/// What a <see cref="VirtualSoundServer"/>'s sink plays, recorded from its monitor by parec as raw
/// 16-bit mono samples at <see cref="VirtualSoundServer.SampleRate"/> from the moment this starts.
/// </summary>
public sealed class SinkRecording : IDisposable
{
    private readonly System.Diagnostics.Process _parec;
    private readonly MemoryStream _bytes = new();
    private readonly Task _copy;

    public SinkRecording(string server)
    {
        var start = new ProcessStartInfo(VirtualSoundServer.Parec ?? throw new InvalidOperationException(VirtualSoundServer.UnavailableReason))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "--device=game.monitor", "--raw", "--format=s16le", $"--rate={VirtualSoundServer.SampleRate}", "--channels=1", "--latency-msec=20" })
            start.ArgumentList.Add(arg);
        start.Environment["PULSE_SERVER"] = server;
        _parec = System.Diagnostics.Process.Start(start) ?? throw new InvalidOperationException("parec did not start.");
        _parec.ErrorDataReceived += (_, _) => { };
        _parec.BeginErrorReadLine();
        _copy = CopyAsync(_parec.StandardOutput.BaseStream);
        // The monitor streams silence while nothing plays: the first bytes say the recording runs.
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (SamplesSoFar == 0)
        {
            if (_parec.HasExited || DateTime.UtcNow > until) throw new InvalidOperationException("parec recorded nothing.");
            Thread.Sleep(10);
        }
    }

    /// <summary>How many samples are recorded so far: a mark on the recording's time line for what happens now.</summary>
    public int SamplesSoFar
    {
        get { lock (_bytes) return (int)(_bytes.Length / 2); }
    }

    /// <summary>Ends the recording and returns its samples in [-1, 1].</summary>
    public float[] Stop()
    {
        if (!_parec.HasExited) _parec.Kill();
        _parec.WaitForExit();
        _copy.Wait();
        lock (_bytes)
        {
            var bytes = _bytes.GetBuffer();
            var samples = new float[_bytes.Length / 2];
            for (int i = 0; i < samples.Length; i++) samples[i] = (short)(bytes[2 * i] | bytes[2 * i + 1] << 8) / 32768f;
            return samples;
        }
    }

    private async Task CopyAsync(Stream source)
    {
        var buffer = new byte[8192];
        int read;
        while ((read = await source.ReadAsync(buffer)) > 0)
            lock (_bytes) _bytes.Write(buffer, 0, read);
    }

    public void Dispose()
    {
        if (!_parec.HasExited) _parec.Kill();
        _parec.WaitForExit();
        _parec.Dispose();
    }
}
