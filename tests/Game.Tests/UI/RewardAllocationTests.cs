using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Randomness;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Storage;
using DatingRunner.Engine.Time;
using DatingRunner.Game.Core;
using DatingRunner.Game.Persistence;
using DatingRunner.Game.Tests.Support;
using DatingRunner.Game.UI;

namespace DatingRunner.Game.Tests.UI;

/// <summary>
/// The reward's bytes: once a first reward has grown the coin pool, a reward allocates nothing on the
/// frames that write nothing, the counter's counting included. The frame that writes the save (the
/// press) and the last one, which asks for the next level, allocate and are left out.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class RewardAllocationTests
{
    private sealed record Boot(HeadlessHost Host, MemoryPreferenceStore Store, LogCapture Log);

    private readonly record struct Reward(long QuietBytes, int QuietFrames, int BankingFrames);

    [Fact]
    public void A_second_reward_allocates_nothing_on_the_frames_that_write_nothing()
    {
        // The smallest of a few rounds, so the runtime's own one-off work is not counted; each round is
        // a new game whose second reward is on a level that still shows its tutorial, which the press closes.
        long least = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            var game = BootGame();
            RunReward(game);
            WaitForNextLevel(game.Host);
            var second = RunReward(game);

            Assert.Empty(game.Log.Errors);
            Assert.Equal(1, second.BankingFrames); // one save, at the press
            Assert.True(second.QuietFrames > 100, $"{second.QuietFrames} frames bank nothing");
            Assert.Equal(2 * GameManager.Instance.GetSettings().GetCoin, DataManager.Instance.GetCoin());
            least = Math.Min(least, second.QuietBytes);
        }

        Assert.Equal(0, least);
    }

    private static Boot BootGame()
    {
        var capture = new LogCapture();
        var clock = new FixedWallClock(new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc));
        var log = new Log(clock);
        log.AddSink(capture);
        var store = new MemoryPreferenceStore();
        // Silent haptics and audio, as in the window: the recording ones of other tests keep what they hear.
        var host = new HeadlessHost(new EngineServices
        {
            Log = log,
            Random = new RandomSource(1),
            Preferences = store,
            Assets = new AssetDatabase(AppContext.BaseDirectory, GameStartup.CreateTypeRegistry()),
            Clock = clock,
            ProcessClock = new FixedProcessClock(TimeSpan.Zero),
        });
        Assert.Null(GameStartup.LoadScene(host.Scene, GameStartup.MainSceneName));
        Assert.True(host.RunUntil(static () => LoaderManager.Instance.BootFinished, 10f), "the boot did not finish");
        host.RunFrames(60);
        return new Boot(host, store, capture);
    }

    /// <summary>Wins, lets the success panel slide in, presses the get button and runs frames until the reward ends.</summary>
    private static Reward RunReward(Boot game)
    {
        var host = game.Host;
        GameManager.Instance.Win();
        host.RunFrames(20);
        var button = UIManager.Instance.FindItem<SuccessPanel, GetButtonUIItem>()!;
        var point = UiPointer.ScreenPointOf(host.Scene, button.SceneObject);
        long quietBytes = 0;
        int quietFrames = 0, bankingFrames = 0;
        host.Pointer.Press(point);
        for (int step = 0; step < 2 || button.IsBusy; step++)
        {
            Assert.True(step < 600, "the reward did not end");
            if (step == 1) host.Pointer.Release(point);
            int writes = game.Store.ChangeCount;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (step >= 1 && !button.IsBusy) continue; // the frame asking for the next level
            if (game.Store.ChangeCount != writes) bankingFrames++;
            else
            {
                quietFrames++;
                quietBytes += bytes;
            }
        }
        return new Reward(quietBytes, quietFrames, bankingFrames);
    }

    private static void WaitForNextLevel(HeadlessHost host)
    {
        var before = LevelManager.Instance.LevelRoot;
        Assert.True(host.RunUntil(() => LevelManager.Instance.LevelRoot is { ActiveInHierarchy: true } level && level != before, 5f), "no next level");
        host.RunFrames(200); // the new level's panels slide in
    }
}
