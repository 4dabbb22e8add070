using DatingRunner.Engine.Storage;
using DatingRunner.Game.Persistence;
using DatingRunner.Game.Tests.Support;

namespace DatingRunner.Game.Tests.Persistence;

/// <summary>Several values of the save changed as one: the store sees them in one write, or not at all.</summary>
[Collection(GameCollection.Name)]
public sealed class SaveChangeTests : IDisposable
{
    private readonly GameHarness _game = new();

    public SaveChangeTests() => _game.Boot();

    public void Dispose() => _game.Dispose();

    private static DataManager Data => DataManager.Instance;

    private int Writes => ((MemoryPreferenceStore)_game.Store).ChangeCount;

    [Fact]
    public void Values_set_in_nested_changes_are_written_once_when_the_outermost_ends()
    {
        string before = _game.SaveText;
        int writes = Writes;

        using (Data.BeginChange())
        {
            Data.SetLevel(4);
            using (Data.BeginChange()) Data.SetCoin(70);
            Data.SetGameCompleted(true);
            Assert.Equal(before, _game.SaveText);
            Assert.Equal(writes, Writes);
        }

        Assert.Equal(writes + 1, Writes);
        Assert.Equal(Data.ToJson(), _game.SaveText);
        Assert.Contains("""{"Key":"Level","Value":4},{"Key":"Coin","Value":70}""", _game.SaveText);
        Data.SetLevelName(3);
        Assert.Equal(writes + 2, Writes); // a value set after the change is written at once again
    }

    [Fact]
    public void A_change_that_sets_nothing_writes_nothing()
    {
        int writes = Writes;

        using (Data.BeginChange()) Assert.Equal(0, Data.GetCoin());

        Assert.Equal(writes, Writes);
    }
}
