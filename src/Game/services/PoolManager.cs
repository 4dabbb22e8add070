using System.Collections;
using DatingRunner.Game.Core;

namespace DatingRunner.Game.Services;

/// <summary>Keeps the registered pools by key and fills them all during boot, in registration order.</summary>
public sealed class PoolManager : ToolSingleton<PoolManager>
{
    private readonly Dictionary<string, PoolBase> _pools = new();
    private readonly List<PoolBase> _registrationOrder = new();

    public override IEnumerator Initialize()
    {
        yield return null;
        foreach (var pool in _registrationOrder) pool.Initialize();
    }

    /// <summary>Adds a pool; a key already in use throws and the first registration stays.</summary>
    public void Register(string key, PoolBase pool)
    {
        _pools.Add(key, pool);
        _registrationOrder.Add(pool);
    }

    /// <summary>The pool registered under <paramref name="key"/>; a key never registered throws.</summary>
    public PoolBase GetPool(string key) => _pools[key];

    public bool TryGetPool(string key, out PoolBase pool) => _pools.TryGetValue(key, out pool!);
}
