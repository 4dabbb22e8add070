/*
 * Works in two phases. While a document is read, Read matches each JSON value against the declared
 * type, reports what does not fit and returns a ValueFactory; each instantiation later runs that
 * factory with its own BuildContext. Plain values, settings and scene documents become constants,
 * while references, events, arrays, lists and records are resolved or built anew on every run.
 * Containers call back into Read for their parts with a longer path. References are checked
 * against ctx.Ids during reading, so the ids and component types they need must be in there
 * beforehand.
 */
using System.Collections;
using System.Text.Json;
using DatingRunner.Engine.Events;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Assets;

/// <summary>
/// Turns one JSON value into a factory of the field's value for the field's declared type: constants,
/// enums by name, references to objects and components by local id, assets by address, configured
/// events, lists, and plain records field by field.
/// </summary>
internal static class DocumentValueReader
{
    /// <summary>
    /// The readers below throw FormatException with a bare message, and this wrapper adds the
    /// document address and the path. Nested values pass through here with their own path, so a bad
    /// second element of a field speeds is reported at speeds[1], not at speeds.
    /// </summary>
    public static ValueFactory Read(ReadContext ctx, JsonElement e, Type type, string path)
    {
        try
        {
            return ReadCore(ctx, e, type, path);
        }
        catch (FormatException ex)
        {
            throw ctx.Error(path, ex.Message);
        }
    }

