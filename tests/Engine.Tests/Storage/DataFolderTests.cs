/*
 * Checks how a DataFolder is opened, how it turns plain file names into paths and how it writes
 * whole files. Each case has its own temporary root, so directory listings can be compared
 * exactly. A bad name is refused in two ways: PathOf throws an ArgumentException, while
 * TryWriteAllText returns false.
 */
using DatingRunner.Engine.Storage;

namespace DatingRunner.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _root = new();

    public void Dispose() => _root.Dispose();

    [Fact]
    public void Open_creates_the_folder_and_leaves_no_probe_behind()
    {
        // Neither "a" nor "b" exists yet, so Open has to create the parent as well.
        string path = _root.File(Path.Combine("a", "b"));

        DataFolder folder = DataFolder.Open(path);

        Assert.Equal(Path.GetFullPath(path), folder.Path);
        Assert.True(Directory.Exists(path));
        Assert.Empty(Directory.GetFileSystemEntries(path));
    }

    [Fact]
    public void Open_fails_with_a_message_naming_the_folder()
    {
        // A file stands where the parent folder should be, so creating "file/data" fails whatever
        // rights the account running the tests has.
        File.WriteAllText(_root.File("file"), "");
        string path = _root.File(Path.Combine("file", "data"));

        var ex = Assert.Throws<DataFolderException>(() => DataFolder.Open(path));

        Assert.Contains(path, ex.Message);
        // The message stays on one line; the underlying cause is reached through the inner
        // exception.
        Assert.DoesNotContain("\n", ex.Message);
        Assert.NotNull(ex.InnerException);
    }

    [Theory]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("../prefs.json")]
    [InlineData("sub/prefs.json")]
    [InlineData("sub\\prefs.json")]
    [InlineData("/etc/passwd")]
    [InlineData("c:prefs.json")]
    [InlineData("a\0b")]
    [InlineData("line\nbreak")]
    public void Only_plain_file_names_are_accepted(string fileName)
    {
        DataFolder folder = DataFolder.Open(_root.Path);

        Assert.Throws<ArgumentException>(() => folder.PathOf(fileName));
        Assert.False(folder.TryWriteAllText(fileName, "x"));
        Assert.Empty(Directory.GetFileSystemEntries(_root.Path));
    }

    /// <summary>
    /// Two dots inside a name, as in "save..bak", are no step upwards, and a leading dot is an
    /// ordinary character.
    /// </summary>
    [Theory]
    [InlineData("prefs.json")]
    [InlineData("save..bak")]
    [InlineData(".hidden")]
    [InlineData("é 😀.txt")]
    public void Plain_file_names_resolve_inside_the_folder(string fileName)
    {
        DataFolder folder = DataFolder.Open(_root.Path);

        Assert.Equal(Path.Combine(folder.Path, fileName), folder.PathOf(fileName));
    }

    [Fact]
    public void TryWriteAllText_writes_utf8_without_bom_and_replaces_content()
    {
        DataFolder folder = DataFolder.Open(_root.Path);

        // The first text is longer than the second (18 bytes against 6), so a file overwritten
        // without being cut to length would keep a tail and fail the byte comparison.
        Assert.True(folder.TryWriteAllText("note.txt", "first, longer text"));
        Assert.True(folder.TryWriteAllText("note.txt", "é😀"));

        Assert.Equal("é😀"u8.ToArray(), File.ReadAllBytes(folder.PathOf("note.txt")));
        Assert.Equal(["note.txt"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void TryWriteAllText_reports_failure_as_false()
    {
        DataFolder folder = DataFolder.Open(_root.File("gone"));
        // The name is valid and the folder was there at Open, so only the write itself can fail.
        // This plain Delete works because Open leaves the folder empty.
        Directory.Delete(folder.Path);

        Assert.False(folder.TryWriteAllText("note.txt", "x", out string? error));
        Assert.Contains("note.txt", error);
    }

    [Theory]
    [InlineData("some-game")]
    [InlineData("another game")]
    public void The_default_path_is_the_folder_the_application_names_under_local_data(string name)
    {
        string path = DataFolder.DefaultPath(name);

        Assert.True(Path.IsPathRooted(path));
        Assert.Equal(name, Path.GetFileName(path));
    }

    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    public void A_default_path_is_refused_for_a_name_that_is_not_a_plain_folder_name(string name)
    {
        Assert.Throws<ArgumentException>(() => DataFolder.DefaultPath(name));
    }
}
