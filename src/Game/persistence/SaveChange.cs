namespace DatingRunner.Game.Persistence;

/// <summary>
/// A change of several values of the save, begun by <see cref="DataManager.BeginChange"/>: disposing it
/// (once) writes the values set meanwhile in one write.
/// </summary>
public readonly struct SaveChange : IDisposable
{
    private readonly DataManager? _store;

    internal SaveChange(DataManager store) => _store = store;

    public void Dispose() => _store?.EndChange();
}
