/*
 * Checks the folders that one run of the publish script leaves behind, then runs the Linux build
 * from them. The fixture runs the script once for the class, and each test asks Built for a
 * platform's folder, which fails the test if the script failed. The two theories only read files:
 * binary headers, file lists and the runtime configuration. The two Linux tests point their own
 * GameProcess at the published executable and judge the run by its exit code, its output and the
 * files it leaves in the data folder.
 */
using System.Text.Json.Nodes;
using DatingRunner.Game.Tests.Window;
using Xunit.Abstractions;

namespace DatingRunner.Game.Tests.Process;

/// <summary>
/// The release builds made by <c>tools/publish.sh</c>: a self-contained folder per desktop holding the
/// game, its assets, the runtime and raylib for that platform, compiled ahead of time; the Linux one
/// is started, headless and in the window.
/// </summary>
public sealed class ReleaseBuildTests(ReleaseBuilds builds, ITestOutputHelper output) : IClassFixture<ReleaseBuilds>, IDisposable
{
    /// <summary>
    /// Limits one run of the game; the publish script has its own, longer limit in the fixture.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private static readonly string[] OwnAssemblies = ["DatingRunner.dll", "Game.dll", "Engine.dll", "Engine.Desktop.dll"];
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Nothing is built here: the fixture has already run the script. Its output is written first,
    /// so it is there to read whichever assertion fails later. A script that ran out of time
    /// carries exit code -1 and so fails here too.
    /// </summary>
    private string Built(string platform)
    {
        output.WriteLine(builds.Publish.ToString());
        Assert.True(builds.Publish.ExitCode == 0, builds.Publish.ToString());
        return builds.Folder(platform);
    }

    /// <summary>
    /// Relative paths in ordinal order make two folders comparable whatever their location and the
    /// order the file system lists them in. Names are compared, not contents.
    /// </summary>
    private static List<string> FilesUnder(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(folder, f)).Order(StringComparer.Ordinal).ToList();

    [Theory]
    [InlineData("linux-x64", "DatingRunner", "ELF x86-64 executable", "libraylib.so", "ELF x86-64 library", "libcoreclr.so")]
    [InlineData("win-x64", "DatingRunner.exe", "PE x86-64 executable", "raylib.dll", "PE x86-64 library", "coreclr.dll")]
    [InlineData("osx-arm64", "DatingRunner", "Mach-O arm64 executable, signed", "libraylib.dylib", "Mach-O arm64 library, signed", "libcoreclr.dylib")]
    public void Each_build_holds_its_platforms_executable_raylib_and_runtime_beside_the_game_and_all_its_assets(
        string platform, string executable, string executableHeader, string raylib, string raylibHeader, string runtime)
    {
        string folder = Built(platform);

        Assert.Equal(executableHeader, BinaryHeader.Describe(Path.Combine(folder, executable)));
        Assert.Equal(raylibHeader, BinaryHeader.Describe(Path.Combine(folder, raylib)));
        // The runtime is a native library of the same platform as raylib, so the same header
        // description is expected of both.
        Assert.Equal(raylibHeader, BinaryHeader.Describe(Path.Combine(folder, runtime)));
        // GetUnixFileMode throws on Windows, and a Windows executable needs no execute bit, so
        // both cases are left out.
        if (!OperatingSystem.IsWindows() && !platform.StartsWith("win", StringComparison.Ordinal))
            Assert.True(File.GetUnixFileMode(Path.Combine(folder, executable)).HasFlag(UnixFileMode.UserExecute), $"{executable} may not be run");
        foreach (var assembly in OwnAssemblies.Append("Raylib-cs.dll").Append("Jitter2.dll").Append("System.CommandLine.dll"))
            Assert.True(File.Exists(Path.Combine(folder, assembly)), $"{platform} lacks {assembly}");
        // Self-contained: the runtime it was built with is inside, none is looked for on the machine.
        var config = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "DatingRunner.runtimeconfig.json")))!["runtimeOptions"]!;
        Assert.Equal("Microsoft.NETCore.App", (string?)config["includedFrameworks"]?[0]?["name"]);
        Assert.Null(config["framework"]);
        string sourceAssets = Path.Combine(ReleaseBuilds.RepositoryRoot, "src", "Game", "Assets");
        // Equality works both ways: an asset missing from the build fails, and so does an extra
        // one.
        Assert.Equal(FilesUnder(sourceAssets), FilesUnder(Path.Combine(folder, "Assets")));
    }

    /// <summary>
    /// The second value is the platform as BinaryHeader names it, which differs from the folder
    /// name for Windows: win-x64 is expected to read windows-x64.
    /// </summary>
    [Theory]
    [InlineData("linux-x64", "linux-x64")]
    [InlineData("win-x64", "windows-x64")]
    [InlineData("osx-arm64", "osx-arm64")]
    public void Each_builds_own_assemblies_are_compiled_ahead_of_time_for_its_platform(string platform, string target)
    {
        string folder = Built(platform);

        foreach (var assembly in OwnAssemblies)
            Assert.True(BinaryHeader.ReadyToRunTarget(Path.Combine(folder, assembly)) == target,
                $"{platform}'s {assembly} holds code for {BinaryHeader.ReadyToRunTarget(Path.Combine(folder, assembly)) ?? "no platform (IL only)"}");
    }

    [Fact]
    public void The_linux_build_started_headless_on_a_fresh_data_folder_opens_its_first_level()
    {
        // The path has to be set before Run, so that the published executable is the one started.
        _game.GamePath = Path.Combine(Built("linux-x64"), "DatingRunner");

        var run = _game.Run(Timeout, window: false, "--headless", "--frames", "120", "--seed", "3");
        output.WriteLine(run.ToString());

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("[info] Level opened: template 0 (Assets/Levels/0.prototype).", run.Output);
        Assert.DoesNotContain("[error]", run.Output + run.Errors);
        Assert.Contains("Level opened", File.ReadAllText(_game.PathIn("log.txt")));
        Assert.True(File.Exists(_game.PathIn("prefs.json")));
    }

    [WindowFact]
    public void The_linux_build_opens_its_window_with_the_raylib_beside_it_and_draws_the_level()
    {
        _game.GamePath = Path.Combine(Built("linux-x64"), "DatingRunner");

        var run = _game.Run(Timeout, window: true, "--frames", "300", "--seed", "3", "--screenshot", _game.PathIn("level.png"));
        output.WriteLine(run.ToString());

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("[info] Level opened: template 0", run.Output);
        Assert.DoesNotContain("[error]", run.Output + run.Errors);
        // The path given to --screenshot is read back here, so a run that saved no picture fails
        // at this load.
        var level = PngImage.Load(_game.PathIn("level.png"));
        Assert.Equal((540, 960), (level.Width, level.Height));
        // A blank window would give a single colour, far below 30, even with the right size and
        // exit code.
        Assert.True(level.DistinctColours() >= 30, $"the level shot has {level.DistinctColours()} colours");
    }
}
