using System.Diagnostics;

namespace DatingRunner.Game.Tests.Process;

/// <summary>What a run of the game process left: its exit code and what it printed.</summary>
public sealed record GameRun(int ExitCode, string Output, string Errors, bool TimedOut)
{
    public override string ToString() => $"exit {ExitCode}{(TimedOut ? " (timed out)" : "")}\n--- stdout\n{Output}\n--- stderr\n{Errors}";
}

/// <summary>
/// Starts the built game executable (copied beside the tests) as a process of its own, with a fresh
/// data folder, and collects its output. A window run goes through <c>xvfb-run -a</c> when there is no
/// display: a GL context belongs to one thread of one process, so no window opens in the test runner.
/// </summary>
public sealed class GameProcess : IDisposable
{
    /// <summary>The built game beside the tests.</summary>
    public static readonly string GameDll = Path.Combine(AppContext.BaseDirectory, "DatingRunner.dll");

    public GameProcess()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "dr-process-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
    }

    /// <summary>The run's data folder, passed as <c>--data-dir</c>; removed on dispose.</summary>
    public string DataDir { get; }

    /// <summary>Variables set (or, when null, removed) in the child's environment.</summary>
    public Dictionary<string, string?> Environment { get; } = new();

    public static bool HasDisplay => !string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>The xvfb-run on the PATH, or none.</summary>
    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    /// <summary>Null when a window can be opened, else why not.</summary>
    public static string? WindowUnavailableReason =>
        HasDisplay || XvfbRun != null ? null : "there is neither a DISPLAY nor xvfb-run (Debian: apt-get install xvfb xauth)";

    /// <summary>What is passed as <c>--data-dir</c>: the fresh folder unless a test points elsewhere; null passes no <c>--data-dir</c>.</summary>
    public string? DataDirArgument { get; set; } = "";

    public string PathIn(string name) => Path.Combine(DataDir, name);

    /// <summary>
    /// The screen of a display of the run's own, WxH in pixels, for a window larger than the test run's
    /// display: set, a window run always goes through <c>xvfb-run -a</c> with a screen this size.
    /// </summary>
    public string? OwnScreen { get; set; }

    /// <summary>The game started: the one beside the tests unless a test runs a copy with assets of its own, or a release build's executable.</summary>
    public string GamePath { get; set; } = GameDll;

    /// <summary>Runs the game with <paramref name="args"/> after <c>--data-dir</c>, under a virtual display when <paramref name="window"/> needs one.</summary>
    public GameRun Run(TimeSpan timeout, bool window, params string[] args) => Wait(StartInfo(window, args), timeout);

    /// <summary>
    /// Runs a bash <paramref name="script"/> on a (virtual) display, for a test that drives the window
    /// from outside (xdotool): the script finds the game's command in <c>$GAME</c> (dotnet and the
    /// game's dll) and the data folder in <c>$DATA</c>.
    /// </summary>
    public GameRun RunScript(TimeSpan timeout, string script)
    {
        var start = StartInfo(window: true, []);
        start.ArgumentList.Clear();
        if (!HasDisplay)
        {
            start.FileName = XvfbRun ?? throw new InvalidOperationException(WindowUnavailableReason);
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("bash");
        }
        else start.FileName = "bash";
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(script);
        start.Environment["GAME"] = $"{Dotnet} {GamePath}";
        start.Environment["DATA"] = DataDir;
        return Wait(start, timeout);
    }

    private static GameRun Wait(ProcessStartInfo start, TimeSpan timeout)
    {
        using var process = System.Diagnostics.Process.Start(start) ?? throw new InvalidOperationException("The game process did not start.");
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        bool exited = process.WaitForExit(timeout);
        if (!exited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        return new GameRun(exited ? process.ExitCode : -1, output.Result, errors.Result, !exited);
    }

    /// <summary>Starts the game headless with <paramref name="args"/> after <c>--data-dir</c> and returns while it runs.</summary>
    public RunningGame Start(params string[] args) =>
        new(System.Diagnostics.Process.Start(StartInfo(window: false, args)) ?? throw new InvalidOperationException("The game process did not start."));

    private static string Dotnet => System.Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    private ProcessStartInfo StartInfo(bool window, string[] args)
    {
        if (!File.Exists(GamePath)) throw new FileNotFoundException($"The game was not built beside the tests: {GamePath}");
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = DataDir,
        };
        string dotnet = Dotnet;
        // A release build starts as its own executable; the build beside the tests through dotnet.
        string[] command = GamePath.EndsWith(".dll", StringComparison.Ordinal) ? [dotnet, GamePath] : [GamePath];
        if (window && (!HasDisplay || (OwnScreen != null && XvfbRun != null)))
        {
            start.FileName = XvfbRun ?? throw new InvalidOperationException(WindowUnavailableReason);
            start.ArgumentList.Add("-a");
            if (OwnScreen != null)
            {
                start.ArgumentList.Add("-s");
                start.ArgumentList.Add($"-screen 0 {OwnScreen}x24");
            }
            start.ArgumentList.Add(command[0]);
        }
        else start.FileName = command[0];
        foreach (var part in command.Skip(1)) start.ArgumentList.Add(part);
        if (DataDirArgument != null)
        {
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(DataDirArgument.Length > 0 ? DataDirArgument : DataDir);
        }
        foreach (var arg in args) start.ArgumentList.Add(arg);
        foreach (var (name, value) in Environment)
        {
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return start;
    }

    public void Dispose()
    {
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
    }

    public static string? FindOnPath(string name)
    {
        foreach (var folder in (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
