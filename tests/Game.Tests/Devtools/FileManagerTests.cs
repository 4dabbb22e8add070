/*
 * Checks how FileManager writes and reads text in the run's data folder, and how it fails. Each
 * test gets an OverlayRig with a temporary folder and a captured log. Failures are expected as a
 * false result plus one logged error, not as an exception, so the tests read both the return value
 * and the rig's errors.
 */
using DatingRunner.Engine.Scenes;
using DatingRunner.Game.Devtools;

namespace DatingRunner.Game.Tests.Devtools;

public sealed class FileManagerTests : IDisposable
{
    private readonly OverlayRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Join, unlike Combine, keeps a rooted name under the folder: "/tmp/escape.txt" is appended to
    /// the folder's path instead of replacing it. It leaves ".." unresolved, as the logged paths
    /// do.
    /// </summary>
    private string InFolder(string name) => Path.Join(_rig.Folder.Path, name);

    [Fact]
    public void A_file_written_reads_back_whole_and_a_second_write_replaces_it()
    {
        Assert.True(FileManager.WriteToFile(_rig.Services, "notes.txt", "first, and longer"));
        // The second text is shorter on purpose: written over the first without truncating, it
        // would read back as "second and longer".
        Assert.True(FileManager.WriteToFile(_rig.Services, "notes.txt", "second"));

        Assert.True(FileManager.LoadFromFile(_rig.Services, "notes.txt", out var text));
        Assert.Equal("second", text);
        Assert.Empty(_rig.Errors);
    }

    [Fact]
    public void Writing_into_a_folder_that_cannot_be_written_fails_with_one_error_naming_the_full_path()
    {
        // Running as root ignores permissions, so the folder is made unwritable by a file in its place.
        Directory.Delete(_rig.Folder.Path, recursive: true);
        File.WriteAllText(_rig.Folder.Path, "not a folder");

        Assert.False(FileManager.WriteToFile(_rig.Services, "AvailableStats.txt", "x"));

        Assert.StartsWith($"Failed to write to {InFolder("AvailableStats.txt")} with exception System.IO.", Assert.Single(_rig.Errors));
    }

    [Fact]
    public void Loading_a_missing_file_fails_with_an_empty_result()
    {
        Assert.False(FileManager.LoadFromFile(_rig.Services, "missing.txt", out var result));

        // A failed load gives an empty string, not null.
        Assert.Equal("", result);
        Assert.StartsWith($"Failed to read from {InFolder("missing.txt")} with exception System.IO.FileNotFoundException: ", Assert.Single(_rig.Errors));
    }

    [Theory]
    [InlineData("../escape.txt")]
    [InlineData("sub/../../escape.txt")]
    [InlineData("/tmp/escape.txt")]
    [InlineData("link/escape.txt")]
    public void A_name_that_leads_out_of_the_data_folder_is_refused_both_ways(string name)
    {
        // The folder's parent, where "../", "sub/../../" and the link all lead, so these names
        // point at the escape.txt planted here.
        string outside = Path.GetDirectoryName(_rig.Folder.Path)!;
        Directory.CreateSymbolicLink(InFolder("link"), outside);
        File.WriteAllText(Path.Combine(outside, "escape.txt"), "kept");
        string expectedPath = InFolder(name);

        Assert.False(FileManager.WriteToFile(_rig.Services, name, "overwritten"));
        Assert.False(FileManager.LoadFromFile(_rig.Services, name, out var result));

        Assert.Equal("", result);
        Assert.Equal("kept", File.ReadAllText(Path.Combine(outside, "escape.txt")));
        // Each message is cut at the first colon and space after "exception ", which keeps the
        // path and the exception type and drops the wording that follows.
        Assert.Equal(
            [$"Failed to write to {expectedPath} with exception System.UnauthorizedAccessException: ", $"Failed to read from {expectedPath} with exception System.UnauthorizedAccessException: "],
            _rig.Errors.Select(e => e[..e.IndexOf(": ", e.IndexOf("exception ", StringComparison.Ordinal), StringComparison.Ordinal)] + ": "));
    }

    [Fact]
    public void A_run_without_a_data_folder_fails_and_says_so()
    {
        // The same services without a DataFolder; sharing the rig's log lets its errors be read
        // below.
        var services = new EngineServices
        {
            Log = _rig.Services.Log, Random = _rig.Services.Random, Preferences = _rig.Services.Preferences,
            Assets = _rig.Services.Assets, Clock = _rig.Services.Clock, ProcessClock = _rig.Services.ProcessClock,
        };

        Assert.False(FileManager.WriteToFile(services, "a.txt", "x"));
        Assert.False(FileManager.LoadFromFile(services, "a.txt", out _));

        Assert.All(_rig.Errors, e => Assert.Contains("with exception System.IO.IOException: This run keeps no data folder.", e));
        // Assert.All passes on an empty list, so the count is what proves that both calls logged.
        Assert.Equal(2, _rig.Errors.Count());
    }
}
