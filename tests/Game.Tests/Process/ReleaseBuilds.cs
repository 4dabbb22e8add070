using System.Diagnostics;

namespace DatingRunner.Game.Tests.Process;

/// <summary>
/// The release builds of all three desktops, made once for the tests that look at them by
/// <c>tools/publish.sh</c> into a fresh temporary folder (the source tree's obj/ and bin/ untouched),
/// and removed afterwards.
/// </summary>
public sealed class ReleaseBuilds : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(15);

    public ReleaseBuilds()
    {
        Root = Path.Combine(Path.GetTempPath(), "dr-release-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        var start = new ProcessStartInfo("bash")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = RepositoryRoot,
        };
        start.ArgumentList.Add(Path.Combine(RepositoryRoot, "tools", "publish.sh"));
        start.ArgumentList.Add(Root);
        using var script = System.Diagnostics.Process.Start(start) ?? throw new InvalidOperationException("tools/publish.sh did not start.");
        var output = script.StandardOutput.ReadToEndAsync();
        var errors = script.StandardError.ReadToEndAsync();
        bool exited = script.WaitForExit(Timeout);
        if (!exited) script.Kill(entireProcessTree: true);
        script.WaitForExit();
        Publish = new GameRun(exited ? script.ExitCode : -1, output.Result, errors.Result, !exited);
    }

    /// <summary>The platforms built, by their .NET runtime identifiers.</summary>
    public static readonly string[] Platforms = ["linux-x64", "win-x64", "osx-arm64"];

    /// <summary>The repository the tests were built from: the nearest folder above them holding DatingRunner.slnx.</summary>
    public static string RepositoryRoot { get; } = FindRepositoryRoot();

    /// <summary>The folder holding one folder per platform.</summary>
    public string Root { get; }

    /// <summary>What the script printed (a line per platform: folder, size, time) and its exit code.</summary>
    public GameRun Publish { get; }

    public string Folder(string platform) => Path.Combine(Root, platform);

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }

    private static string FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "DatingRunner.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException($"No DatingRunner.slnx above {AppContext.BaseDirectory}.");
    }
}
