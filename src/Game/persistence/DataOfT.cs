using System.Text.Json.Serialization;

namespace DatingRunner.Game.Persistence;

/// <summary>One entry of the save record: a key and a value of one kind (text, float, integer or bool).</summary>
public sealed class Data<T>
{
    [JsonPropertyOrder(0)]
    public string Key = "";

    [JsonPropertyOrder(1)]
    public T Value = default!;

    public Data() { }

    public Data(string key, T value)
    {
        Key = key;
        Value = value;
    }

    public Data<T> Copy() => new(Key, Value);
}
