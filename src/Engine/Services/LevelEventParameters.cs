namespace DatingRunner.Engine.Services;

/// <summary>Named integer parameters of a level event, in the order they were first set.</summary>
public sealed class LevelEventParameters
{
    private readonly List<KeyValuePair<string, int>> _items = new();

    public IReadOnlyList<KeyValuePair<string, int>> Items => _items;

    /// <summary>Sets the parameter; a name already present keeps its place and takes the new value.</summary>
    public LevelEventParameters Set(string name, int value)
    {
        ArgumentNullException.ThrowIfNull(name);
        for (int i = 0; i < _items.Count; i++)
        {
            if (_items[i].Key == name)
            {
                _items[i] = new(name, value);
                return this;
            }
        }
        _items.Add(new(name, value));
        return this;
    }
}
