namespace DatingRunner.Engine.Storage;

/// <summary>
/// Replaces a file's content so that a process killed at any moment leaves either the old or the
/// new file: the bytes go to a temporary file in the same folder, which is then renamed over the
/// target. Nothing is forced to the device; the guarantee is against process death, not power loss.
/// </summary>
internal static class AtomicFile
{
    public static string TempPathFor(string path) => path + ".tmp";

    /// <summary>Writes <paramref name="bytes"/> as the new content of <paramref name="path"/>; throws on failure.</summary>
    public static void Write(string path, string tempPath, ReadOnlySpan<byte> bytes)
    {
        try
        {
            using (var handle = File.OpenHandle(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(handle, bytes, fileOffset: 0);
            }
            File.Move(tempPath, path, overwrite: true);
        }
        catch
        {
            TryDelete(tempPath);
            throw;
        }
    }

    /// <summary>Whether <paramref name="exception"/> is one a file write can fail with for reasons outside the program.</summary>
    public static bool IsWriteFailure(Exception exception) =>
        exception is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception) { }
    }
}
