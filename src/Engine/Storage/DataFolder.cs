namespace DatingRunner.Engine.Storage;

/// <summary>
/// The application's persistent data folder and the names of the files the engine keeps in it
/// (preferences, log, analytics lines). The application names its folder; opening it checks that
/// files can be written there; files inside it are named by plain file names only.
/// </summary>
public sealed class DataFolder
{
    /// <summary>The preferences, one JSON object of texts (<see cref="FilePreferenceStore"/>).</summary>
    public const string PreferencesFileName = "prefs.json";

    /// <summary>This run's log (<see cref="FileLogSink"/>).</summary>
    public const string LogFileName = "log.txt";

    /// <summary>The previous run's log, kept when a new run starts.</summary>
    public const string PreviousLogFileName = "log.prev.txt";

    /// <summary>The analytics reports, one JSON line each.</summary>
    public const string AnalyticsFileName = "analytics.jsonl";

    /// <summary>The folder of the texts the preferences keep aside, one file each (<see cref="PreferenceStore.KeepAside"/>).</summary>
    public const string KeptAsideFolderName = "kept-aside";

    /// <summary>Held open, locked, by the process that writes the folder (<see cref="DataFolderLock"/>).</summary>
    public const string LockFileName = "instance.lock";

    private const string ProbeFileName = ".write-probe";

    private DataFolder(string path) => Path = path;

    /// <summary>The full path of the folder.</summary>
    public string Path { get; }