    private static ValueFactory ReadCore(ReadContext ctx, JsonElement e, Type type, string path)
    {
        // Null is accepted for nullable value types only. A string field refuses it even when
        // declared as string?, because that annotation does not exist in the runtime type.
        if (Nullable.GetUnderlyingType(type) is { } inner)
            return e.ValueKind == JsonValueKind.Null ? Constant(null) : ReadCore(ctx, e, inner, path);
        // Registered types come first, so a struct such as Vector3 is read from its array form and
        // does not reach the record case at the end.
        if (DocumentValues.TryGet(type, out var read)) return Constant(read(e));
        if (type == typeof(string)) return Constant(e.ValueKind == JsonValueKind.String ? e.GetString() : throw new FormatException("expected a text"));
        if (type == typeof(bool))
            return Constant(e.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw new FormatException("expected true or false") });
        // The kind is tested first because TryGetInt32 throws InvalidOperationException on a
        // non-number, which Read does not catch. A number such as 2.5 or 3000000000 makes it
        // return false and ends in the same message.
        if (type == typeof(int)) return Constant(e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) ? i : throw new FormatException("expected a whole number"));
        if (type == typeof(long)) return Constant(e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long l) ? l : throw new FormatException("expected a whole number"));
        // A number too large for a float, such as 1e40, can be parsed as infinity, hence the
        // finiteness test on top of TryGetSingle.
        if (type == typeof(float))
            return Constant(e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float f) && float.IsFinite(f) ? f : throw new FormatException("expected a finite number"));
        if (type == typeof(double))
            return Constant(e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d) && double.IsFinite(d) ? d : throw new FormatException("expected a finite number"));
        if (type.IsEnum) return Constant(ReadEnum(e, type));
        if (type == typeof(SceneObject)) return ReadObjectReference(ctx, e, path);
        if (typeof(SceneComponent).IsAssignableFrom(type)) return ReadComponentReference(ctx, e, type, path);
        if (typeof(SettingsAsset).IsAssignableFrom(type))
        {
            // The record is loaded while reading, and the factory hands the same instance to every
            // object built from this document. A record of the wrong type is refused here, before
            // anything is instantiated.
            var asset = LoadReferenced(ctx, path, AssetAddress(e), ctx.Db.LoadSettings);
            return Constant(type.IsInstanceOfType(asset) ? asset : throw new FormatException($"the record is a {asset.GetType().Name}, not a {type.Name}"));
        }
        // The field receives the document itself as a template; nothing is instantiated from it
        // here.
        if (type == typeof(SceneDocument)) return Constant(LoadReferenced(ctx, path, AssetAddress(e), ctx.Db.LoadDocument));
        if (typeof(ConfiguredEvent).IsAssignableFrom(type)) return ReadEvent(ctx, e, type, path);
        if (type.IsArray) return ReadArray(ctx, e, type.GetElementType()!, path);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(ctx, e, type, path);
        // Only types that Activator can create without arguments qualify. Value types need no
        // declared constructor, as their default value always exists. JSON of any other kind than
        // an object falls through to the error.
        if (!type.IsAbstract && !type.IsInterface && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null) && e.ValueKind == JsonValueKind.Object)
            return ReadRecord(ctx, e, type, path);
        throw new FormatException($"a {type.Name} cannot be written in a document this way");
    }

    /// <summary>
    /// Ignores the build context and returns the same object each time, so it suits only values
    /// that instances may share.
    /// </summary>
    private static ValueFactory Constant(object? value) => _ => value;

    // The referenced file's own error names that file; the referring file and field are put in front.
    private static T LoadReferenced<T>(ReadContext ctx, string path, string address, Func<string, T> load)
    {
        try { return load(address); }
        catch (AssetLoadException ex) { throw new AssetLoadException($"{ctx.Address}: {path}: cannot load {address}: {ex.Message}", ex); }
    }

    private static object ReadEnum(JsonElement e, Type type)
    {
        // Enum.TryParse also accepts numeric text and comma lists. The int test refuses "1" even
        // where 1 is a defined value, and IsDefined refuses a list such as "A, B" unless the
        // combined value is itself defined.
        if (e.ValueKind == JsonValueKind.String && Enum.TryParse(type, e.GetString(), ignoreCase: false, out var value) && Enum.IsDefined(type, value!)
            && !int.TryParse(e.GetString(), out _))
            return value!;
        throw new FormatException($"expected one of {string.Join(", ", Enum.GetNames(type))}");
    }

    private static string AssetAddress(JsonElement e) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty("asset", out var a) && a.ValueKind == JsonValueKind.String
            ? a.GetString()!
            : throw new FormatException("expected an asset reference { \"asset\": \"Assets/...\" }");

    private static string ReferenceId(ReadContext ctx, JsonElement e, string path, out string? componentName)
    {
        componentName = null;
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("ref", out var r) || r.ValueKind != JsonValueKind.String)
            throw new FormatException("expected a reference { \"ref\": \"objectId\" }");
        if (e.TryGetProperty("component", out var c)) componentName = c.ValueKind == JsonValueKind.String ? c.GetString() : throw new FormatException("\"component\" is a type name");
        var id = r.GetString()!;
        // An id missing from the table fails during reading, so the factories can look it up later
        // without repeating this check.
        if (!ctx.Ids.ContainsKey(id)) throw ctx.Error(path, $"no object has the id '{id}'");
        return id;
    }

    private static ValueFactory ReadObjectReference(ReadContext ctx, JsonElement e, string path)
    {
        var id = ReferenceId(ctx, e, path, out var component);
        if (component != null) throw ctx.Error(path, "the field holds an object, not a component");
        // Only the id is captured; the object is looked up per instantiation, so each copy refers
        // to its own objects.
        return build => build.Object(id);
    }

    private static ValueFactory ReadComponentReference(ReadContext ctx, JsonElement e, Type fieldType, string path)
    {
        var id = ReferenceId(ctx, e, path, out var componentName);
        // Without a component name the field's own type is searched for. A name can narrow it, for
        // instance to one subclass when the field is declared as a base class.
        var wanted = componentName == null ? fieldType : DocumentReader.ResolveType(ctx.Db, componentName, ctx.Address, path);
        if (!fieldType.IsAssignableFrom(wanted)) throw ctx.Error(path, $"a {wanted.Name} does not fit a field of type {fieldType.Name}");
        if (!ctx.Ids[id].Any(wanted.IsAssignableFrom)) throw ctx.Error(path, $"the object '{id}' has no {wanted.Name}");
        return build => FindComponent(build.Object(id), wanted);
    }

    /// <summary>
    /// Returns the first match in component order, so when an object carries two components of the
    /// type, the second cannot be reached by a reference.
    /// </summary>
    private static SceneComponent FindComponent(SceneObject obj, Type type)
    {
        foreach (var c in obj.Components)
            if (type.IsInstanceOfType(c)) return c;
        throw new AssetLoadException($"{obj.Name} has no {type.Name}.");
    }

    private static ValueFactory ReadEvent(ReadContext ctx, JsonElement e, Type eventType, string path)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new FormatException("expected a list of { \"target\", \"component\", \"method\" }");
        // The type arguments of a generic event are what it can pass on to a listener; a
        // non-generic event passes nothing.
        Type[] argumentTypes = eventType.IsGenericType ? eventType.GetGenericArguments() : Type.EmptyTypes;
        var bindings = new List<(string Target, Type Component, System.Reflection.MethodInfo Method, bool TakesArgument, ValueFactory[] Args)>();
        int index = 0;
        foreach (var entry in e.EnumerateArray())
        {
            var at = $"{path}[{index++}]";
            if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("target", out var t) || t.ValueKind != JsonValueKind.String
                || !entry.TryGetProperty("method", out var m) || m.ValueKind != JsonValueKind.String)
                throw ctx.Error(at, "a listener is { \"target\": id, \"component\": type, \"method\": name }");
            var target = t.GetString()!;
            var method = m.GetString()!;
            if (!ctx.Ids.TryGetValue(target, out var types)) throw ctx.Error(at, $"no object has the id '{target}'");
            // A default JsonElement has the kind Undefined, which stands for absent arguments. An
            // explicit null has another kind and is refused.
            var args = entry.TryGetProperty("args", out var a) ? a : default;
            if (args.ValueKind is not (JsonValueKind.Undefined or JsonValueKind.Array)) throw ctx.Error($"{at}.args", "expected an array of arguments");
            int argCount = args.ValueKind == JsonValueKind.Array ? args.GetArrayLength() : 0;
            // Without a component name the object's types are tried in order, and the first with a
            // fitting method wins.
            IEnumerable<Type> candidates = types;
            if (entry.TryGetProperty("component", out var c))
            {
                if (c.ValueKind != JsonValueKind.String) throw ctx.Error($"{at}.component", "expected a type name");
                var named = DocumentReader.ResolveType(ctx.Db, c.GetString()!, ctx.Address, at);
                if (!types.Any(named.IsAssignableFrom)) throw ctx.Error(at, $"the object '{target}' has no {named.Name}");
                candidates = [named];
            }
            System.Reflection.MethodInfo? found = null;
            bool takesArgument = false;
            Type? owner = null;
            foreach (var type in candidates)
            {
                // Arguments written in the document exclude the event's own: the event's types are
                // offered only when argCount is 0, and takesArgument then tells whether the method
                // found receives them.
                found = EventMethods.Find(type, method, argCount, argCount == 0 ? argumentTypes : Type.EmptyTypes, out takesArgument);
                if (found != null) { owner = type; break; }
            }
            if (found == null || owner == null) throw ctx.Error(at, $"no component of '{target}' has a public method {method} taking {argCount} argument(s)");
            var parameters = found.GetParameters();
            var argFactories = new ValueFactory[takesArgument ? 0 : argCount];
            for (int i = 0; i < argFactories.Length; i++) argFactories[i] = Read(ctx, args[i], parameters[i].ParameterType, $"{at}.args[{i}]");
            bindings.Add((target, owner, found, takesArgument, argFactories));
        }
        // Methods and argument factories are already settled; each run creates a new event and
        // resolves targets and arguments in that instance. Arguments are evaluated here once, not
        // each time the event is raised.
        return build =>
        {
            var ev = (ConfiguredEvent)Activator.CreateInstance(eventType)!;
            foreach (var b in bindings)
            {
                var args = new object?[b.Args.Length];
                for (int i = 0; i < args.Length; i++) args[i] = b.Args[i](build);
                ev.AddResolved(new EventBinding(FindComponent(build.Object(b.Target), b.Component), b.Method, args) { TakesEventArgument = b.TakesArgument });
            }
            return ev;
        };
    }

    private static ValueFactory ReadArray(ReadContext ctx, JsonElement e, Type elementType, string path)
    {
        var items = ReadItems(ctx, e, elementType, path);
        return build =>
        {
            // A new array per run keeps one instance's changes to its slots out of the others.
            var array = Array.CreateInstance(elementType, items.Length);
            for (int i = 0; i < items.Length; i++) array.SetValue(items[i](build), i);
            return array;
        };
    }

    private static ValueFactory ReadList(ReadContext ctx, JsonElement e, Type listType, string path)
    {
        var items = ReadItems(ctx, e, listType.GetGenericArguments()[0], path);
        return build =>
        {
            // The length passed here is only the capacity; the list starts empty, so items are
            // added rather than assigned by index.
            var list = (IList)Activator.CreateInstance(listType, items.Length)!;
            foreach (var item in items) list.Add(item(build));
            return list;
        };
    }

    private static ValueFactory[] ReadItems(ReadContext ctx, JsonElement e, Type elementType, string path)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new FormatException("expected an array");
        var items = new ValueFactory[e.GetArrayLength()];
        for (int i = 0; i < items.Length; i++) items[i] = Read(ctx, e[i], elementType, $"{path}[{i}]");
        return items;
    }

    private static ValueFactory ReadRecord(ReadContext ctx, JsonElement e, Type type, string path)
    {
        var fields = new List<(MemberSetter Member, ValueFactory Value)>();
        foreach (var member in e.EnumerateObject())
        {
            var at = $"{path}.{member.Name}";
            // An unknown or unassignable name is an error, so a misspelt field does not go
            // unnoticed.
            var setter = MemberSetter.Find(type, member.Name) ?? throw ctx.Error(at, MemberSetter.Refusal(type, member.Name));
            fields.Add((setter, Read(ctx, member.Value, setter.ValueType, at)));
        }
        return build =>
        {
            // Members the document leaves out keep the values the constructor gave them. The
            // record stays typed as object because a struct is boxed: SetValue changes that box,
            // whereas unboxing to a copy would lose the writes.
            var record = Activator.CreateInstance(type)!;
            foreach (var (member, value) in fields) member.SetValue(record, value(build));
            return record;
        };
    }
}
