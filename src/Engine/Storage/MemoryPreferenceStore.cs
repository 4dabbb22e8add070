namespace DatingRunner.Engine.Storage;

/// <summary>A preference store that lives in memory only; for tests.</summary>
public sealed class MemoryPreferenceStore : PreferenceStore
{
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

    private protected override void OnChanged(OrderedDictionary<string, string> values) => ChangeCount++;
}