    /// <summary>
    /// The per-user default of the application whose folder is <paramref name="applicationFolderName"/>:
    /// LocalApplicationData/<i>name</i>, or $HOME/.local/share/<i>name</i> where the system reports no
    /// LocalApplicationData.
    /// </summary>
    /// <exception cref="ArgumentException">The name is not a plain file name.</exception>
    public static string DefaultPath(string applicationFolderName)
    {
        if (!IsPlainFileName(applicationFolderName))
            throw new ArgumentException($"\"{applicationFolderName}\" is not a plain folder name.", nameof(applicationFolderName));
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(root))
        {
            string? home = Environment.GetEnvironmentVariable("HOME");
            if (string.IsNullOrEmpty(home))
                throw new DataFolderException("No data folder can be chosen: the system reports no local application data folder and HOME is not set.");
            root = System.IO.Path.Combine(home, ".local", "share");
        }
        return System.IO.Path.Combine(root, applicationFolderName);
    }

    /// <summary>Creates the folder if needed and checks that a file can be written in it.</summary>
    /// <exception cref="DataFolderException">The folder cannot be created or written.</exception>
    public static DataFolder Open(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        string full;
        try
        {
            full = System.IO.Path.GetFullPath(path);
            Directory.CreateDirectory(full);
        }
        catch (Exception ex) when (ex is ArgumentException || AtomicFile.IsWriteFailure(ex))
        {
            throw new DataFolderException($"The data folder {path} cannot be created: {ex.Message}", ex);
        }
        string probe = System.IO.Path.Combine(full, ProbeFileName);
        try
        {
            File.WriteAllBytes(probe, [1]);
            File.Delete(probe);
        }
        catch (Exception ex) when (AtomicFile.IsWriteFailure(ex))
        {
            throw new DataFolderException($"The data folder {full} cannot be written: {ex.Message}", ex);
        }
        return new DataFolder(full);
    }

    /// <summary>The path of a file in the folder.</summary>
    /// <exception cref="ArgumentException"><paramref name="fileName"/> is not a plain file name (empty, ".", "..", or holding a separator, a colon or a control character).</exception>
    public string PathOf(string fileName)
    {
        if (!IsPlainFileName(fileName))
            throw new ArgumentException($"\"{fileName}\" is not a plain file name of the data folder.", nameof(fileName));
        return System.IO.Path.Combine(Path, fileName);
    }

    /// <summary>
    /// Replaces the file's content with <paramref name="text"/> (UTF-8, no byte-order mark), atomically.
    /// Returns false, never throws, when the name is not a plain file name or the write fails.
    /// </summary>
    public bool TryWriteAllText(string fileName, string text) => TryWriteAllText(fileName, text, out _);

    /// <inheritdoc cref="TryWriteAllText(string, string)"/>
    public bool TryWriteAllText(string fileName, string text, out string? error)
    {
        if (!IsPlainFileName(fileName))
        {
            error = $"\"{fileName}\" is not a plain file name of the data folder.";
            return false;
        }
        string path = System.IO.Path.Combine(Path, fileName);
        try
        {
            AtomicFile.Write(path, JsonText.Utf8.GetBytes(text ?? ""));
            error = null;
            return true;
        }
        catch (Exception ex) when (ex is ArgumentException || AtomicFile.IsWriteFailure(ex))
        {
            // ArgumentException: text with an unpaired surrogate, which UTF-8 cannot hold.
            error = $"{path} could not be written: {ex.Message}";
            return false;
        }
    }

    /// <summary>The folder joined with <paramref name="relativeName"/> as given, for messages: nothing is checked.</summary>
    public string JoinedPath(string relativeName) => System.IO.Path.Join(Path, relativeName);

    /// <summary>
    /// Replaces the content of the file <paramref name="relativeName"/> (relative to the folder, subfolders
    /// allowed) with <paramref name="text"/> (UTF-8, no byte-order mark), atomically.
    /// </summary>
    /// <exception cref="UnauthorizedAccessException">The name leads out of the folder (see <see cref="TryResolve"/>).</exception>
    /// <exception cref="IOException">The file cannot be written.</exception>
    public void WriteText(string relativeName, string text)
    {
        string path = ResolveOrThrow(relativeName);
        AtomicFile.Write(path, JsonText.Utf8.GetBytes(text ?? ""));
    }

    /// <summary>The whole text of the file <paramref name="relativeName"/> (relative to the folder, subfolders allowed).</summary>
    /// <exception cref="UnauthorizedAccessException">The name leads out of the folder (see <see cref="TryResolve"/>).</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public string ReadText(string relativeName) => File.ReadAllText(ResolveOrThrow(relativeName));

    /// <summary>
    /// The full path of <paramref name="relativeName"/> inside the folder. A name that would lead out of
    /// it is refused: an empty or rooted name, a drive or stream colon, a ".." step, a control
    /// character, or a step through a link (at any depth, followed link by link) whose target lies
    /// outside the folder.
    /// </summary>
    public bool TryResolve(string relativeName, out string fullPath, out string? problem)
    {
        fullPath = "";
        problem = CheckName(relativeName);
        if (problem != null) return false;
        string root = Path.TrimEnd(System.IO.Path.DirectorySeparatorChar) + System.IO.Path.DirectorySeparatorChar;
        string current = Path;
        foreach (var step in relativeName.Split('/', '\\'))
        {
            if (step.Length == 0 || step == ".") continue;
            current = System.IO.Path.Combine(current, step);
            // A chain of links is followed to its end; each target must stay inside.
            for (int hops = 0; new FileInfo(current).LinkTarget is { } target; hops++)
            {
                if (hops == 40)
                {
                    problem = $"\"{relativeName}\" goes through too many links.";
                    return false;
                }
                current = System.IO.Path.GetFullPath(target, System.IO.Path.GetDirectoryName(current)!);
                if (!current.StartsWith(root, StringComparison.Ordinal))
                {
                    problem = $"\"{relativeName}\" goes through a link that leads out of the data folder.";
                    return false;
                }
            }
        }
        if (!current.StartsWith(root, StringComparison.Ordinal))
        {
            problem = $"\"{relativeName}\" leads out of the data folder or names the folder itself.";
            return false;
        }
        fullPath = current;
        return true;
    }

    private static string? CheckName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "The file name is empty.";
        if (System.IO.Path.IsPathRooted(name) || name[0] is '/' or '\\') return $"\"{name}\" is an absolute path; names are relative to the data folder.";
        foreach (char c in name)
            if (c == ':' || c < ' ') return $"\"{name}\" holds a colon or a control character.";
        foreach (var step in name.Split('/', '\\'))
            if (step == "..") return $"\"{name}\" steps out with \"..\"; names stay inside the data folder.";
        return null;
    }

    private string ResolveOrThrow(string relativeName) =>
        TryResolve(relativeName, out var path, out var problem) ? path : throw new UnauthorizedAccessException(problem);

    internal static bool IsPlainFileName(string? fileName)
    {
        if (string.IsNullOrEmpty(fileName) || fileName is "." or "..") return false;
        foreach (char c in fileName)
        {
            // Both separators and ':' everywhere, so a name that is plain here is plain on every system.
            if (c is '/' or '\\' or ':' || c < ' ') return false;
        }
        return fileName.AsSpan().IndexOfAny(System.IO.Path.GetInvalidFileNameChars()) < 0;
    }
}
