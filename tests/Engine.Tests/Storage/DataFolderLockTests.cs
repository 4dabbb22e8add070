/*
 * Checks that DataFolderLock gives a data folder to one holder at a time and clears leftover
 * temporary files when it is taken. TryTake returns null when the folder is held, and disposing
 * the lock frees it. Each test opens its folders below one temporary root.
 */
using DatingRunner.Engine.Storage;

namespace DatingRunner.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _root = new();

    public void Dispose() => _root.Dispose();

    [Fact]
    public void A_folder_is_held_by_one_holder_at_a_time_and_free_again_once_released()
    {
        DataFolder folder = DataFolder.Open(_root.Path);

        using (var first = DataFolderLock.TryTake(folder))
        {
            Assert.NotNull(first);
            // The refusal holds within a single process too, and comes as null rather than an
            // exception.
            Assert.Null(DataFolderLock.TryTake(folder));
        }

        using var again = DataFolderLock.TryTake(folder);
        Assert.NotNull(again);
    }

    [Fact]
    public void Another_folder_is_not_held_by_the_lock_of_one()
    {
        using var first = DataFolderLock.TryTake(DataFolder.Open(_root.File("a")));

        using var second = DataFolderLock.TryTake(DataFolder.Open(_root.File("b")));

        Assert.NotNull(first);
        Assert.NotNull(second);
    }

    [Fact]
    public void Taking_a_folder_removes_the_temporary_files_of_unfinished_writes_and_nothing_else()
    {
        DataFolder folder = DataFolder.Open(_root.Path);
        // The name comes from the writer's own generator, so this test follows the format if it
        // changes.
        string unfinished = Path.GetFileName(AtomicFile.TempPathFor(folder.PathOf("prefs.json")));
        // Near misses that must survive: a foreign .tmp file, the real target, and a name that
        // resembles a temporary file without having its exact form.
        string[] others = ["notes.tmp", "prefs.json", "prefs.json.0123.tmp"];
        foreach (string name in others.Append(unfinished)) File.WriteAllText(folder.PathOf(name), "x");

        using var held = DataFolderLock.TryTake(folder);

        // The lock file is expected because the lock is still held here. Both sides are sorted
        // since GetFiles promises no order.
        Assert.Equal([.. others.Append(DataFolder.LockFileName).Order(StringComparer.Ordinal)],
            Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }
}
