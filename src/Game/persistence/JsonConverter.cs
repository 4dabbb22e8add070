using System.Text.Json;
using DatingRunner.Engine.Storage;

namespace DatingRunner.Game.Persistence;

/// <summary>
/// The save's JSON: compact text of plain records, with their fields in declaration order, written with
/// the project's shared options and read back by one forgiving reader (<see cref="FromJsonOverwrite{T}"/>).
/// </summary>
public static class JsonConverter
{
    public static string ToJson<T>(T data) => JsonSerializer.Serialize(data, JsonText.Options);

    /// <summary>
    /// Reads <paramref name="text"/> into <paramref name="data"/>, forgiving damage: each member present
    /// replaces that field with the entries that read well (a member that is not a list, <c>null</c>
    /// included, gives an empty list); the other fields stay. Never throws; returns what did not read
    /// well, one line each, empty when all did.
    /// </summary>
    public static IReadOnlyList<string> FromJsonOverwrite<T>(string text, T data) where T : class =>
        SaveTextReader.ReadInto(text, data);
}
