namespace DatingRunner.Engine.Storage;

/// <summary>A preference store that lives in memory only; for tests.</summary>
public sealed class MemoryPreferenceStore : PreferenceStore
{
    private readonly Dictionary<string, string> _keptAside = new(StringComparer.Ordinal);

    public MemoryPreferenceStore()
    {
    }

    /// <summary>A store holding <paramref name="values"/>, in their order.</summary>
    public MemoryPreferenceStore(IEnumerable<KeyValuePair<string, string>> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        foreach ((string key, string value) in values) SetString(key, value);
        ChangeCount = 0;
    }

    /// <summary>How many changes were made after construction.</summary>
    public int ChangeCount { get; private set; }

    /// <summary>The texts kept aside, by name.</summary>
    public IReadOnlyDictionary<string, string> KeptAside => _keptAside;

    private protected override void OnChanged(OrderedDictionary<string, string> values) => ChangeCount++;

    private protected override IEnumerable<string> ReadKeptAsideNames() => _keptAside.Keys.ToArray();

    private protected override bool WriteKeptAside(string name, string text)
    {
        _keptAside[name] = text;
        return true;
    }

    private protected override void RemoveKeptAside(string name) => _keptAside.Remove(name);
}
