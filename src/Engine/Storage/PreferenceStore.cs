using System.Text;

namespace DatingRunner.Engine.Storage;

/// <summary>
/// Texts stored by key, kept across runs. Keys and values are any Unicode text, compared
/// ordinally; a text with an unpaired surrogate is not Unicode text and is refused. Used from the
/// main thread only (the save store writes it from the frame loop), so it takes no lock.
/// </summary>
public abstract class PreferenceStore
{
    private readonly OrderedDictionary<string, string> _values = new(StringComparer.Ordinal);

    private protected PreferenceStore()
    {
    }

    /// <summary>The keys, as a snapshot, in the order they were first set.</summary>
    public IReadOnlyCollection<string> Keys => _values.Keys.ToArray();

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out string? value) ? value : defaultValue;
    }

    /// <exception cref="ArgumentException">The key or the value holds an unpaired surrogate.</exception>
    public void SetString(string key, string value)
    {
        CheckText(key, nameof(key));
        CheckText(value, nameof(value));
        _values[key] = value;
        OnChanged(_values);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    /// <summary>Removes the key; nothing happens when it is not there.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key)) OnChanged(_values);
    }

    /// <summary>The names of the texts kept aside (<see cref="KeepAside"/>), as a snapshot, in ordinal order.</summary>
    public IReadOnlyList<string> KeptAsideNames => [.. ReadKeptAsideNames().Order(StringComparer.Ordinal)];

    /// <summary>
    /// Keeps <paramref name="text"/> aside under <paramref name="name"/>, apart from the values: it is
    /// stored once, now, and never again with them, so a large text kept aside costs later changes
    /// nothing. For a text the application cannot use but must not lose, such as a damaged save; a
    /// name already kept aside is replaced. Returns false, with an error logged by the store, when the
    /// text could not be kept.
    /// </summary>
    /// <exception cref="ArgumentException">The name is not a plain file name, or the name or the text holds an unpaired surrogate.</exception>
    public bool KeepAside(string name, string text)
    {
        CheckKeptAsideName(name);
        CheckText(text, nameof(text));
        return WriteKeptAside(name, text);
    }

    /// <summary>Removes the text kept aside under <paramref name="name"/>; nothing happens when there is none.</summary>
    /// <exception cref="ArgumentException">The name is not a plain file name.</exception>
    public void DeleteKeptAside(string name)
    {
        CheckKeptAsideName(name);
        RemoveKeptAside(name);
    }

    private protected abstract IEnumerable<string> ReadKeptAsideNames();

    private protected abstract bool WriteKeptAside(string name, string text);

    private protected abstract void RemoveKeptAside(string name);

    /// <summary>Called after every change, with all values in key order of first setting.</summary>
    private protected virtual void OnChanged(OrderedDictionary<string, string> values)
    {
    }

    /// <summary>Sets a value without calling <see cref="OnChanged"/>; for loading.</summary>
    private protected void Load(string key, string value) => _values[key] = value;

    // A name of a file of its own in the file store; the store's temporary names are its own too.
    private static void CheckKeptAsideName(string name)
    {
        CheckText(name, nameof(name));
        if (!DataFolder.IsPlainFileName(name) || AtomicFile.IsTempName(name))
            throw new ArgumentException($"\"{name}\" is not a name a text can be kept aside under: a plain file name is needed.", nameof(name));
    }

    private static void CheckText(string text, string parameterName)
    {
        ArgumentNullException.ThrowIfNull(text, parameterName);
        ReadOnlySpan<char> rest = text;
        int at;
        while ((at = rest.IndexOfAnyInRange('\uD800', '\uDFFF')) >= 0)
        {
            if (Rune.DecodeFromUtf16(rest[at..], out _, out int used) != System.Buffers.OperationStatus.Done)
                throw new ArgumentException("The text holds an unpaired surrogate, which no file can store.", parameterName);
            rest = rest[(at + used)..];
        }
    }
}
