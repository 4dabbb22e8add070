using System.Reflection;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Assets;

/// <summary>A field or settable property that a document may assign, found by its exact name.</summary>
internal sealed class MemberSetter
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private MemberSetter(FieldInfo? field, PropertyInfo? property)
    {
        _field = field;
        _property = property;
    }

    public Type ValueType => _field?.FieldType ?? _property!.PropertyType;

    public string Name => _field?.Name ?? _property!.Name;

    public void SetValue(object target, object? value)
    {
        if (_field != null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }

    /// <summary>
    /// The instance field (any visibility) or property with a setter named <paramref name="name"/> on the
    /// type or its bases, below the engine's own base classes.
    /// </summary>
    public static MemberSetter? Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(object) && t != typeof(SceneComponent) && t != typeof(SettingsAsset); t = t.BaseType)
        {
            var field = t.GetField(name, flags);
            if (field != null && !field.IsInitOnly && !field.IsLiteral && !field.Name.Contains('<')) return new MemberSetter(field, null);
            var property = t.GetProperty(name, flags);
            if (property?.SetMethod != null) return new MemberSetter(null, property);
        }
        return null;
    }
}
