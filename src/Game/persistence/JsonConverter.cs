using System.Reflection;
using System.Text.Json;
using DatingRunner.Engine.Storage;

namespace DatingRunner.Game.Persistence;

/// <summary>The save's JSON: compact text of plain records, with their fields in declaration order.</summary>
public static class JsonConverter
{
    public static string ToJson<T>(T data) => JsonSerializer.Serialize(data, JsonText.Options);

    public static T? FromJson<T>(string text) => JsonSerializer.Deserialize<T>(text, JsonText.Options);

    /// <summary>Reads <paramref name="text"/> into <paramref name="data"/>: each member present replaces that field; the others stay.</summary>
    public static void FromJsonOverwrite<T>(string text, T data) where T : class
    {
        var read = FromJson<T>(text);
        if (read == null) return;
        using var document = JsonDocument.Parse(text);
        foreach (var member in document.RootElement.EnumerateObject())
        {
            var field = typeof(T).GetField(member.Name, BindingFlags.Instance | BindingFlags.Public);
            if (field != null && !field.IsInitOnly) field.SetValue(data, field.GetValue(read));
        }
    }
}
