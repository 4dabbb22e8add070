using System.Text.Json.Serialization;

namespace DatingRunner.Game.Persistence;

/// <summary>The save record: four lists of entries, one per value kind, each in insertion order.</summary>
public sealed class Data
{
    [JsonPropertyOrder(0)]
    public List<Data<string>> StringData = new();

    [JsonPropertyOrder(1)]
    public List<Data<float>> FloatData = new();

    [JsonPropertyOrder(2)]
    public List<Data<int>> IntegerData = new();

    [JsonPropertyOrder(3)]
    public List<Data<bool>> BooleanData = new();
}
