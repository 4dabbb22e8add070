namespace DatingRunner.Engine.Storage;

/// <summary>
/// Replaces a file's content so that a process killed at any moment leaves either the old or the
/// new file: the bytes go to a temporary file in the same folder, which is then renamed over the
/// target. Every write has a temporary file of its own, so two writers of one file (two copies of
/// a program) never empty or cut each other's: the last rename wins, whole. Nothing is forced to the
/// device; the guarantee is against process death, not power loss.
/// </summary>
internal static class AtomicFile
{
    private const string TempSuffix = ".tmp";

    /// <summary>A temporary path beside <paramref name="path"/> that no other write uses: <c>name.&lt;32 hex digits&gt;.tmp</c>.</summary>
    public static string TempPathFor(string path) => $"{path}.{Guid.NewGuid():N}{TempSuffix}";

    /// <summary>Whether <paramref name="fileName"/> is a name <see cref="TempPathFor"/> makes.</summary>
    public static bool IsTempName(string fileName)
    {
        const int HexDigits = 32;
        if (!fileName.EndsWith(TempSuffix, StringComparison.Ordinal)) return false;
        int start = fileName.Length - TempSuffix.Length - HexDigits;
        return start > 1 && fileName[start - 1] == '.' && !fileName.AsSpan(start, HexDigits).ContainsAnyExcept("0123456789abcdef");
    }

    /// <summary>Writes <paramref name="bytes"/> as the new content of <paramref name="path"/>; throws on failure.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        string tempPath = TempPathFor(path);
        try
        {
            using (var handle = File.OpenHandle(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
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
