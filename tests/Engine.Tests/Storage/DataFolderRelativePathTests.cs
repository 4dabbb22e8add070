/*
 * Checks how a DataFolder treats relative names that may contain subfolders or symbolic links. For
 * each case the constructor builds two temporary folders, one holding the data folder and one
 * standing for the outside, and joins them with links. One theory expects TryResolve, WriteText
 * and ReadText to refuse names that lead outside; the other writes through a name and looks for
 * the text where the name resolves.
 */
using DatingRunner.Engine.Storage;

namespace DatingRunner.Engine.Tests.Storage;

public sealed class DataFolderRelativePathTests : IDisposable
{
    private readonly TempFolder _root = new();
    private readonly TempFolder _outside = new();
    private readonly DataFolder _folder;

    public DataFolderRelativePathTests()
    {
        // The data folder sits one level below the temporary root, so "../escape.txt" would land
        // in _root itself, where the test can look for it.
        _folder = DataFolder.Open(_root.File("data"));
        Directory.CreateDirectory(Path.Combine(_folder.Path, "sub"));
        Directory.CreateSymbolicLink(Path.Combine(_folder.Path, "out"), _outside.Path);
        File.CreateSymbolicLink(Path.Combine(_folder.Path, "outfile.txt"), Path.Combine(_outside.Path, "secret.txt"));
        // A link to a link that leads out: only the end of the chain shows it.
        File.CreateSymbolicLink(Path.Combine(_folder.Path, "chain.txt"), "outfile.txt");
        // A relative target counts from the folder holding the link, so this leads to
        // sub/kept.txt, which does not exist until a test writes it.
        File.CreateSymbolicLink(Path.Combine(_folder.Path, "inside.txt"), Path.Combine("sub", "kept.txt"));
        // Out and back in: the way leads through a folder that others may change.
        File.CreateSymbolicLink(Path.Combine(_outside.Path, "back.txt"), Path.Combine(_folder.Path, "sub", "kept.txt"));
        File.CreateSymbolicLink(Path.Combine(_folder.Path, "roundtrip.txt"), Path.Combine(_outside.Path, "back.txt"));
        File.WriteAllText(Path.Combine(_outside.Path, "secret.txt"), "outside");
    }

    public void Dispose()
    {
        _root.Dispose();
        _outside.Dispose();
    }

    [Theory]
    [InlineData("")]
    [InlineData("/etc/passwd")]
    [InlineData("\\share\\file.txt")]
    [InlineData("..")]
    [InlineData("../escape.txt")]
    [InlineData("sub/../../escape.txt")]
    [InlineData("sub\\..\\..\\escape.txt")]
    [InlineData("c:file.txt")]
    [InlineData("bad\u0001name.txt")]
    [InlineData("out/secret.txt")]
    [InlineData("out/new.txt")]
    [InlineData("outfile.txt")]
    [InlineData("chain.txt")]
    [InlineData("roundtrip.txt")]
    [InlineData(".")]
    public void A_name_that_would_leave_the_folder_is_refused_and_nothing_outside_changes(string name)
    {
        Assert.False(_folder.TryResolve(name, out _, out var problem));
        Assert.False(string.IsNullOrEmpty(problem));
        Assert.Throws<UnauthorizedAccessException>(() => _folder.WriteText(name, "written"));
        Assert.Throws<UnauthorizedAccessException>(() => _folder.ReadText(name));

        // back.txt is listed although its target is missing. A third name here would mean that
        // "out/new.txt" had been created through the linked folder.
        Assert.Equal(["back.txt", "secret.txt"], Directory.GetFiles(_outside.Path).Select(Path.GetFileName).Order());
        Assert.Equal("outside", File.ReadAllText(Path.Combine(_outside.Path, "secret.txt")));
        // From data, "sub/../../escape.txt" goes down one level and up two, which ends in _root.
        Assert.False(File.Exists(_root.File("escape.txt")));
    }

    [Theory]
    [InlineData("AvailableStats.txt", "AvailableStats.txt")]
    [InlineData("sub/stats.txt", "sub/stats.txt")]
    [InlineData("./sub//stats.txt", "sub/stats.txt")]
    [InlineData("inside.txt", "sub/kept.txt")]
    public void A_name_inside_the_folder_reads_back_what_was_written(string name, string landsAt)
    {
        _folder.WriteText(name, "figures\n");

        Assert.True(_folder.TryResolve(name, out var path, out _));
        // The resolved path has "." and doubled slashes removed and links followed: "inside.txt"
        // yields sub/kept.txt, not the path of the link.
        Assert.Equal(Path.Combine(_folder.Path, landsAt), path);
        Assert.Equal("figures\n", File.ReadAllText(Path.Combine(_folder.Path, landsAt)));
        Assert.Equal("figures\n", _folder.ReadText(name));
    }
}
