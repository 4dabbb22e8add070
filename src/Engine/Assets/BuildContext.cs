using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Assets;

/// <summary>One instantiation of a document: the objects made for its local ids.</summary>
internal sealed class BuildContext(Scene scene, string address)
{
    public Scene Scene { get; } = scene;

    public string Address { get; } = address;

    public Dictionary<string, SceneObject> Objects { get; } = new(StringComparer.Ordinal);

    public SceneObject Object(string id) =>
        Objects.TryGetValue(id, out var obj) ? obj : throw new AssetLoadException($"{Address}: no object has the id '{id}'.");
}
