using System.Collections;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using DatingRunner.Engine.Assets;

namespace DatingRunner.Engine.DeveloperGui;

/// <summary>
/// A field of a component that a document may set (public, or marked <see cref="Scenes.SceneFieldAttribute"/>),
/// read and written through accessors compiled once, so that showing and editing it every frame boxes
/// nothing. Only the inspector of the developer tools uses it: documents still go through their reader.
/// </summary>
public sealed class DocumentField
{
    private static readonly Dictionary<Type, DocumentField[]> s_byType = new();

    private readonly Delegate _get;
    private readonly Delegate? _set;

    private DocumentField(MemberInfo member, Type valueType)
    {
        Name = member.Name;
        ValueType = valueType;
        Kind = KindOf(valueType);
        var target = Expression.Parameter(typeof(object), "target");
        var access = member is FieldInfo field
            ? Expression.Field(Expression.Convert(target, member.DeclaringType!), field)
            : Expression.Property(Expression.Convert(target, member.DeclaringType!), (PropertyInfo)member);
        var shown = StoredAs(Kind);
        _get = Expression.Lambda(typeof(Func<,>).MakeGenericType(typeof(object), shown), Convert(access, shown), target).Compile();
        if (Kind is DocumentFieldKind.Enum or DocumentFieldKind.Other) return;
        var value = Expression.Parameter(shown, "value");
        _set = Expression.Lambda(typeof(Action<,>).MakeGenericType(typeof(object), shown), Expression.Assign(access, Convert(value, valueType)), target, value).Compile();
    }

    public string Name { get; }

    public Type ValueType { get; }

    public DocumentFieldKind Kind { get; }

    /// <summary>The document fields of <paramref name="type"/>, the type's own first; made once per type.</summary>
    public static IReadOnlyList<DocumentField> Of(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (s_byType.TryGetValue(type, out var known)) return known;
        var fields = MemberSetter.All(type)
            .Select(m => new DocumentField(m, m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType))
            .ToArray();
        s_byType[type] = fields;
        return fields;
    }

    public float GetFloat(object target) => ((Func<object, float>)_get)(target);

    public void SetFloat(object target, float value) => ((Action<object, float>)_set!)(target, value);

    public int GetInteger(object target) => ((Func<object, int>)_get)(target);

    public void SetInteger(object target, int value) => ((Action<object, int>)_set!)(target, value);

    public bool GetBoolean(object target) => ((Func<object, bool>)_get)(target);

    public void SetBoolean(object target, bool value) => ((Action<object, bool>)_set!)(target, value);

    public string GetText(object target) => ((Func<object, string?>)_get)(target) ?? "";

    public void SetText(object target, string value) => ((Action<object, string?>)_set!)(target, value);

    public Vector3 GetVector3(object target) => ((Func<object, Vector3>)_get)(target);

    public void SetVector3(object target, Vector3 value) => ((Action<object, Vector3>)_set!)(target, value);

    /// <summary>The name of an enum field's value (the number when it has none).</summary>
    public string GetEnumName(object target) => EnumNames.Of(ValueType, ((Func<object, long>)_get)(target));

    /// <summary>The value of a field of another kind, as a reference (value types are boxed).</summary>
    public object? GetOther(object target) => ((Func<object, object?>)_get)(target);

    /// <summary>The number of items of a list or array field, or -1 when it is not one.</summary>
    public static int CountOf(object? value) => value is ICollection collection ? collection.Count : -1;

    private static DocumentFieldKind KindOf(Type type)
    {
        if (type == typeof(float) || type == typeof(double)) return DocumentFieldKind.Float;
        if (type == typeof(int) || type == typeof(short) || type == typeof(byte)) return DocumentFieldKind.Integer;
        if (type == typeof(bool)) return DocumentFieldKind.Boolean;
        if (type == typeof(string)) return DocumentFieldKind.Text;
        if (type.IsEnum) return DocumentFieldKind.Enum;
        if (type == typeof(Vector3)) return DocumentFieldKind.Vector3;
        return DocumentFieldKind.Other;
    }

    private static Type StoredAs(DocumentFieldKind kind) => kind switch
    {
        DocumentFieldKind.Float => typeof(float),
        DocumentFieldKind.Integer => typeof(int),
        DocumentFieldKind.Boolean => typeof(bool),
        DocumentFieldKind.Text => typeof(string),
        DocumentFieldKind.Enum => typeof(long),
        DocumentFieldKind.Vector3 => typeof(Vector3),
        _ => typeof(object),
    };

    private static Expression Convert(Expression value, Type to) => value.Type == to ? value : Expression.Convert(value, to);
}
