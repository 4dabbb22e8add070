using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.Devtools;

/// <summary>
/// Whole-file texts of the developer tools, in the data folder of the run's services. A file name is
/// relative to that folder; a name that would lead out of it is refused like any other failure: one
/// error line naming the full path, and false.
/// </summary>
public static class FileManager
{
    /// <summary>Writes <paramref name="a_FileContents"/> as the whole content of the file, creating or replacing it.</summary>
    public static bool WriteToFile(EngineServices services, string a_FileName, string a_FileContents)
    {
        ArgumentNullException.ThrowIfNull(services);
        var folder = services.DataFolder;
        string path = folder?.JoinedPath(a_FileName) ?? a_FileName;
        try
        {
            if (folder == null) throw new IOException("This run keeps no data folder.");
            folder.WriteText(a_FileName, a_FileContents);
            return true;
        }
        catch (Exception ex)
        {
            services.Log.Error($"Failed to write to {path} with exception {Describe(ex)}");
            return false;
        }
    }

    /// <summary>Reads the whole text of the file into <paramref name="result"/>; on failure <paramref name="result"/> is empty.</summary>
    public static bool LoadFromFile(EngineServices services, string a_FileName, out string result)
    {
        ArgumentNullException.ThrowIfNull(services);
        var folder = services.DataFolder;
        string path = folder?.JoinedPath(a_FileName) ?? a_FileName;
        try
        {
            if (folder == null) throw new IOException("This run keeps no data folder.");
            result = folder.ReadText(a_FileName);
            return true;
        }
        catch (Exception ex)
        {
            services.Log.Error($"Failed to read from {path} with exception {Describe(ex)}");
            result = "";
            return false;
        }
    }

    // The exception's own first line: its type and message, without the stack.
    private static string Describe(Exception ex) => $"{ex.GetType().FullName}: {ex.Message}";
}
