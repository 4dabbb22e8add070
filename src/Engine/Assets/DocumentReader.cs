/*
 * Turns the JSON of a scene file into checked nodes, and that of a settings file into a finished
 * record. A scene is walked twice: CollectIds notes the ids with the component types of their
 * objects, then ReadObject makes the nodes, so the ids are known before any field is read. Both
 * kinds of document use ReadMembers, which pairs each JSON member with a setter and a value
 * function. For a scene DocumentBuilder runs those functions at each instantiation; ReadSettings
 * runs them at once.
 */
using System.Numerics;
using System.Text.Json;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Storage;

namespace DatingRunner.Engine.Assets;

/// <summary>
/// Reads scene and settings documents into validated form. Every problem is an
/// <see cref="AssetLoadException"/> naming the file and the field; nothing is half built.
/// </summary>
internal static class DocumentReader
{
    /// <summary>
    /// Lets hand-edited files carry comments and a comma after the last entry.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    /// <summary>
    /// Used only for the wording of the error in ReadObject. The switch there decides what is
    /// accepted, so a new member has to be added in both places.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = ["id", "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children"];

    public static SceneDocument ReadScene(AssetDatabase db, string address, string path)
    {
        // The JSON document is disposed on return, while the value functions in the nodes run
        // later, so they must not read from a JsonElement then.
        using var json = Parse(path);
        var root = json.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
            throw new AssetLoadException($"{address}: a scene document is an object with an \"objects\" array.");
        foreach (var member in root.EnumerateObject())
            if (member.Name != "objects") throw new AssetLoadException($"{address}: unknown member \"{member.Name}\".");

        var ctx = new ReadContext(db, address);
        int index = 0;
        // Has to finish for the whole document before the second pass, so that an object can be
        // known by its id even if it stands further down the file.
        foreach (var obj in objects.EnumerateArray()) CollectIds(ctx, obj, $"objects[{index++}]");
        var nodes = new List<ObjectNode>();
        index = 0;
        foreach (var obj in objects.EnumerateArray()) nodes.Add(ReadObject(ctx, obj, $"objects[{index++}]"));
        return new SceneDocument(address, nodes);
    }

    public static SettingsAsset ReadSettings(AssetDatabase db, string address, string path)
    {
        using var json = Parse(path);
        var root = json.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
            throw new AssetLoadException($"{address}: a settings record is an object with a \"type\".");
        var type = ResolveType(db, typeName.GetString()!, address, "type");
        // The registry holds component types too, so a name it knows may still be the wrong sort
        // of type here.
        if (!typeof(SettingsAsset).IsAssignableFrom(type)) throw new AssetLoadException($"{address}: {type.Name} is not a settings record.");
        var ctx = new ReadContext(db, address);
        var node = ReadMembers(ctx, root, type, "");
        // A settings record belongs to no scene, so a value function run here must do without
        // Scene. Objects is empty, and asking it for an id ends in an AssetLoadException.
        var build = new BuildContext(null!, address);
        SettingsAsset asset;
        // Follows the step under way for the error message: "type" while the constructor runs,
        // then the name of the member being set.
        string at = "type";
        // A record's own code (constructor, property setters) may refuse a value: that is the document's error too.
        try
        {
            asset = (SettingsAsset)Activator.CreateInstance(type)!;
            // Set before the fields, so a property setter can already read the address.
            asset.Address = address;
            foreach (var (member, value) in node.Fields)
            {
                at = member.Name;
                member.SetValue(asset, value(build));
            }
        }
        catch (Exception ex) when (ex is not AssetLoadException)
        {
            // Reflection wraps what a constructor throws in a TargetInvocationException; the inner
            // exception has the message that helps the document's author.
            var cause = ex is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : ex;
            throw new AssetLoadException($"{address}: {at}: {cause.Message}", cause);
        }
        return asset;
    }

    /// <summary>
    /// Knows only the path, so it catches nothing: AssetDatabase.Load turns JSON and file errors
    /// into an AssetLoadException with the address.
    /// </summary>
    private static JsonDocument Parse(string path)
    {
        return JsonText.ParseDocument(File.ReadAllBytes(path), Options);
    }

    internal static Type ResolveType(AssetDatabase db, string name, string address, string path) =>
        db.Types.TryGet(name, out var type) ? type : throw new AssetLoadException($"{address}: {path}: unknown type '{name}'.");

