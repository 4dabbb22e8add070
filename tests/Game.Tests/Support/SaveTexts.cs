using System.Text.Json.Nodes;

namespace DatingRunner.Game.Tests.Support;

/// <summary>Save texts in the layout the store writes.</summary>
public static class SaveTexts
{
    /// <summary>What a fresh boot writes when the settings hold no default entries: the fixed keys and the settings menu's toggles, on.</summary>
    public const string Fresh =
        """{"StringData":[],"FloatData":[],"IntegerData":[{"Key":"Level","Value":0},{"Key":"Coin","Value":0},{"Key":"LevelName","Value":0}],"BooleanData":[{"Key":"GameCompleted","Value":false},{"Key":"Sound","Value":true},{"Key":"Music","Value":true}]}""";

    /// <summary>The fresh save moved on to counter <paramref name="level"/>, with the game completed or not.</summary>
    public static string At(int level, bool completed = false)
    {
        var save = JsonNode.Parse(Fresh)!;
        save["IntegerData"]![0]!["Value"] = level;
        save["BooleanData"]![0]!["Value"] = completed;
        return save.ToJsonString();
    }
}
