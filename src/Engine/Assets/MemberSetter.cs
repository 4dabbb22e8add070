using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Assets;

/// <summary>A field or settable property that a document may assign, found by its exact name.</summary>
internal sealed class MemberSetter
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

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
    /// The member named <paramref name="name"/> on the type or its bases, below the engine's own base
    /// classes, that a document may assign: a public instance field, a property with a public setter, or
    /// a non-public one of either marked <see cref="SceneFieldAttribute"/>.
    /// </summary>
    public static MemberSetter? Find(Type type, string name)
    {
        for (var t = type; IsBelowEngineBases(t); t = t.BaseType)
        {
            var field = t.GetField(name, Declared);
            if (field != null && IsWritable(field) && (field.IsPublic || IsMarked(field))) return new MemberSetter(field, null);
            var property = Property(t, name);
            if (property?.SetMethod is { } setter && (setter.IsPublic || IsMarked(property))) return new MemberSetter(null, property);
        }
        return null;
    }

    /// <summary>
    /// Every member of the type and its bases that a document may assign (by the rules of <see cref="Find"/>),
    /// the type's own first; a member hidden by one of the same name further down is left out.
    /// </summary>
    public static IEnumerable<MemberInfo> All(Type type)
    {
        var names = new HashSet<string>();
        for (var t = type; IsBelowEngineBases(t); t = t.BaseType)
        {
            foreach (var field in t.GetFields(Declared))
                if (IsWritable(field) && (field.IsPublic || IsMarked(field)) && names.Add(field.Name)) yield return field;
            foreach (var property in t.GetProperties(Declared))
                if (property.GetIndexParameters().Length == 0 && property.GetMethod != null && property.SetMethod is { } setter && (setter.IsPublic || IsMarked(property)) && names.Add(property.Name))
                    yield return property;
        }
    }

    /// <summary>Why <see cref="Find"/> gave nothing for <paramref name="name"/>, for the document's error.</summary>
    public static string Refusal(Type type, string name)
    {
        for (var t = type; IsBelowEngineBases(t); t = t.BaseType)
        {
            // A member that exists but is not declared for documents gets a hint: the author of a new
            // field otherwise sees "no field" for a field that is plainly there.
            bool hiddenField = t.GetField(name, Declared) is { IsPublic: false } field && IsWritable(field);
            bool hiddenSetter = Property(t, name)?.SetMethod is { IsPublic: false };
            if (hiddenField || hiddenSetter)
                return $"{type.Name} has no field named {name} that a document may set (a non-public member needs [SceneField])";
        }
        return $"{type.Name} has no field named {name}";
    }

    private static bool IsBelowEngineBases([NotNullWhen(true)] Type? t) =>
        t != null && t != typeof(object) && t != typeof(SceneComponent) && t != typeof(SettingsAsset);

    private static bool IsWritable(FieldInfo field) => !field.IsInitOnly && !field.IsLiteral && !field.Name.Contains('<');

    private static bool IsMarked(MemberInfo member) => Attribute.IsDefined(member, typeof(SceneFieldAttribute), inherit: true);

    // Indexers take arguments a document cannot give, and several of them share one name.
    private static PropertyInfo? Property(Type t, string name)
    {
        foreach (var property in t.GetProperties(Declared))
            if (property.Name == name && property.GetIndexParameters().Length == 0) return property;
        return null;
    }
}
