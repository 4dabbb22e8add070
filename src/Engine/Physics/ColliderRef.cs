using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Physics;

/// <summary>The other collider handed to a trigger handler: the object it belongs to, its tag and layer.</summary>
public readonly record struct ColliderRef(SceneObject SceneObject)
{
    public string Tag => SceneObject.Tag;

    public int Layer => SceneObject.Layer;

    public bool CompareTag(string tag) => string.Equals(SceneObject.Tag, tag, StringComparison.Ordinal);
}
