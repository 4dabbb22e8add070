using System.Diagnostics;
using System.Runtime.InteropServices;

namespace DatingRunner.WindowBench;

/// <summary>
/// The release build of the game for this machine, as players get it: <c>tools/publish.sh</c> (a
/// self-contained, ReadyToRun <c>dotnet publish</c> of src/DatingRunner) for this platform only, into
/// <c>published/</c> beside the bench. Made anew on each run of the boot benchmark, so it is never
/// older than the source; its intermediate files stay there too, so a second publish is quicker.
/// </summary>
internal static class PublishedBuild
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(10);

    /// <summary>The published executable, or null (with the reason printed) when publishing failed.</summary>
    public static string? Make()
    {
        if (RepositoryFolder.Find() is not { } root)
        {
            Console.Error.WriteLine("    the repository (DatingRunner.slnx) is not above this benchmark, so its release build cannot be made");
            return null;
        }
        string rid = RuntimeInformation.RuntimeIdentifier;
        string output = Path.Combine(AppContext.BaseDirectory, "published");
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = root };
        start.ArgumentList.Add(Path.Combine(root, "tools", "publish.sh"));
        start.ArgumentList.Add(output);
        start.Environment["RIDS"] = rid;
        using var script = Process.Start(start)!;
        var errors = script.StandardError.ReadToEndAsync();
        string printed = script.StandardOutput.ReadToEnd();
        if (!script.WaitForExit(Limit)) script.Kill(entireProcessTree: true);
        script.WaitForExit();
        string executable = Path.Combine(output, rid, OperatingSystem.IsWindows() ? "DatingRunner.exe" : "DatingRunner");
        if (script.ExitCode != 0 || !File.Exists(executable))
        {
            Console.Error.WriteLine($"    tools/publish.sh failed (exit {script.ExitCode}):\n{printed}{errors.Result}");
            return null;
        }
        Console.WriteLine($"    published: {printed.Trim()}");
        return executable;
    }
}
