using System.Text.Json.Nodes;

namespace DatingRunner.Game.Tests.Process;

/// <summary>The save a run of the game left in its data folder, read as the game stores it: the save text inside prefs.json.</summary>
public static class SaveFile
{
    /// <summary>Reward of a won level: "GetCoin" of the general settings.</summary>
    public const int Reward = 10;

    /// <summary>The save text; throws when prefs.json or the text in it does not read.</summary>
    public static JsonNode Read(string dataDir)
    {
        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(dataDir, "prefs.json"))) ?? throw new InvalidDataException("prefs.json holds null");
        return JsonNode.Parse(prefs["Save"]!.GetValue<string>()) ?? throw new InvalidDataException("the save text is null");
    }

    public static int Integer(JsonNode save, string key) =>
        (int)save["IntegerData"]!.AsArray().Single(entry => (string?)entry!["Key"] == key)!["Value"]!;
}
