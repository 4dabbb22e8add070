using System.Text.Json.Nodes;
using DatingRunner.Engine.Storage;
using DatingRunner.Game.Core;
using DatingRunner.Game.Persistence;
using DatingRunner.Game.Tests.Support;
using DatingRunner.Game.UI;

namespace DatingRunner.Game.Tests.UI;

/// <summary>
/// A won level's reward and the level's advance reach the save as one change: a game killed at any
/// moment of the payout leaves the level not yet won, or won and paid whole, and a boot from what it
/// left never pays the level twice.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class RewardSaveTests : IDisposable
{
    private const string GetButton = "InGameCanvas/SuccessPanel/GetButton/Button";
    private const int Reward = 10;
    private readonly List<GameHarness> _games = [];

    public void Dispose()
    {
        foreach (var game in _games) game.Dispose();
    }

    /// <summary>What the save holds of a level's progress.</summary>
    private readonly record struct Progress(int Level, int Coin, int LevelName, bool Completed)
    {
        public static Progress Of(string saveText)
        {
            var save = JsonNode.Parse(saveText)!;
            int Integer(string key) => (int)save["IntegerData"]!.AsArray().First(e => (string?)e!["Key"] == key)!["Value"]!;
            bool completed = (bool)save["BooleanData"]!.AsArray().First(e => (string?)e!["Key"] == DataManager.GameCompletedKey)!["Value"]!;
            return new Progress(Integer(DataManager.LevelKey), Integer(DataManager.CoinKey), Integer(DataManager.LevelName), completed);
        }

        public override string ToString() => $"Level {Level}, Coin {Coin}, LevelName {LevelName}, GameCompleted {Completed}";
    }

    private GameHarness BootOn(string save)
    {
        var game = new GameHarness();
        _games.Add(game);
        game.WithSave(save).Boot();
        game.RunUntilLevelOpen();
        game.Host.RunFrames(2);
        return game;
    }

    private static string SaveOf(int level, int coin, bool completed) =>
        SaveTexts.At(level, completed).Replace("""{"Key":"Coin","Value":0}""", $$"""{"Key":"Coin","Value":{{coin}}}""");

    /// <summary>
    /// Wins the open level, presses the get button and runs until the next level is open; returns the
    /// save's text as it stood after each frame from the press on, so each is what a kill then leaves.
    /// </summary>
    private static List<string> WinAndTakeTheReward(GameHarness game)
    {
        var level = game.OpenLevel;
        GameManager.Instance.Win();
        game.Host.RunFrames(10);
        var point = UiPointer.ScreenPointOf(game.Scene, UiPointer.Find(game.Scene, GetButton));
        var store = (MemoryPreferenceStore)game.Store;
        var texts = new List<string>();
        game.Host.Pointer.Press(point);
        for (int frame = 0; frame < 2 || game.OpenLevel == null || game.OpenLevel == level; frame++)
        {
            Assert.True(frame < 600, "the next level did not open");
            if (frame == 1) game.Host.Pointer.Release(point);
            int writes = store.ChangeCount;
            game.Host.RunFrame();
            // One write a frame at most, so the texts seen after each frame are every text the save held.
            Assert.True(store.ChangeCount - writes <= 1, $"frame {frame} wrote the save {store.ChangeCount - writes} times");
            texts.Add(game.SaveText);
        }
        return texts;
    }

    public static TheoryData<int, int, bool> Saves => new()
    {
        // Level, Coin, GameCompleted before the win
        { 0, 0, false },
        { 0, 10, false },
        { 7, 35, false },
        { 20, 5, true }, // past the last template: the advance also names the next template
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void A_kill_at_any_frame_of_the_payout_leaves_the_level_unwon_or_won_and_paid_whole(int level, int coin, bool completed)
    {
        var game = BootOn(SaveOf(level, coin, completed));
        var before = Progress.Of(game.SaveText);

        var texts = WinAndTakeTheReward(game);

        var after = Progress.Of(game.SaveText);
        Assert.Equal((level + 1, coin + Reward), (after.Level, after.Coin));
        Assert.Equal(after.LevelName, DataManager.Instance.GetLevelName());
        for (int frame = 0; frame < texts.Count; frame++)
        {
            var left = Progress.Of(texts[frame]);
            Assert.True(left == before || left == after, $"a kill after frame {frame} of the payout leaves {left}, neither {before} nor {after}");
        }
        Assert.Equal(after, Progress.Of(texts[^1]));
    }

    [Theory]
    [MemberData(nameof(Saves))]
    public void A_boot_from_what_a_kill_during_the_payout_leaves_pays_the_level_no_second_time(int level, int coin, bool completed)
    {
        var first = BootOn(SaveOf(level, coin, completed));
        var left = WinAndTakeTheReward(first).Distinct().ToList();

        foreach (string text in left)
        {
            var kept = Progress.Of(text);
            var game = BootOn(text);
            Assert.Equal(kept.Level, DataManager.Instance.GetLevel());

            WinAndTakeTheReward(game);

            // Every reward in the bank is that of one level won, whichever moment the kill came at.
            var now = Progress.Of(game.SaveText);
            Assert.Equal(kept.Level + 1, now.Level);
            Assert.True(now.Coin - coin == Reward * (now.Level - level), $"from {kept}: {now}, after a save of Level {level}, Coin {coin}");
        }
    }
}
