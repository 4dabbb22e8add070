using System.Text.Json;

namespace DatingRunner.Game.Persistence;

/// <summary>
/// Reads a stored save text that may be damaged, keeping what reads well: entries of the wrong shape
/// or kind are dropped and named, and a text that is not JSON at all gives an empty record.
/// </summary>
internal static class SaveTextReader
{
    public static Data Read(string text, List<string> problems)
    {
        var data = new Data();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException ex)
        {
            problems.Add($"the text is not JSON ({ex.Message})");
            return data;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"the text is a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object");
                return data;
            }
            foreach (var member in root.EnumerateObject())
            {
                switch (member.Name)
                {
                    case nameof(Data.StringData): data.StringData = ReadList<string>(member, ReadString, problems); break;
                    case nameof(Data.FloatData): data.FloatData = ReadList<float>(member, ReadFloat, problems); break;
                    case nameof(Data.IntegerData): data.IntegerData = ReadList<int>(member, ReadInt, problems); break;
                    case nameof(Data.BooleanData): data.BooleanData = ReadList<bool>(member, ReadBool, problems); break;
                }
            }
        }
        return data;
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
