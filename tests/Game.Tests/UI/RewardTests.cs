/*
 * Checks the payout of a won level by playing it in a real booted game and reading what it leaves:
 * coins in the pool, counter text, save, sounds, pulses and log. A test calls Boot, which edits
 * the settings and scene and then starts the game, then Win, then PressGet, and RunUntilRewardEnds
 * when it needs the whole reward over. Other tests skip the button and call the counter's
 * SetCoinText directly, to time the banking alone. The state lies in singletons reached through
 * Instance, so the helpers work only after Boot. Expected durations are exact frame counts at 60
 * frames a second.
 */
using DatingRunner.Engine.Services;
using DatingRunner.Game.Core;
using DatingRunner.Game.Persistence;
using DatingRunner.Game.Services;
using DatingRunner.Game.Tests.Support;
using DatingRunner.Game.UI;

namespace DatingRunner.Game.Tests.UI;

/// <summary>A component whose method the get button's event can be bound to.</summary>
public sealed class GetListenerProbe : Engine.Scenes.SceneComponent
{
    /// <summary>
    /// Settable so that a test can hand in its own list; the win's action writes to the same one,
    /// which puts both in a single order.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    /// <summary>
    /// The event binding finds this method by its name, given with nameof, so it must stay a public
    /// method that can be called without arguments.
    /// </summary>
    public void Heard() => Journal.Add("press heard");
}

