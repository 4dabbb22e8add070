/*
 * Checks the game's object pools through a probe pool that is written into the private scene
 * before the boot, and through the game's own coin pool. The probe items number themselves as they
 * are made and note each callback in a shared static journal, so a test can compare both the order
 * of items and the order of calls. The constructor resets that shared state first; the local Boot
 * then adds the pool, starts the game and empties the journal.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using DatingRunner.Engine.Scenes;
using DatingRunner.Game.Services;
using DatingRunner.Game.Tests.Support;

namespace DatingRunner.Game.Tests.Services;

/// <summary>An item of the probe pool: it notes what the pool tells it, by its number.</summary>
public sealed class PoolProbeItem : SceneComponent, IPoolable
{
    /// <summary>
    /// Static because the pool makes the items itself from the prefab, out of a test's reach. It
    /// outlives a test, so without Reset the numbers would run on from the test before.
    /// </summary>
    private static int _made;

    public static List<string> Journal { get; } = new();

    public int Number { get; private set; }

    public static void Reset()
    {
        _made = 0;
        Journal.Clear();
    }

    public void Create() => Journal.Add($"create {Number = ++_made}");

    /// <summary>
    /// Notes whether the object is active at the moment of the call, which tells a callback made
    /// before the switch from one made after it.
    /// </summary>
    public void Active() => Journal.Add($"active {Number} {(SceneObject.ActiveSelf ? "shown" : "hidden")}");

    public void Deactive() => Journal.Add($"deactive {Number} {(SceneObject.ActiveSelf ? "shown" : "hidden")}");

    public SceneObject GetSceneObject() => SceneObject;
}

/// <summary>
/// A closed, non-generic class, so that the scene file can name it as a component type and
/// PoolManager can find it by its class name.
/// </summary>
public sealed class PoolProbePool : Pool<PoolProbeItem>
{
}

/// <summary>Pools: filled at boot, handed out first in first out, grown on demand, given back whole by Clear.</summary>
[Collection(GameCollection.Name)]
public sealed class PoolTests : IDisposable
{
    private readonly GameHarness _game = new();

    public PoolTests() => PoolProbeItem.Reset();

    public void Dispose() => _game.Dispose();

    private PoolProbePool Boot(int count)
    {
        // Both assets must be written before the boot, which reads them. The type names resolve
        // because the harness registers this test assembly.
        _game.WriteAsset("Assets/Prefabs/PoolProbe.prefab", """{ "objects": [ { "name": "Item", "components": [ { "type": "PoolProbeItem" } ] } ] }""");
        _game.EditAsset(GameHarness.MainSceneAddress, scene => scene["objects"]!.AsArray().Add(JsonNode.Parse($$"""
            { "name": "ProbePool", "components": [ { "type": "PoolProbePool", "_intCount": {{count}},
                "_prototype": { "asset": "Assets/Prefabs/PoolProbe.prefab" } } ] }
            """)));
        _game.Boot();
        // Drops the entries of the initial fill, so the journal holds only what the test does. The
        // numbering is left alone: an item made later continues after count.
        PoolProbeItem.Journal.Clear();
        return (PoolProbePool)PoolManager.Instance.GetPool(nameof(PoolProbePool));
    }

    private static List<int> Numbers(IEnumerable<PoolProbeItem> items) => items.Select(i => i.Number).ToList();

    [Fact]
    public void The_boot_fills_the_pool_with_inactive_items_under_the_parents_it_made()
    {
        var pool = Boot(count: 3);

        Assert.Equal(3, pool.StockCount);
        var deactive = pool.SceneObject.FindChild(PoolProbePool.DEACTIVE_NAME)!;
        Assert.NotNull(pool.SceneObject.FindChild(PoolProbePool.ACTIVE_NAME));
        Assert.Equal(3, deactive.Children.Count);
        Assert.All(deactive.Children, c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void Stock_is_handed_out_first_in_first_out_and_each_item_is_active_under_the_active_parent()
    {
        var pool = Boot(count: 3);
        // Stock 1, 2, 3 becomes 3 once two are taken, and 3, 1, 2 once they are given back in that
        // order. Handing out the item returned last would give 2 first instead.
        var first = pool.GetFromPool();
        var second = pool.GetFromPool();
        pool.MoveToPool(first);
        pool.MoveToPool(second);

        var taken = new[] { pool.GetFromPool(), pool.GetFromPool(), pool.GetFromPool() };

        Assert.Equal([3, 1, 2], Numbers(taken));
        Assert.Equal([3, 1, 2], Numbers(pool.GetActiveList()));
        Assert.All(taken, t => Assert.Equal(PoolProbePool.ACTIVE_NAME, t.SceneObject.Parent!.Name));
        Assert.All(taken, t => Assert.True(t.SceneObject.ActiveInHierarchy));
        Assert.Equal(["active 1 shown", "active 2 shown", "deactive 1 shown", "deactive 2 shown", "active 3 shown", "active 1 shown", "active 2 shown"], PoolProbeItem.Journal);
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(2, 5)]
    public void Taking_more_than_the_stock_grows_the_pool_and_Clear_puts_every_item_back(int count, int taken)
    {
        var pool = Boot(count);

        for (int i = 0; i < taken; i++) pool.GetFromPool();
        Assert.Equal(0, pool.StockCount);
        var handedOut = pool.GetActiveList();
        Assert.Equal(taken, handedOut.Count);
        pool.Clear();

        Assert.Equal(taken, pool.StockCount);
        Assert.Empty(pool.GetActiveList());
        // Taking everything again shows that Clear gave the items back in the order they were
        // handed out: 1 to taken.
        Assert.Equal(Enumerable.Range(1, taken).ToList(), Numbers(Enumerable.Range(0, taken).Select(_ => pool.GetFromPool())));
        // The journal was emptied after the fill, so its create entries count only the growth:
        // with 2 in stock and 5 taken, 3 were made, and 3 + 2 = 5. The second round of taking must
        // make none, or the sum would be too high.
        Assert.Equal(taken, PoolProbeItem.Journal.Count(l => l.StartsWith("create")) + count);
    }

    [Fact]
    public void Clear_with_nothing_handed_out_changes_nothing()
    {
        var pool = Boot(count: 2);

        pool.Clear();

        Assert.Equal(2, pool.StockCount);
        Assert.Empty(PoolProbeItem.Journal);
    }

    [Fact]
    public void An_item_given_back_is_told_before_its_object_goes_inactive()
    {
        var pool = Boot(count: 1);
        var item = pool.GetFromPool();

        pool.MoveToPool(item);

        Assert.Equal(["active 1 shown", "deactive 1 shown"], PoolProbeItem.Journal);
        Assert.False(item.SceneObject.ActiveSelf);
        Assert.Equal(PoolProbePool.DEACTIVE_NAME, item.SceneObject.Parent!.Name);
    }

    [Fact]
    public void A_second_pool_of_one_class_is_refused_and_the_first_stays_registered()
    {
        var pool = Boot(count: 1);

        // The refusal does not reach the caller: AddComponent still returns the component, and the
        // failure appears as an error in the log.
        var second = _game.Scene.CreateObject("SecondPool").AddComponent<PoolProbePool>();

        Assert.Same(pool, PoolManager.Instance.GetPool(nameof(PoolProbePool)));
        Assert.NotSame(second, PoolManager.Instance.GetPool(nameof(PoolProbePool)));
        Assert.Contains(_game.Log.Errors, e => e.Message.StartsWith("OnCreate of SecondPool"));
    }

    [Fact]
    public void A_coin_given_back_returns_to_the_place_it_was_made_at_wherever_it_flew()
    {
        _game.Boot();
        var pool = (CoinPool)PoolManager.Instance.GetPool("CoinPool");
        var coin = pool.GetFromPool();
        // Read before the coin is moved, so the last position check compares against where the
        // pool had put it.
        var made = coin.Rect!.AnchoredPosition;
        coin.Rect.AnchoredPosition = new Vector2(10f, 20f);

        pool.MoveToPool(coin);

        Assert.Equal(new Vector2(540f, 840f), made);
        Assert.Equal(made, coin.Rect.AnchoredPosition);
        Assert.Equal("CoinsStock", coin.SceneObject.Parent!.Name);
    }
}
