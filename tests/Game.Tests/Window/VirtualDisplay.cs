using System.Diagnostics;

namespace DatingRunner.Game.Tests.Window;

/// <summary>
/// An X display of its own, shared by the game and the tools that drive and watch it, started with
/// <c>xvfb-run -a</c> for as long as this lives. Never the test run's DISPLAY: other window tests open
/// their windows there at the same time, over this one and in the way of its pointer.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly System.Diagnostics.Process _server;

    public VirtualDisplay()
    {
        // Without access control (-ac), so that this process reads the screen without the authority file.
        // The shell prints where the display is, then holds it open until its input closes.
        var start = new ProcessStartInfo(Process.GameProcess.XvfbRun ?? throw new InvalidOperationException(Process.GameProcess.WindowUnavailableReason))
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "-a", "-s", "-ac -screen 0 1280x1024x24", "sh", "-c", "echo \"$DISPLAY $XAUTHORITY\"; cat >/dev/null" }) start.ArgumentList.Add(arg);
        _server = System.Diagnostics.Process.Start(start) ?? throw new InvalidOperationException("xvfb-run did not start.");
        var line = _server.StandardOutput.ReadLine() ?? throw new InvalidOperationException("xvfb-run ended before its display was ready.");
        var parts = line.Split(' ', 2);
        Name = parts[0];
        Authority = parts.Length > 1 && parts[1].Length > 0 ? parts[1] : null;
    }

    /// <summary>The display, as DISPLAY names it.</summary>
    public string Name { get; }

    /// <summary>The authority file that lets a client in, as XAUTHORITY names it; null for none.</summary>
    public string? Authority { get; }

    /// <summary>Runs <c>xdotool</c> on this display and returns what it printed; throws when it fails.</summary>
    public string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = Name;
        if (Authority != null) start.Environment["XAUTHORITY"] = Authority;
        using var tool = System.Diagnostics.Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start.");
        var output = tool.StandardOutput.ReadToEndAsync();
        var errors = tool.StandardError.ReadToEndAsync();
        if (!tool.WaitForExit(TimeSpan.FromSeconds(30))) tool.Kill();
        tool.WaitForExit();
        if (tool.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed with {tool.ExitCode}: {errors.Result}");
        return output.Result;
    }

    public void Dispose()
    {
        _server.StandardInput.Close();
        if (!_server.WaitForExit(TimeSpan.FromSeconds(10))) _server.Kill(entireProcessTree: true);
        _server.Dispose();
    }
}
