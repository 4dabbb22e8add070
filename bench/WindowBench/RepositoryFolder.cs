namespace DatingRunner.WindowBench;

/// <summary>The repository the bench was built from: the nearest folder above it holding DatingRunner.slnx.</summary>
internal static class RepositoryFolder
{
    public static string? Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "DatingRunner.slnx"))) return dir.FullName;
        return null;
    }
}
