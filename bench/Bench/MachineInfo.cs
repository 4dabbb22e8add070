namespace DatingRunner.Bench;

/// <summary>What a figure depends on: processor count, runtime, and the file system a folder lives on.</summary>
internal static class MachineInfo
{
    public static string Describe() =>
        $"{Environment.ProcessorCount} logical processors, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}, " +
        $".NET {Environment.Version}, {(System.Runtime.GCSettings.IsServerGC ? "server" : "workstation")} GC";

    /// <summary>The type and mount point of the file system holding <paramref name="path"/> (Linux: from /proc/self/mountinfo).</summary>
    public static string FileSystemOf(string path)
    {
        const string MountInfo = "/proc/self/mountinfo";
        if (!File.Exists(MountInfo)) return "unknown (no /proc/self/mountinfo)";
        string full = Path.GetFullPath(path);
        string bestMount = "";
        string bestType = "unknown";
        foreach (string line in File.ReadLines(MountInfo))
        {
            // id parent major:minor root mount-point options [optional fields] - type source super-options
            string[] fields = line.Split(' ');
            int dash = Array.IndexOf(fields, "-");
            if (fields.Length < 5 || dash < 0 || dash + 1 >= fields.Length) continue;
            string mount = Unescape(fields[4]);
            bool contains = mount == "/" || full == mount || full.StartsWith(mount + "/", StringComparison.Ordinal);
            if (contains && mount.Length >= bestMount.Length)
            {
                bestMount = mount;
                bestType = fields[dash + 1];
            }
        }
        return $"{bestType} (mounted at {bestMount})";
    }

    // mountinfo writes space, tab, newline and backslash as octal escapes.
    private static string Unescape(string field) =>
        field.Replace("\\040", " ").Replace("\\011", "\t").Replace("\\012", "\n").Replace("\\134", "\\");
}
