namespace DatingRunner.Engine.Assets;

/// <summary>What reading one document knows: its ids with their component types, and checks that wait for the whole document.</summary>
internal sealed class ReadContext(AssetDatabase db, string address)
{
    private readonly List<Action> _deferred = new();

    public AssetDatabase Db { get; } = db;

    public string Address { get; } = address;

    /// <summary>Object ids of the document and the component types each object carries.</summary>
    public Dictionary<string, List<Type>> Ids { get; } = new(StringComparer.Ordinal);

    public AssetLoadException Error(string path, string message) => new($"{Address}: {path}: {message}.");

    public void Defer(Action check) => _deferred.Add(check);

    public void RunDeferredChecks()
    {
        foreach (var check in _deferred) check();
    }
}