    /// <summary>
    /// Passes over components or children of the wrong shape, as ReadObject and ReadComponent
    /// report those in the second pass. An unknown component type is refused already here.
    /// </summary>
    private static void CollectIds(ReadContext ctx, JsonElement obj, string path)
    {
        if (obj.ValueKind != JsonValueKind.Object) throw ctx.Error(path, "expected an object");
        var types = new List<Type>();
        if (obj.TryGetProperty("components", out var components) && components.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var c in components.EnumerateArray())
            {
                if (c.ValueKind == JsonValueKind.Object && c.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String)
                    types.Add(ResolveType(ctx.Db, t.GetString()!, ctx.Address, $"{path}.components[{i}]"));
                // Counts skipped entries too, so the index in a message matches the position in
                // the file.
                i++;
            }
        }
        if (obj.TryGetProperty("id", out var id))
        {
            if (id.ValueKind != JsonValueKind.String || id.GetString() is not { Length: > 0 } text) throw ctx.Error(path + ".id", "expected a text");
            // The context is shared by the whole walk, so an id must be unique in the document,
            // not just among siblings.
            if (!ctx.Ids.TryAdd(text, types)) throw ctx.Error(path + ".id", $"the id '{text}' is used twice");
        }
        if (obj.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var child in children.EnumerateArray()) CollectIds(ctx, child, $"{path}.children[{i++}]");
        }
    }

    private static ObjectNode ReadObject(ReadContext ctx, JsonElement obj, string path)
    {
        var node = new ObjectNode();
        // Members may come in any order, and one that is left out keeps the value ObjectNode
        // starts with.
        foreach (var member in obj.EnumerateObject())
        {
            var at = $"{path}.{member.Name}";
            var v = member.Value;
            switch (member.Name)
            {
                // CollectIds has already checked the id's form and uniqueness.
                case "id": node.Id = v.GetString(); break;
                case "name": node.Name = Text(ctx, v, at); break;
                case "tag": node.Tag = Text(ctx, v, at); break;
                case "layer":
                    var layer = Text(ctx, v, at);
                    node.Layer = SceneLayers.IndexOf(layer) is int index and >= 0 ? index : throw ctx.Error(at, $"'{layer}' is not a layer");
                    break;
                case "active":
                    node.Active = v.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw ctx.Error(at, "expected true or false") };
                    break;
                case "position": node.Position = Convert<Vector3>(ctx, v, at); break;
                case "rotation": node.Rotation = Convert<Quaternion>(ctx, v, at); break;
                case "scale":
                    // A single number scales all axes alike: 2 gives (2, 2, 2).
                    node.Scale = v.ValueKind == JsonValueKind.Number ? new Vector3(v.GetSingle()) : Convert<Vector3>(ctx, v, at);
                    break;
                case "components":
                    if (v.ValueKind != JsonValueKind.Array) throw ctx.Error(at, "expected an array");
                    int ci = 0;
                    foreach (var c in v.EnumerateArray()) node.Components.Add(ReadComponent(ctx, c, $"{at}[{ci++}]"));
                    break;
                case "children":
                    if (v.ValueKind != JsonValueKind.Array) throw ctx.Error(at, "expected an array");
                    int i = 0;
                    // The path grows with the depth, as in "objects[0].children[2].name", so an
                    // error points at one place in the file.
                    foreach (var child in v.EnumerateArray()) node.Children.Add(ReadObject(ctx, child, $"{at}[{i++}]"));
                    break;
                default:
                    // Refusing unknown members turns a misspelt "postion" into an error instead of
                    // an object left at its starting position.
                    throw ctx.Error(at, $"unknown member; an object has {string.Join(", ", ObjectKeys)}");
            }
        }
        return node;
    }

    private static ComponentNode ReadComponent(ReadContext ctx, JsonElement c, string path)
    {
        if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String)
            throw ctx.Error(path, "a component is an object with a \"type\"");
        var type = ResolveType(ctx.Db, t.GetString()!, ctx.Address, path);
        if (!typeof(SceneComponent).IsAssignableFrom(type)) throw ctx.Error(path, $"{type.Name} is not a component");
        return ReadMembers(ctx, c, type, $"{path} ({type.Name})");
    }

    /// <summary>
    /// Sets nothing itself: it finds the setter for each member and has the value read for that
    /// setter's type, keeping file order, which is also the order in which the fields are set
    /// later.
    /// </summary>
    private static ComponentNode ReadMembers(ReadContext ctx, JsonElement e, Type type, string path)
    {
        var node = new ComponentNode(type);
        foreach (var member in e.EnumerateObject())
        {
            // Already used to choose the class, so it is never looked up as a field.
            if (member.Name == "type") continue;
            var at = $"{path}.{member.Name}";
            var setter = MemberSetter.Find(type, member.Name) ?? throw ctx.Error(at, MemberSetter.Refusal(type, member.Name));
            node.Fields.Add((setter, DocumentValueReader.Read(ctx, member.Value, setter.ValueType, at)));
        }
        return node;
    }

    private static string Text(ReadContext ctx, JsonElement v, string path) =>
        v.ValueKind == JsonValueKind.String ? v.GetString()! : throw ctx.Error(path, "expected a text");

    /// <summary>
    /// T must be a type DocumentValues has a reader for, since the result of TryGet is not looked
    /// at; the calls here use Vector3 and Quaternion. A FormatException from the reader is rethrown
    /// with the field's path.
    /// </summary>
    private static T Convert<T>(ReadContext ctx, JsonElement v, string path) where T : notnull
    {
        DocumentValues.TryGet(typeof(T), out var read);
        try { return (T)read(v); }
        catch (FormatException ex) { throw ctx.Error(path, ex.Message); }
    }
}
