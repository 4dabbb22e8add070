using System.Diagnostics;
using DatingRunner.Game.Tests.Process;

namespace DatingRunner.Game.Tests.Window;

/// <summary>
/// A PulseAudio server of its own with one null sink, for as long as this lives: what is played to it
/// can be recorded from the sink's monitor. It listens on a socket in a fresh folder, so it is found
/// only by a client whose PULSE_SERVER names it, never by the machine's own sound.
/// </summary>
public sealed class VirtualSoundServer : IDisposable
{
    /// <summary>The rate and channels the recordings are made at: the game's own mono rate.</summary>
    public const int SampleRate = 44100;

    private readonly System.Diagnostics.Process _server;
    private readonly string _folder;
    private readonly List<string> _log = new();

    public VirtualSoundServer()
    {
        _folder = Path.Combine(Path.GetTempPath(), "dr-sound-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        string socket = Path.Combine(_folder, "native");
        string config = Path.Combine(_folder, "server.pa");
        File.WriteAllText(config, $"""
            load-module module-null-sink sink_name=game
            set-default-sink game
            set-default-source game.monitor
            load-module module-native-protocol-unix auth-anonymous=1 socket={socket}
            """);
        // Without the machine's configuration (-n), in the foreground, and never leaving by itself; it runs
        // as root too (a warning, not a refusal), which is how CI runs.
        var start = new ProcessStartInfo(PulseAudio ?? throw new InvalidOperationException(UnavailableReason))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "-n", "-F", config, "--daemonize=no", "--exit-idle-time=-1", "--disallow-exit", "--use-pid-file=no", "--log-target=stderr" })
            start.ArgumentList.Add(arg);
        foreach (var name in new[] { "HOME", "XDG_RUNTIME_DIR", "XDG_CONFIG_HOME" }) start.Environment[name] = _folder;
        start.Environment["PULSE_RUNTIME_PATH"] = Path.Combine(_folder, "runtime");
        start.Environment["PULSE_STATE_PATH"] = Path.Combine(_folder, "state");
        _server = System.Diagnostics.Process.Start(start) ?? throw new InvalidOperationException("pulseaudio did not start.");
        _server.OutputDataReceived += (_, _) => { };
        _server.BeginOutputReadLine();
        _server.ErrorDataReceived += (_, line) => { if (line.Data != null) lock (_log) _log.Add(line.Data); };
        _server.BeginErrorReadLine();
        Address = $"unix:{socket}";
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (!File.Exists(socket))
        {
            if (_server.HasExited || DateTime.UtcNow > until) throw new InvalidOperationException($"pulseaudio did not open its socket:\n{Log}");
            Thread.Sleep(20);
        }
    }

    /// <summary>What the server printed.</summary>
    public string Log
    {
        get { lock (_log) return string.Join('\n', _log); }
    }

    /// <summary>The server as PULSE_SERVER names it.</summary>
    public string Address { get; }

    public static string? PulseAudio { get; } = GameProcess.FindOnPath("pulseaudio");

    public static string? Parec { get; } = GameProcess.FindOnPath("parec");

    /// <summary>Null when a server can be started and recorded here, else why not.</summary>
    public static string? UnavailableReason => PulseAudio != null && Parec != null
        ? null
        : "PulseAudio's server and parec are not on the PATH (Debian: apt-get install pulseaudio pulseaudio-utils)";

    /// <summary>Starts recording what the sink plays.</summary>
    public SinkRecording Record() => new(Address);

    public void Dispose()
    {
        if (!_server.HasExited) _server.Kill(entireProcessTree: true);
        _server.WaitForExit();
        _server.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
