using System.Reflection;
using System.Text.Json;
using DatingRunner.Engine.Storage;

namespace DatingRunner.Game.Persistence;

/// <summary>
/// Reads a stored save text that may be damaged into a record, keeping what reads well. Each member
/// present replaces the record's public field of that name; the other fields stay, and members with
/// other names are ignored. Entries of the wrong shape or kind are dropped and named; a member that is
/// not a list (<c>null</c> included) gives an empty list, never none; a text that is not a JSON object
/// changes nothing.
/// </summary>
internal static class SaveTextReader
{
    /// <summary>Reads <paramref name="text"/> into <paramref name="record"/>; returns what did not read well, empty when all did.</summary>
    public static List<string> ReadInto<T>(string text, T record) where T : class
    {
        var problems = new List<string>();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, JsonText.DocumentOptions);
        }
        catch (JsonException ex)
        {
            problems.Add($"the text is not JSON ({ex.Message})");
            return problems;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"the text is a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object");
                return problems;
            }
            foreach (var member in root.EnumerateObject())
            {
                var field = typeof(T).GetField(member.Name, BindingFlags.Instance | BindingFlags.Public);
                if (field == null || field.IsInitOnly) continue;
                object? list = ReadMember(field.FieldType, member, problems);
                if (list != null) field.SetValue(record, list);
                else problems.Add($"{member.Name} is of a kind a save text does not hold");
            }
        }
        return problems;
    }

    private static object? ReadMember(Type type, JsonProperty member, List<string> problems)
    {
        if (type == typeof(List<Data<string>>)) return ReadList<string>(member, ReadString, problems);
        if (type == typeof(List<Data<float>>)) return ReadList<float>(member, ReadFloat, problems);
        if (type == typeof(List<Data<int>>)) return ReadList<int>(member, ReadInt, problems);
        if (type == typeof(List<Data<bool>>)) return ReadList<bool>(member, ReadBool, problems);
        return null;
    }

    private delegate bool ValueReader<T>(JsonElement e, out T value);

    private static List<Data<T>> ReadList<T>(JsonProperty member, ValueReader<T> read, List<string> problems)
    {
        var list = new List<Data<T>>();
        if (member.Value.ValueKind != JsonValueKind.Array)
        {
            problems.Add($"{member.Name} is not a list");
            return list;
        }
        int index = 0;
        foreach (var entry in member.Value.EnumerateArray())
        {
            if (entry.ValueKind == JsonValueKind.Object
                && entry.TryGetProperty("Key", out var key) && key.ValueKind == JsonValueKind.String
                && entry.TryGetProperty("Value", out var value) && read(value, out T parsed))
                list.Add(new Data<T>(key.GetString()!, parsed));
            else
                problems.Add($"{member.Name}[{index}] {Describe(entry)} was dropped");
            index++;
        }
        return list;
    }

    private static string Describe(JsonElement entry) =>
        entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty("Key", out var key) && key.ValueKind == JsonValueKind.String
            ? $"\"{key.GetString()}\""
            : "(no key)";

    private static bool ReadString(JsonElement e, out string value)
    {
        value = e.ValueKind == JsonValueKind.String ? e.GetString()! : "";
        return e.ValueKind == JsonValueKind.String;
    }

    private static bool ReadFloat(JsonElement e, out float value)
    {
        value = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out value) && float.IsFinite(value);
    }

    private static bool ReadInt(JsonElement e, out int value)
    {
        value = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    private static bool ReadBool(JsonElement e, out bool value)
    {
        value = e.ValueKind == JsonValueKind.True;
        return e.ValueKind is JsonValueKind.True or JsonValueKind.False;
    }
}
