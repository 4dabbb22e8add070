using DatingRunner.Engine.Storage;

namespace DatingRunner.Bench;

/// <summary>
/// A scratch folder beside the game's default data folder (so on the same file system, which /tmp
/// may not be), deleted when disposed.
/// </summary>
internal sealed class BenchFolder : IDisposable
{
    private BenchFolder(string path) => Path = path;

    public string Path { get; }

    public static BenchFolder Create(string purpose)
    {
        string path = DataFolder.DefaultPath($"dating-runner-bench-{purpose}-{Environment.ProcessId}");
        if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        Directory.CreateDirectory(path);
        return new BenchFolder(path);
    }

    /// <summary>A new, empty subfolder.</summary>
    public string NewSubfolder(string name)
    {
        string path = System.IO.Path.Combine(Path, name);
        Directory.CreateDirectory(path);
        return path;
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
