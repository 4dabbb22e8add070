using Microsoft.Win32.SafeHandles;

namespace DatingRunner.Engine.Storage;

/// <summary>
/// Holds a data folder for one process until disposed, so that two copies of an application never
/// write one folder at once. The hold is the operating system's lock on an open file of the folder
/// (<see cref="DataFolder.LockFileName"/>, opened without sharing): it ends with the process however
/// the process ends, so a killed process never locks its folder out. The file itself stays; removing
/// it on the way out could let a third copy lock a new file while a second still holds the old one.
/// Once the folder is held, temporary files of writes that a killed process never finished are removed.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    // What the system reports when another handle holds the lock: EWOULDBLOCK on Unix, and
    // ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION on Windows.
    private const int WouldBlock = 11;
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int LockViolation = unchecked((int)0x80070021);

    private readonly SafeFileHandle _handle;

    private DataFolderLock(SafeFileHandle handle) => _handle = handle;

    /// <summary>Takes <paramref name="folder"/> for this process; null when another one holds it.</summary>
    /// <exception cref="DataFolderException">The lock file cannot be opened for another reason.</exception>
    public static DataFolderLock? TryTake(DataFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        string path = folder.PathOf(DataFolder.LockFileName);
        DataFolderLock held;
        try
        {
            held = new DataFolderLock(File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException ex) when (ex.HResult is WouldBlock or SharingViolation or LockViolation)
        {
            return null;
        }
        catch (Exception ex) when (AtomicFile.IsWriteFailure(ex))
        {
            throw new DataFolderException($"The data folder {folder.Path} cannot be locked for this run: {ex.Message}", ex);
        }
        RemoveUnfinishedWrites(folder.Path);
        return held;
    }

    // No other process writes the folder now, so no temporary file in it belongs to a write under way.
    private static void RemoveUnfinishedWrites(string folder)
    {
        try
        {
            foreach (string file in Directory.EnumerateFiles(folder, "*.tmp"))
            {
                if (AtomicFile.IsTempName(Path.GetFileName(file))) File.Delete(file);
            }
        }
        catch (Exception ex) when (AtomicFile.IsWriteFailure(ex))
        {
            // Left for the next run; a stray temporary file harms nothing.
        }
    }

    public void Dispose() => _handle.Dispose();
}
