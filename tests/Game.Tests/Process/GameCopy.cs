namespace DatingRunner.Game.Tests.Process;

/// <summary>
/// A copy of the built game with assets of its own, for a test that changes a settings record, a scene
/// or a level template without touching the game beside the tests.
/// </summary>
public static class GameCopy
{
    /// <summary>Copies the executable, its libraries and its assets into <paramref name="folder"/>; returns the copy's dll, for <see cref="GameProcess.GamePath"/>.</summary>
    public static string Make(string folder)
    {
        string source = Path.GetDirectoryName(GameProcess.GameDll)!;
        CopyFolder(Path.Combine(source, "Assets"), Path.Combine(folder, "Assets"));
        CopyFolder(Path.Combine(source, "runtimes"), Path.Combine(folder, "runtimes"));
        foreach (var file in Directory.GetFiles(source))
        {
            string name = Path.GetFileName(file);
            if (name.StartsWith("DatingRunner.", StringComparison.Ordinal) || name is "Engine.dll" or "Engine.Desktop.dll" or "Game.dll" or "Jitter2.dll" or "Raylib-cs.dll" or "ImGui.NET.dll" or "System.CommandLine.dll")
                File.Copy(file, Path.Combine(folder, name));
        }
        return Path.Combine(folder, "DatingRunner.dll");
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
