using System.Text.Json;
using System.Text.RegularExpressions;

namespace DatingRunner.Engine.Assets;

/// <summary>
/// Addresses to files under the game's <c>Assets/</c> folder, and the documents and settings records
/// read from them. Parsed documents and records are cached: one settings instance per address.
/// Safe to use from the loader's background threads.
/// </summary>
public sealed partial class AssetDatabase
{
    private readonly string _root;
    private readonly Dictionary<string, object> _cache = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);

    /// <param name="rootFolder">The folder that holds the <c>Assets</c> folder.</param>
    /// <param name="types">The component and settings types documents may name.</param>
    public AssetDatabase(string rootFolder, TypeRegistry types)
    {
        _root = Path.GetFullPath(rootFolder);
        Types = types;
    }

    public TypeRegistry Types { get; }

    public string RootFolder => _root;

    [GeneratedRegex(@"^Assets(/[A-Za-z0-9_\-][A-Za-z0-9_\-. ]*)+$")]
    private static partial Regex AddressPattern();

    /// <summary>The file of an address; an address outside <c>Assets/</c> or with ".." is refused.</summary>
    public string ResolvePath(string address)
    {
        if (string.IsNullOrEmpty(address) || !AddressPattern().IsMatch(address) || address.Split('/').Any(s => s is "." or ".." || s.EndsWith('.')))
            throw new AssetLoadException($"'{address}' is not an asset address (Assets/ followed by folder and file names).");
        var full = Path.GetFullPath(Path.Combine(_root, address));
        var assetsRoot = Path.Combine(_root, "Assets") + Path.DirectorySeparatorChar;
        if (!full.StartsWith(assetsRoot, StringComparison.Ordinal))
            throw new AssetLoadException($"'{address}' leads outside the Assets folder.");
        return full;
    }

    public bool Exists(string address)
    {
        try { return File.Exists(ResolvePath(address)); }
        catch (AssetLoadException) { return false; }
    }

    /// <summary>Reads and parses a scene, template or prefab document (cached).</summary>
    public SceneDocument LoadDocument(string address) => Load(address, path => DocumentReader.ReadScene(this, address, path));

    /// <summary>Reads a settings record (cached: every reference to the address shares one instance).</summary>
    public T LoadSettings<T>(string address) where T : SettingsAsset
    {
        var asset = LoadSettings(address);
        return asset as T ?? throw new AssetLoadException($"{address}: the record is a {asset.GetType().Name}, not a {typeof(T).Name}.");
    }

    public SettingsAsset LoadSettings(string address) => Load(address, path => DocumentReader.ReadSettings(this, address, path));

    private T Load<T>(string address, Func<string, T> read) where T : class
    {
        lock (_gate)
        {
            if (_cache.TryGetValue(address, out var cached))
                return cached as T ?? throw new AssetLoadException($"{address} is a {cached.GetType().Name}, not a {typeof(T).Name}.");
            if (!_loading.Add(address)) throw new AssetLoadException($"{address} refers to itself.");
            try
            {
                var path = ResolvePath(address);
                if (!File.Exists(path)) throw new AssetLoadException($"{address}: there is no such file.");
                var loaded = read(path);
                _cache[address] = loaded;
                return loaded;
            }
            catch (JsonException ex)
            {
                throw new AssetLoadException($"{address}: not valid JSON ({ex.Message})", ex);
            }
            catch (IOException ex)
            {
                throw new AssetLoadException($"{address}: cannot be read ({ex.Message})", ex);
            }
            catch (UnauthorizedAccessException ex)
            {
                throw new AssetLoadException($"{address}: cannot be read ({ex.Message})", ex);
            }
            finally
            {
                _loading.Remove(address);
            }
        }
    }

    /// <summary>Whether the document or record of <paramref name="address"/> has been read and is kept; a read under way is waited for.</summary>
    public bool Holds(string address)
    {
        lock (_gate) return _cache.ContainsKey(address);
    }

    /// <summary>Forgets the cached document or record of one address, so that the next load reads its file again.</summary>
    public void Forget(string address)
    {
        lock (_gate) _cache.Remove(address);
    }

    /// <summary>Forgets cached documents and records, e.g. after the files changed.</summary>
    public void ClearCache()
    {
        lock (_gate) _cache.Clear();
    }
}
