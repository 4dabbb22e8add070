using System.Buffers;
using System.Text.Json;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Time;

namespace DatingRunner.Engine.Storage;

/// <summary>
/// Preferences in <c>prefs.json</c> of a folder: one JSON object whose members are the keys and
/// whose string values are the texts. The file is read once, at construction, and rewritten
/// whole and atomically after every change (<see cref="AtomicFile"/>), so a process killed at any
/// moment leaves the old or the new file. A file that is not such an object is kept aside as
/// <c>prefs.json.bad-&lt;stamp&gt;</c>, an error is logged and the store starts empty. Of
/// duplicate members the last wins, as in JavaScript. A failing write keeps the values in memory,
/// logs one error for the whole run of failures and never throws; the next change retries. Texts
/// kept aside are files of their own in <c>kept-aside/</c> of the folder, written once, atomically.
/// </summary>
public sealed class FilePreferenceStore : PreferenceStore
{
    private readonly Log _log;
    private readonly IWallClock _clock;
    private readonly string _keptAsideFolder;
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private readonly Utf8JsonWriter _writer;
    private bool _failing;

    // When the existing file could be neither read nor kept aside, writing would destroy it.
    private readonly bool _writesDisabled;

    /// <param name="folder">The folder of <c>prefs.json</c>.</param>
    /// <param name="log">Where a file that does not parse and failed writes are reported.</param>
    /// <param name="clock">Stamps the name of a file kept aside: the run's clock (<see cref="Scenes.EngineServices.Clock"/>).</param>
    public FilePreferenceStore(string folder, Log log, IWallClock clock)
    {
        ArgumentNullException.ThrowIfNull(folder);
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        FilePath = Path.Combine(folder, DataFolder.PreferencesFileName);
        _keptAsideFolder = Path.Combine(folder, DataFolder.KeptAsideFolderName);
        _writer = new Utf8JsonWriter(_buffer, JsonText.WriterOptions);
        _writesDisabled = !LoadFile();
    }

    public string FilePath { get; }

    private protected override void OnChanged(OrderedDictionary<string, string> values)
    {
        if (_writesDisabled) return;
        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        _writer.WriteStartObject();
        foreach (KeyValuePair<string, string> pair in values) _writer.WriteString(pair.Key, pair.Value);
        _writer.WriteEndObject();
        _writer.Flush();
        try
        {
            AtomicFile.Write(FilePath, _buffer.WrittenSpan);
        }
        catch (Exception ex) when (AtomicFile.IsWriteFailure(ex))
        {
            if (!_failing)
            {
                _failing = true;
                _log.Error($"The preferences could not be written to {FilePath} ({ex.Message}); they are kept in memory and written again at the next change. Further failures are not logged until a write succeeds.");
            }
            return;
        }
        if (_failing)
        {
            _failing = false;
            _log.Info($"The preferences are written to {FilePath} again.");
        }
    }

    private protected override IEnumerable<string> ReadKeptAsideNames()
    {
        try
        {
            if (!Directory.Exists(_keptAsideFolder)) return [];
            return Directory.GetFiles(_keptAsideFolder).Select(Path.GetFileName).Where(name => !AtomicFile.IsTempName(name!)).ToArray()!;
        }
        catch (Exception ex) when (AtomicFile.IsWriteFailure(ex))
        {
            _log.Error($"The texts kept aside in {_keptAsideFolder} could not be listed ({ex.Message}).");
            return [];
        }
    }

    private protected override bool WriteKeptAside(string name, string text)
    {
        string path = Path.Combine(_keptAsideFolder, name);
        try
        {
            Directory.CreateDirectory(_keptAsideFolder);
            AtomicFile.Write(path, JsonText.Utf8.GetBytes(text));
            return true;
        }
        catch (Exception ex) when (AtomicFile.IsWriteFailure(ex))
        {
            _log.Error($"A text could not be kept aside as {path} ({ex.Message}).");
            return false;
        }
    }

    private protected override void RemoveKeptAside(string name)
    {
        string path = Path.Combine(_keptAsideFolder, name);
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (AtomicFile.IsWriteFailure(ex))
        {
            _log.Error($"The text kept aside as {path} could not be removed ({ex.Message}).");
        }
    }

    /// <summary>Reads the file; returns false when it exists but could not be read nor kept aside.</summary>
    private bool LoadFile()
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The preferences file {FilePath} could not be read ({ex.Message}); the preferences start empty and are not written this run, so the file is left as it is.");
            return false;
        }
        string? problem = Parse(bytes);
        if (problem == null) return true;
        return KeepAside(problem);
    }

    /// <summary>Loads the members; returns what is wrong with the file, or null.</summary>
    private string? Parse(byte[] bytes)
    {
        var read = new List<KeyValuePair<string, string>>();
        try
        {
            var reader = new Utf8JsonReader(JsonText.SkipBom(bytes), JsonText.ReaderOptions);
            if (!reader.Read()) return "it is empty";
            if (reader.TokenType != JsonTokenType.StartObject) return $"it holds a JSON {Describe(reader.TokenType)}, not an object";
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string key = reader.GetString()!;
                reader.Read();
                if (reader.TokenType != JsonTokenType.String) return $"the member \"{key}\" is a JSON {Describe(reader.TokenType)}, not a text";
                read.Add(new(key, reader.GetString()!));
            }
            if (reader.TokenType != JsonTokenType.EndObject) return "it ends inside the object";
            // The reader throws on anything after the object.
            if (reader.Read()) return "more follows the object";
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: a string that is not valid UTF-8 or UTF-16.
            return $"it is not valid JSON: {ex.Message}";
        }
        foreach ((string key, string value) in read) Load(key, value);
        return null;
    }

    private bool KeepAside(string problem)
    {
        string stamp = UtcText.Stamp(_clock.UtcNow);
        string asideName = $"{DataFolder.PreferencesFileName}.bad-{stamp}";
        string asidePath = Path.Combine(Path.GetDirectoryName(FilePath)!, asideName);
        for (int n = 2; File.Exists(asidePath); n++)
        {
            asideName = $"{DataFolder.PreferencesFileName}.bad-{stamp}-{n}";
            asidePath = Path.Combine(Path.GetDirectoryName(FilePath)!, asideName);
        }
        try
        {
            File.Move(FilePath, asidePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The preferences file {FilePath} is not a JSON object of texts ({problem}) and could not be kept aside ({ex.Message}); the preferences start empty and are not written this run, so the file is left as it is.");
            return false;
        }
        _log.Error($"The preferences file {FilePath} is not a JSON object of texts ({problem}); it was kept aside as {asideName} and the preferences start empty.");
        return true;
    }

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartArray => "array",
        JsonTokenType.StartObject => "object",
        JsonTokenType.Number => "number",
        JsonTokenType.True or JsonTokenType.False => "boolean",
        JsonTokenType.Null => "null",
        _ => "string",
    };
}
