/*
 * Runs the same expectations against the in-memory and the file-backed preference store, so that
 * either can stand in for the other. Kinds passes a name to each theory, and Create turns it into
 * an empty store. The last test covers starting values and ChangeCount, which it checks on
 * MemoryPreferenceStore alone.
 */
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Storage;
using DatingRunner.Engine.Time;

namespace DatingRunner.Engine.Tests.Storage;

/// <summary>What every preference store does, checked on each kind.</summary>
public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Kinds => new() { "memory", "file" };

    private PreferenceStore Create(string kind) => kind == "memory" ? new MemoryPreferenceStore() : new FilePreferenceStore(_folder.Path, Log.Null, new FixedWallClock(DateTime.UnixEpoch));

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Set_get_has_and_delete(string kind)
    {
        PreferenceStore store = Create(kind);

        Assert.False(store.HasKey("k"));
        Assert.Equal("", store.GetString("k"));
        Assert.Equal("d", store.GetString("k", "d"));

        store.SetString("k", "v");
        // Keys are case-sensitive: "K" is a second entry and outlives the deletion of "k".
        store.SetString("K", "other");
        Assert.True(store.HasKey("k"));
        Assert.Equal("v", store.GetString("k", "d"));
        Assert.Equal(["k", "K"], store.Keys);

        store.DeleteKey("k");
        // Deleting a key that is not there does nothing and does not throw.
        store.DeleteKey("absent");
        Assert.False(store.HasKey("k"));
        Assert.Equal(["K"], store.Keys);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_empty_value_is_a_value(string kind)
    {
        PreferenceStore store = Create(kind);
        store.SetString("k", "");

        Assert.True(store.HasKey("k"));
        // The default replaces a missing key only; a stored empty text is returned as it is.
        Assert.Equal("", store.GetString("k", "d"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Keys_is_a_snapshot(string kind)
    {
        PreferenceStore store = Create(kind);
        store.SetString("a", "1");
        // The collection is taken before the second change and must not grow with the store, so a
        // caller can change the store while going through its keys.
        IReadOnlyCollection<string> keys = store.Keys;

        store.SetString("b", "2");
        Assert.Equal(["a"], keys);
    }

    [Fact]
    public void A_memory_store_starts_from_given_values_in_order()
    {
        var store = new MemoryPreferenceStore(new Dictionary<string, string> { ["b"] = "1", ["a"] = "2" });

        Assert.Equal(["b", "a"], store.Keys);
        Assert.Equal("2", store.GetString("a"));
        // Starting values do not count as changes; counting begins with the first SetString.
        Assert.Equal(0, store.ChangeCount);
        store.SetString("a", "3");
        Assert.Equal(1, store.ChangeCount);
    }
}
