using System.Text.Json;
using System.Text.Json.Nodes;

namespace DatingRunner.Game.Tests.Gameplay;

/// <summary>
/// A level template as its file reads, with the track part prefabs it builds from: what the level
/// data promises before anything runs.
/// </summary>
public sealed class LevelDocument
{
    private static readonly JsonDocumentOptions Reading = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public LevelDocument(int level)
    {
        Template = Load($"Assets/Levels/{level}.prototype");
        Prototypes = Level["PathPrototypes"]!.AsArray().Select(p => Load((string)p!["asset"]!)).ToList();
    }

    public JsonObject Template { get; }

    public IReadOnlyList<JsonObject> Prototypes { get; }

    public JsonObject Level => Component(Template, "LevelController")!;

    public JsonObject Girl => Component(Template, "GirlController")!;

    /// <summary>The track parts the template brings (those it registers), then the root of every prototype, each with its document.</summary>
    public IEnumerable<(JsonObject Document, JsonObject Part)> Parts =>
        Level["AllPathParts"]!.AsArray().Select(r => (Template, ById(Template, (string)r!["ref"]!)))
            .Concat(Prototypes.Select(p => (p, p["objects"]![0]!.AsObject())));

    /// <summary>The trigger table's entries whose event reaches the money pickup handler.</summary>
    public IEnumerable<JsonObject> PickupEntries => Triggers.Where(t => Methods(t).Contains("Money"));

    public IEnumerable<JsonObject> Triggers => Girl["_triggers"]!.AsArray().Select(t => t!.AsObject());

    public static IEnumerable<string> Methods(JsonObject entry) =>
        entry["TriggerEvent"]?.AsArray().Select(l => (string)l!["method"]!) ?? [];

    public static JsonObject Load(string address)
    {
        var path = Path.Combine(AppContext.BaseDirectory, address);
        return JsonNode.Parse(File.ReadAllText(path), documentOptions: Reading)!.AsObject();
    }

    /// <summary>Every object of a document, or below an object, depth first.</summary>
    public static IEnumerable<JsonObject> Objects(JsonObject node)
    {
        var children = node["objects"] ?? node["children"];
        if (children == null) yield break;
        foreach (var child in children.AsArray())
        {
            yield return child!.AsObject();
            foreach (var below in Objects(child.AsObject())) yield return below;
        }
    }

    public static IEnumerable<JsonObject> Components(JsonObject obj) =>
        obj["components"]?.AsArray().Select(c => c!.AsObject()) ?? [];

    /// <summary>The first component of <paramref name="type"/> on an object or anywhere in a document.</summary>
    public static JsonObject? Component(JsonObject node, string type) =>
        (node.ContainsKey("objects") ? Objects(node) : [node]).SelectMany(Components).FirstOrDefault(c => (string?)c["type"] == type);

    public static JsonObject ById(JsonObject document, string id) => Objects(document).Single(o => (string?)o["id"] == id);

    /// <summary>The object a reference field of a component names.</summary>
    public static JsonObject Referenced(JsonObject document, JsonNode? reference) => ById(document, (string)reference!["ref"]!);

    public static float Number(JsonNode? node, float otherwise) => node == null ? otherwise : (float)node;
}
