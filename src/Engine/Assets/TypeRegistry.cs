/*
 * Maps simple type names to types, so that a name in a document can be turned into a component or
 * settings type. The generic Register and RegisterAssembly both end in Register(Type), which
 * checks a type before storing it, and TryGet finds it by exact, case-sensitive name. One lock
 * guards the dictionary for both, so they may run on different threads.
 */
using System.Reflection;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Assets;

/// <summary>
/// The component and settings types that documents may name, by simple type name. A document can
/// reach no other type.
/// </summary>
public sealed class TypeRegistry
{
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    public void Register(Type type)
    {
        if (type.IsAbstract || type.IsGenericTypeDefinition || type.GetConstructor(Type.EmptyTypes) == null)
            throw new ArgumentException($"{type.Name} cannot be named in documents: it needs to be concrete with a constructor without arguments.");
        if (!typeof(SceneComponent).IsAssignableFrom(type) && !typeof(SettingsAsset).IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} is neither a scene component nor a settings record.");
        lock (_gate)
        {
            // The namespace is not part of the key, so two types named Door in different
            // namespaces clash here. Registering the same type again changes nothing.
            if (_types.TryGetValue(type.Name, out var existing) && existing != type)
                throw new ArgumentException($"Two document types are named {type.Name}: {existing.FullName} and {type.FullName}.");
            _types[type.Name] = type;
        }
    }

    public void Register<T>() => Register(typeof(T));

    /// <summary>Registers every public concrete component and settings type of an assembly.</summary>
    public void RegisterAssembly(Assembly assembly)
    {
        foreach (var type in assembly.GetExportedTypes())
        {
            // Register would throw for these, and one abstract base class would then stop the rest
            // of the assembly.
            if (type.IsAbstract || type.IsGenericTypeDefinition || type.GetConstructor(Type.EmptyTypes) == null) continue;
            if (typeof(SceneComponent).IsAssignableFrom(type) || typeof(SettingsAsset).IsAssignableFrom(type)) Register(type);
        }
    }

    public bool TryGet(string name, out Type type)
    {
        lock (_gate) return _types.TryGetValue(name, out type!);
    }
}