/// <summary>
/// The success panel's reward: one press of the get button flies the coins, banks the whole reward,
/// runs the win's action, closes the panel and asks for the next level, in that order.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class RewardTests : IDisposable
{
    private const string GetButton = "InGameCanvas/SuccessPanel/GetButton/Button";
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no game, save or recorded
    /// sound carries over from one case to the next.
    /// </summary>
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up on each use instead of kept in a field, because the instance exists only once the
    /// game has booted.
    /// </summary>
    private static DataManager Data => DataManager.Instance;

    private static GetButtonUIItem GetItem => UIManager.Instance.FindItem<SuccessPanel, GetButtonUIItem>()!;

    private static CoinUIItem SuccessCounter => UIManager.Instance.FindItem<SuccessPanel, CoinUIItem>()!;

    /// <summary>
    /// Looked up by the name the scene's pool is registered under; the test that takes the pool's
    /// component away expects this same name in the error.
    /// </summary>
    private static CoinPool Coins => (CoinPool)PoolManager.Instance.GetPool("CoinPool");

    private RewardTests Boot(int reward = 10, int counter = 20, int poolSize = 20, Action<System.Text.Json.Nodes.JsonArray>? canvasChildren = null)
    {
        // The edits to settings, asset and scene come before the game's boot, which reads them;
        // made later they would not reach the objects already built.
        _game.Settings(s => s["GetCoin"] = reward);
        _game.EditAsset("Assets/Settings/UISettings.asset", s => s["CoinCounter"] = counter);
        _game.EditSceneRoot("InGameCanvas", canvas =>
        {
            var children = canvas["children"]!.AsArray();
            // The pool is the second component of its scene object, hence index 1. The test of a
            // missing pool removes that same index, so a change in the scene's component order
            // touches both places.
            children.Single(c => (string?)c!["name"] == "CoinPool")!["components"]![1]!["_intCount"] = poolSize;
            // Runs after the pool size is set, since the callback may remove the very component
            // that the line above writes to.
            canvasChildren?.Invoke(children);
        });
        _game.Boot();
        _game.RunUntilLevelOpen();
        _game.Host.RunFrames(2);
        return this;
    }

    /// <summary>Wins the level with <paramref name="action"/> as the win's action, and lets the success panel slide in.</summary>
    private void Win(Action? action = null)
    {
        GameManager.Instance.Win(action);
        _game.Host.RunFrames(10);
    }

    private void PressGet() => UiPointer.Tap(_game, GetButton);

    private string Amount => UiPointer.Find(_game.Scene, GetButton + "/Amount").GetComponent<Engine.UI.TextLabel>()!.Text;

    /// <summary>
    /// Waits only for the button to be idle, which it also is before a press. Call it after
    /// PressGet, and let later assertions show that a reward really ran.
    /// </summary>
    private void RunUntilRewardEnds() => Assert.True(_game.Host.RunUntil(() => !GetItem.IsBusy, 10f), "the reward did not end");

    [Fact]
    public void The_button_shows_the_reward_and_a_press_runs_the_action_before_the_panel_closes_and_the_next_level_is_asked_for()
    {
        Boot();
        var journal = new List<string>();
        // Counts the level starts logged so far. The boot has already started a level, so the test
        // compares against startsBefore instead of expecting a bare 1.
        int levelStarts() => _game.Analytics.Lines.Count(l => l.Contains("\"event\":\"started\""));
        int startsBefore = levelStarts();
        // The text is built when the action runs, not here, so it records the panel, the level and
        // the loads as they stand at that moment of the reward.
        Win(() => journal.Add($"action: panel shown {GetItem.IsShown}, level {Data.GetLevel()}, loads {levelStarts() - startsBefore}"));
        Assert.Equal("10", Amount);
        // Read before the tap, so two frames are added to reach the frame the duration is counted
        // from; the test with no coins reads the clock after PressGet and adds none.
        long pressed = _game.Scene.Time.FrameCount + 2;
        var probe = _game.Scene.CreateObject("Probe").AddComponent<GetListenerProbe>();
        probe.Journal = journal;
        UIManager.Instance.GetSuccessGetButtonEvent().AddBinding(probe, nameof(GetListenerProbe.Heard));

        PressGet();
        RunUntilRewardEnds();

        // The save holds the next level from the press on; it is loaded after the action.
        Assert.Equal(["press heard", "action: panel shown True, level 1, loads 0"], journal);
        // 19 steps of 3 frames (0.035 s ends on the third), the last flight of 60, a step, half a second.
        Assert.Equal(1 + 19 * 3 + 1 + 60 + 3 + 30, _game.Scene.Time.FrameCount - pressed);
        Assert.Equal(1, Data.GetLevel());
        Assert.Equal(1, levelStarts() - startsBefore);
        // The panel needs a few frames to slide out after the button stops being busy.
        _game.Host.RunFrames(10);
        Assert.False(GetItem.IsShown, "the success panel closed");
    }

    [Theory]
    [InlineData(25, "25")]
    [InlineData(0, "0")]
    [InlineData(1000, "1000")]
    public void The_button_shows_the_reward_of_the_settings(int reward, string shown)
    {
        Boot(reward);
        Win();

        Assert.Equal(shown, Amount);
    }

    [Fact]
    public void Every_coin_flies_with_a_heavy_pulse_and_a_coin_sound_and_lands_on_the_counter()
    {
        Boot();
        Win();
        // Drops what the boot and the win played, so that the click is the first sound in the list
        // and the 20 pulses are the coins' own.
        _game.Haptics.Clear();
        _game.Audio.Clear();

        PressGet();
        // The last of 20 coins leaves at frame 1 + 19 * 3 = 58, so after 60 frames all of them are
        // out.
        _game.Host.RunFrames(60);
        Assert.Equal(20, Coins.GetActiveList().Count);
        // Taken while the coin is out, because the active list is empty once the reward has ended.
        var flying = Coins.GetActiveList()[0];
        RunUntilRewardEnds();

        Assert.Equal(Enumerable.Repeat("impact Heavy", 20), _game.Haptics.Played);
        Assert.Equal(20, _game.Audio.Played.Count(e => e == SoundEffect.CoinTick));
        Assert.Equal(SoundEffect.ButtonClick, _game.Audio.Played[0]);
        Assert.Equal(SoundEffect.RewardFanfare, _game.Audio.Played[^1]);
        Assert.Empty(Coins.GetActiveList());
        Assert.Equal(20, Coins.StockCount);
        Assert.False(flying.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_coin_lands_on_the_counters_icon()
    {
        Boot();
        Win();
        PressGet();
        // The first coin leaves the frame after the press and flies for 60, so it lands at frame
        // 61: these 2 frames and the 59 below.
        _game.Host.RunFrames(2);
        var coin = Coins.GetActiveList()[0];

        _game.Host.RunFrames(59); // its flight of CoinTime, 1 s

        // The icon and the coin have different parents, so the icon's centre is turned into the
        // coin's own anchored coordinates before the two are compared.
        var icon = CanvasPlacement.CentreOf(UiPointer.Find(_game.Scene, "InGameCanvas/SuccessPanel/CoinCounter/CoinIcon"))!.Value;
        var landing = CanvasPlacement.AnchoredPositionFor(coin.Rect!, icon);
        Assert.Equal(landing.X, coin.Rect!.AnchoredPosition.X, 3);
        Assert.Equal(landing.Y, coin.Rect.AnchoredPosition.Y, 3);
        Assert.False(coin.SceneObject.ActiveSelf, "a coin that has landed is hidden");
    }

    [Fact]
    public void Without_a_target_the_coins_land_where_they_rise_from_and_the_reward_still_ends()
    {
        // The button's item is the component at index 2. Removing the key leaves its target
        // reference unset when the scene loads.
        Boot(canvasChildren: children => children.Single(c => (string?)c!["name"] == "SuccessPanel")!["children"]!.AsArray()
            .Single(c => (string?)c!["name"] == "GetButton")!["components"]![2]!.AsObject().Remove("_targetCoin"));
        Win();
        PressGet();
        _game.Host.RunFrames(2);
        var coin = Coins.GetActiveList()[0];

        _game.Host.RunFrames(59); // its flight of CoinTime, 1 s
        // Read before the reward ends, while the coin is still out of the pool; the comparison
        // below reads the position again after its return.
        var landing = coin.Rect!.AnchoredPosition;
        RunUntilRewardEnds();

        // Given back to the pool, the coin stands at its place in stock again.
        Assert.Equal(coin.Rect.AnchoredPosition, landing);
        Assert.Empty(_game.Log.Errors);
        Assert.Equal(10, Data.GetCoin());
    }

    [Fact]
    public void A_get_button_switched_off_and_on_again_takes_the_next_press()
    {
        Boot();
        GetItem.SceneObject.SetActive(false);
        GetItem.SceneObject.SetActive(true);
        Win();

        PressGet();
        RunUntilRewardEnds();

        // Twenty pulses are one reward's worth, one for each coin, so the single press ran the
        // reward exactly once.
        Assert.Equal(20, _game.Haptics.Played.Count);
        Assert.Equal(1, Data.GetLevel());
    }

    [Fact]
    public void Presses_during_the_reward_are_ignored_and_after_it_the_button_takes_one_again()
    {
        Boot();
        // Kept so that the wait further down can tell the next level from the one just won.
        var first = _game.OpenLevel;
        Win();
        PressGet();
        // The two extra presses hit different stages: about frame 20 coins are still leaving,
        // which lasts until frame 58, and after 60 more frames the last ones are in flight.
        _game.Host.RunFrames(20);
        PressGet();
        _game.Host.RunFrames(60);
        PressGet();
        RunUntilRewardEnds();

        Assert.Equal(20, _game.Haptics.Played.Count);
        Assert.Equal(10, Data.GetCoin());
        Assert.Equal(1, Data.GetLevel());

        _game.RunUntilLevelOpen(first);
        _game.Host.RunFrames(30);
        Win();
        PressGet();
        RunUntilRewardEnds();
        // Counted since the boot: 20 from the first reward and 20 from this one, so the ignored
        // presses added none.
        Assert.Equal(40, _game.Haptics.Played.Count);
        Assert.Equal(2, Data.GetLevel());
    }

    [Fact]
    public void The_pool_grows_to_the_coin_count_since_no_coin_goes_back_before_the_end()
    {
        Boot(poolSize: 5);
        Assert.Equal(5, Coins.StockCount);
        Win();

        PressGet();
        _game.Host.RunFrames(60);

        // The first coin would land only at frame 61 while the last leaves at 58, so five coins
        // cannot be reused and the pool must make fifteen more.
        Assert.Equal(20, Coins.GetActiveList().Count);
        RunUntilRewardEnds();
        Assert.Equal(20, Coins.StockCount);
    }

    /// <summary>
    /// Covers rewards that do not divide evenly among the coins (25 by 20, 7 by 3, 1000 by 7),
    /// fewer coins of reward than coins flown (10 and 1 by 20), a zero reward, a counter of zero or
    /// below, and a negative reward, where 35 - 7 must leave 28.
    /// </summary>
    public static TheoryData<int, int> Rewards => new()
    {
        // reward, CoinCounter
        { 10, 20 },
        { 25, 20 },
        { 7, 3 },
        { 20, 20 },
        { 1, 20 },
        { 0, 20 },
        { 1000, 7 },
        { 10, 1 },
        { 10, 0 },
        { 10, -4 },
        { -7, 3 },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void Once_the_banking_has_ended_the_save_holds_the_old_total_plus_the_whole_reward(int reward, int counter)
    {
        // Starts from 35 so that adding to the total can be told from overwriting it. Replace
        // returns the text unchanged when it finds no match, so a new save format would show up
        // here as a wrong total.
        _game.WithSave(SaveTexts.Fresh.Replace("""{"Key":"Coin","Value":0}""", """{"Key":"Coin","Value":35}"""));
        Boot(reward, counter);
        Win();

        PressGet();
        RunUntilRewardEnds();
        // The counter counts on its own and may still be running when the button is idle, so it
        // gets another 3 seconds.
        _game.Host.RunFrames(180);

        Assert.Equal(35 + reward, Data.GetCoin());
        Assert.Contains($$"""{"Key":"Coin","Value":{{35 + reward}}}""", _game.SaveText);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)] // the counter's banking waits from the reward before
    public void The_success_counter_counts_up_step_by_step_one_StepTime_apart(int rewardsBefore)
    {
        Boot(reward: 10, counter: 20);
        for (int i = 0; i < rewardsBefore; i++)
        {
            var level = _game.OpenLevel;
            Win();
            PressGet();
            RunUntilRewardEnds();
            _game.RunUntilLevelOpen(level);
            _game.Host.RunFrames(30);
        }
        Win();
        var text = SuccessCounter.Text!;
        // Seeded with the text before the press, so the expected list has 11 entries for 10 steps:
        // 0 to 10, or 10 to 20 after one earlier reward.
        var shown = new List<(long Frame, string Text)> { (0, text.Text) };

        PressGet();
        for (int frame = 1; frame <= 150; frame++)
        {
            _game.Host.RunFrame();
            if (shown[^1].Text != text.Text) shown.Add((frame, text.Text));
        }

        Assert.Equal(Enumerable.Range(10 * rewardsBefore, 11).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), shown.Select(s => s.Text));
        // The banking starts the frame after the press, waits the first coin's flight (60 frames) and one step (3).
        Assert.Equal(1 + 60 + 3, shown[1].Frame);
        // Pairs each change with the one before it. The seed at frame 0 is left out, because the
        // gap after it is the 64-frame wait and not a step.
        Assert.All(shown.Skip(2).Zip(shown.Skip(1)), p => Assert.Equal(3, p.First.Frame - p.Second.Frame));
    }

    [Theory]
    [InlineData(true, false, 0)]
    [InlineData(false, false, 10)]
    [InlineData(true, true, 0)]
    [InlineData(false, true, 10)]
    public void Banking_on_its_own_begins_the_next_frame_waits_the_first_flight_and_a_step_and_banks_nothing_for_an_ad(bool ads, bool bankedBefore, int banked)
    {
        Boot();
        if (bankedBefore)
        {
            // An ad's banking adds nothing, so the save and the text still read 0 afterwards. It
            // takes 64 frames, and the 120 here see it finished before the timing below starts.
            SuccessCounter.SetCoinText(true);
            _game.Host.RunFrames(120);
        }
        long start = _game.Scene.Time.FrameCount;
        var label = SuccessCounter.Text!;

        var banking = SuccessCounter.SetCoinText(ads);
        // The save holds the whole reward at once; the counter counts it up later.
        Assert.Equal(banked, Data.GetCoin());
        Assert.Equal("0", label.Text);
        // Stays -1 when the text never changes, which is what the ad cases expect.
        long firstStep = -1;
        Assert.True(_game.Host.RunUntil(() =>
        {
            if (firstStep < 0 && label.Text != "0") firstStep = _game.Scene.Time.FrameCount - start;
            return banking.IsComplete;
        }, 3f), "the banking did not end");

        Assert.Equal(ads ? -1 : 1 + 60 + 3, firstStep);
        // With 10 coins the text changes at frames 64, 67 and so on to 91, yet the banking
        // completes only at 64 + 20 * 3 = 124, since its 20 steps run to the end.
        Assert.Equal(banked.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Text);
        // After the flight and a step, one step of 3 frames for each of the 20 banked, or none for an ad.
        Assert.Equal(1 + 60 + 3 + (ads ? 0 : 20 * 3), _game.Scene.Time.FrameCount - start);
    }

    [Fact]
    public void A_banking_asked_for_during_another_follows_it_and_each_banks_the_whole_reward()
    {
        Boot();
        var label = SuccessCounter.Text!;
        var shown = new List<int>();
        void See()
        {
            int number = int.Parse(label.Text, System.Globalization.CultureInfo.InvariantCulture);
            if (shown.Count == 0 || shown[^1] != number) shown.Add(number);
        }

        var first = SuccessCounter.SetCoinText(false);
        // Ten frames fall inside the first banking's 60-frame wait, so the second is asked for
        // before anything has been counted.
        _game.Host.RunFrames(10);
        See();
        var second = SuccessCounter.SetCoinText(false);
        Assert.Equal(20, Data.GetCoin()); // both rewards in the save, neither counted up yet
        Assert.True(_game.Host.RunUntil(() =>
        {
            See();
            return second.IsComplete;
        }, 6f), "the bankings did not end");

        Assert.True(first.IsComplete);
        // Only changes are recorded, so two bankings running side by side would show up as skipped
        // numbers.
        Assert.Equal(Enumerable.Range(0, 21), shown); // one step at a time, never two bankings at once
        Assert.Equal(20, Data.GetCoin());
    }

    [Fact]
    public void A_counter_switched_off_banks_nothing_and_says_it_is_done()
    {
        Boot();
        SuccessCounter.SceneObject.SetActive(false);

        var banking = SuccessCounter.SetCoinText(false);

        // The returned handle is complete at once, so a reward waiting on it goes on instead of
        // hanging.
        Assert.True(banking.IsComplete);
        Assert.Equal(0, Data.GetCoin());
        Assert.True(_game.Log.Contains(Engine.Diagnostics.LogLevel.Error, "it is not active"));
    }

    [Fact]
    public void A_counting_stopped_with_its_counter_is_done_and_the_next_reward_counts_up_from_the_whole_save()
    {
        Boot();
        var label = SuccessCounter.Text!;
        var first = SuccessCounter.SetCoinText(false);
        var second = SuccessCounter.SetCoinText(false);
        // Reached at frame 64 + 3 * 3 = 73, in the middle of the first count and with the second
        // still waiting, so both are cut short.
        Assert.True(_game.Host.RunUntil(() => label.Text == "4", 3f), "the first banking did not count");

        SuccessCounter.SceneObject.SetActive(false);
        Assert.True(first.IsComplete && second.IsComplete, "a stopped counting waits for nothing");
        // Takes the text from the save, which has held both rewards since they were asked for: 20,
        // not the 4 the counting had reached.
        SuccessCounter.SetText();
        Assert.Equal("20", label.Text);
        // Must come before the next banking, because a counter that is switched off refuses one.
        SuccessCounter.SceneObject.SetActive(true);
        var third = SuccessCounter.SetCoinText(false);

        // Both rewards before are in the save and counted as shown; only the new one counts up.
        Assert.Equal(30, Data.GetCoin());
        var shown = new List<string> { label.Text };
        Assert.True(_game.Host.RunUntil(() =>
        {
            if (shown[^1] != label.Text) shown.Add(label.Text);
            return third.IsComplete;
        }, 3f), "the third banking did not end");
        Assert.Equal(Enumerable.Range(20, 11).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), shown);
    }

    [Fact]
    public void With_no_coins_to_fly_the_reward_waits_for_the_banking_before_the_action_and_the_next_level()
    {
        Boot(counter: 0);
        var seen = new List<int>();
        Win(() => seen.Add(Data.GetCoin()));
        _game.Haptics.Clear();

        PressGet();
        long pressed = _game.Scene.Time.FrameCount;
        RunUntilRewardEnds();

        // One entry of 10 shows that the action ran once, and after the reward was in the save.
        Assert.Equal([10], seen);
        Assert.Equal(1, Data.GetLevel());
        // The banking's flight wait, a step, the reward in one step and a step; the sequence sees it end a frame later.
        Assert.Equal(1 + 60 + 3 + 3 + 1, _game.Scene.Time.FrameCount - pressed);
        Assert.Empty(_game.Haptics.Played);
        Assert.DoesNotContain(SoundEffect.RewardFanfare, _game.Audio.Played);
        // Leaves time for a late second payment to show before the total is checked again.
        _game.Host.RunFrames(120);
        Assert.Equal(10, Data.GetCoin());
    }

    [Theory]
    [InlineData("pool", "No coin pool is registered as \"CoinPool\"; the reward flies no coins.", 10)]
    [InlineData("_coinUiItem", "GetButton has no coin counter to bank the reward (_coinUiItem).", 0)]
    public void A_reward_without_its_coin_pool_or_counter_says_so_and_still_ends(string missing, string error, int banked)
    {
        Boot(canvasChildren: children =>
        {
            if (missing == "pool") children.Single(c => (string?)c!["name"] == "CoinPool")!["components"]!.AsArray().RemoveAt(1);
            else children.Single(c => (string?)c!["name"] == "SuccessPanel")!["children"]!.AsArray()
                .Single(c => (string?)c!["name"] == "GetButton")!["components"]![2]!.AsObject().Remove(missing);
        });
        Win();

        PressGet();
        RunUntilRewardEnds();
        _game.Host.RunFrames(120);

        // Without the pool the counter still banks the 10; without the counter nothing is banked.
        // The level advances in both cases.
        Assert.True(_game.Log.Contains(Engine.Diagnostics.LogLevel.Error, error));
        Assert.Equal(banked, Data.GetCoin());
        Assert.Equal(1, Data.GetLevel());
    }

    [Fact]
    public void A_later_win_replaces_the_action_and_an_empty_one_clears_it()
    {
        Boot();
        var ran = new List<string>();
        // Calls the manager directly instead of the Win helper, so that the action is cleared
        // before any frame has run.
        GameManager.Instance.Win(() => ran.Add("first"));
        UIManager.Instance.SetSuccessPanelAction(null);
        _game.Host.RunFrames(10);

        PressGet();
        RunUntilRewardEnds();

        Assert.Empty(ran);
    }

    [Fact]
    public void A_failing_win_action_is_logged_and_the_reward_still_closes_the_panel_and_asks_for_the_next_level()
    {
        Boot();
        Win(() => throw new InvalidOperationException("the action broke"));

        PressGet();
        RunUntilRewardEnds();

        Assert.True(_game.Log.Contains(Engine.Diagnostics.LogLevel.Error, "the action broke"));
        Assert.True(_game.Log.Contains(Engine.Diagnostics.LogLevel.Error, "The win's action"));
        // The level moves on in the save at the press, before the action runs, so the exception
        // cannot hold it back.
        Assert.Equal(1, Data.GetLevel());
        _game.Host.RunFrames(10);
        Assert.False(GetItem.IsShown);
    }
}
