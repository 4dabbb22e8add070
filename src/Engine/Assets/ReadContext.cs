namespace DatingRunner.Engine.Assets;

/// <summary>What reading one document knows: its address and its ids with their component types.</summary>
internal sealed class ReadContext(AssetDatabase db, string address)
{
    public AssetDatabase Db { get; } = db;

    public string Address { get; } = address;

    /// <summary>Object ids of the document and the component types each object carries.</summary>
    public Dictionary<string, List<Type>> Ids { get; } = new(StringComparer.Ordinal);

    public AssetLoadException Error(string path, string message) => new($"{Address}: {path}: {message}.");
}
