using System.Numerics;

namespace DatingRunner.Engine.Assets;

/// <summary>
/// A parsed and validated scene document (scene, level template or prefab): immutable, so it can be
/// instantiated any number of times, each time into fresh objects.
/// </summary>
public sealed class SceneDocument
{
    internal SceneDocument(string address, IReadOnlyList<ObjectNode> objects)
    {
        Address = address;
        Objects = objects;
    }

    public string Address { get; }

    internal IReadOnlyList<ObjectNode> Objects { get; }

    /// <summary>The file name without folder and extension, e.g. "3" for "Assets/Levels/3.prototype".</summary>
    public string Name => Path.GetFileNameWithoutExtension(Address);
}

/// <summary>Builds a field's value for one instantiation, resolving references in that instance.</summary>
internal delegate object? ValueFactory(BuildContext context);

internal sealed class ObjectNode
{
    public string? Id;
    public string Name = "Object";
    public string Tag = "Untagged";
    public int Layer;
    public bool Active = true;
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3 Scale = Vector3.One;
    public readonly List<ComponentNode> Components = new();
    public readonly List<ObjectNode> Children = new();
}

internal sealed class ComponentNode(Type type)
{
    public Type Type { get; } = type;

    public readonly List<(MemberSetter Member, ValueFactory Value)> Fields = new();
}
