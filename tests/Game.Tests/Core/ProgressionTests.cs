/*
 * Tests how the level counter turns into a template, when the game counts as completed, and how
 * play ends, pauses and resumes. A test first prepares settings, save or store on the harness,
 * then boots it, and from there drives the static manager instances, mostly through Next, which
 * asks for a level and runs frames until it is open. The counter and the template are separate
 * values: the counter grows with wins, while the template is derived from it by the strategy in
 * LevelCompletedStatus once the game is completed. Expected numbers assume a MaxLevel of 20,
 * templates 0 to 19, unless a test sets another.
 */
using DatingRunner.Engine.Storage;
using DatingRunner.Game.Core;
using DatingRunner.Game.Persistence;
using DatingRunner.Game.Tests.Support;

namespace DatingRunner.Game.Tests.Core;

/// <summary>
/// The managers are reached through static instances, so these tests share one xUnit collection,
/// whose tests do not run in parallel.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ProgressionTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so every case gets its own harness and
    /// disposes it afterwards.
    /// </summary>
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Must be called before Boot, because the settings are read by the start-up. The status is
    /// stored by its name, not its number.
    /// </summary>
    private GameHarness With(LevelCompletedStatus status, int maxLevel = 20) =>
        _game.Settings(s =>
        {
            s["LevelCompletedStatus"] = status.ToString();
            s["MaxLevel"] = maxLevel;
        });

    private GameHarness WithSave(int level, bool completed = false) => _game.WithSave(SaveTexts.At(level, completed));

    private int OpenTemplate => LevelManager.Instance.OpenedTemplate;

    /// <summary>Creates the next or the same level and runs until it is open; returns its template.</summary>
    private int Next(bool initOrRetry)
    {
        // Taken before the request, so that the wait can tell the new level from the one still
        // open; the template alone would not do, as a retry may open the same one.
        var before = _game.OpenLevel;
        GameManager.Instance.CreateNewLevel(initOrRetry);
        _game.RunUntilLevelOpen(after: before);
        return OpenTemplate;
    }

    /// <summary>
    /// Loop is the counter modulo 20. PingPong runs up and back without repeating the ends, so its
    /// period is 38: counter 21 gives 38 - 21 = 17, and counter 57 is 19 into the second round and
    /// gives 19.
    /// </summary>
    public static TheoryData<int, int, int> LoopAndPingPong => new()
    {
        // counter, Loop, PingPong (MaxLevel 20)
        { 20, 0, 18 }, { 21, 1, 17 }, { 38, 18, 0 }, { 39, 19, 1 }, { 57, 17, 19 }, { 58, 18, 18 },
    };

    [Theory]
    [MemberData(nameof(LoopAndPingPong))]
    public void Loop_and_ping_pong_map_the_counter_to_templates(int counter, int loop, int pingPong)
    {
        _game.Boot();

        Assert.Equal(loop, LCLoop.Handle(counter));
        Assert.Equal(pingPong, LCPingPong.Handle(counter));
    }

    /// <summary>
    /// The index is the counter modulo 20, as with Loop, but it points into the shuffled order:
    /// counter 57 takes entry 17.
    /// </summary>
    [Theory]
    [InlineData(20, 0)]
    [InlineData(21, 1)]
    [InlineData(38, 18)]
    [InlineData(39, 19)]
    [InlineData(57, 17)]
    [InlineData(58, 18)]
    public void Regular_randomness_follows_the_order_shuffled_at_start(int counter, int index)
    {
        _game.Boot();

        var order = LCRegularRandomness.LevelOrder;
        // Sorted, the order must be exactly 0 to 19, so the shuffle neither drops nor repeats a
        // template.
        Assert.Equal(Enumerable.Range(0, 20), order.Order());
        Assert.Equal(order[index], LCRegularRandomness.Handle(counter));
    }

    [Fact]
    public void Full_randomness_never_picks_the_same_template_twice_in_a_row()
    {
        _game.Boot();

        // No template has the number -1, so the first pick has nothing to collide with.
        int previous = -1;
        var seen = new HashSet<int>();
        // With 500 picks, missing one of 20 templates by chance is practically ruled out if the
        // picks are spread evenly.
        for (int i = 0; i < 500; i++)
        {
            int pick = LCFullRandomness.Handle(i);
            Assert.InRange(pick, 0, 19);
            Assert.NotEqual(previous, pick);
            seen.Add(pick);
            previous = pick;
        }
        Assert.Equal(20, seen.Count);
    }

    /// <summary>
    /// A fair shuffle yields the sorted order once in 20! times, so a failure here means in
    /// practice that nothing was shuffled.
    /// </summary>
    [Fact]
    public void Regular_randomness_shuffles_the_order()
    {
        _game.Boot();

        Assert.NotEqual(Enumerable.Range(0, 20), LCRegularRandomness.LevelOrder);
    }

    [Fact]
    public void Full_randomness_at_start_never_picks_the_last_template_first()
    {
        _game.Boot();

        // Every start of the app counts the last template as the previous pick.
        for (int start = 0; start < 200; start++)
        {
            // Init puts the previous pick back to the last template, 19. The loop repeats it
            // because a single draw would mostly miss 19 by luck alone.
            LCFullRandomness.Init();
            Assert.NotEqual(19, LCFullRandomness.Handle(19));
        }
    }

    [Fact]
    public void A_second_start_in_one_process_rebuilds_the_shuffled_order()
    {
        _game.Boot();
        // Booted while the first harness is still alive. The order is static, so a start that
        // appended to it instead of rebuilding it would leave 40 entries.
        using var second = new GameHarness();
        second.Boot();

        Assert.Equal(20, LCRegularRandomness.LevelOrder.Count);
    }

    [Fact]
    public void A_fresh_save_plays_the_templates_in_order_then_loops_after_the_last()
    {
        With(LevelCompletedStatus.Loop).Boot();
        Assert.Equal(0, OpenTemplate);

        for (int expected = 1; expected <= 19; expected++) Assert.Equal(expected, Next(false));
        // Reaching template 19 by winning does not complete the game yet; the win on it does, when
        // the counter goes to 20.
        Assert.False(DataManager.Instance.GetGameCompleted());

        Assert.Equal(0, Next(false));
        Assert.True(DataManager.Instance.GetGameCompleted());
        // The counter keeps growing past the last template, while the level name holds the
        // template it maps to: 20 modulo 20 is 0.
        Assert.Equal(20, DataManager.Instance.GetLevel());
        Assert.Equal(0, DataManager.Instance.GetLevelName());
    }

    [Fact]
    public void A_retry_before_completion_loads_the_same_template_and_keeps_the_counter()
    {
        WithSave(6).Boot();
        var first = _game.OpenLevel;

        Assert.Equal(6, Next(true));
        Assert.Equal(6, DataManager.Instance.GetLevel());
        // The same template, but a newly created level object rather than the old one reused.
        Assert.NotSame(first, _game.OpenLevel);
    }

    /// <summary>
    /// Counter 27 gives 27 - 20 = 7 for Loop and 38 - 27 = 11 for PingPong. The values are
    /// functions because the shuffled order is known only after the boot, long after this data is
    /// built.
    /// </summary>
    public static TheoryData<LevelCompletedStatus, Func<int>> TemplateOfCounter27 => new()
    {
        { LevelCompletedStatus.Loop, () => 7 },
        { LevelCompletedStatus.PingPong, () => 11 },
        { LevelCompletedStatus.RegularRandomness, () => LCRegularRandomness.LevelOrder[7] },
    };

    [Theory]
    [MemberData(nameof(TemplateOfCounter27))]
    public void After_completion_the_status_picks_the_template_and_a_retry_reloads_it(LevelCompletedStatus status, Func<int> template)
    {
        With(status);
        WithSave(27, completed: true).Boot();
        Assert.Equal(template(), OpenTemplate);

        Assert.Equal(template(), Next(true));
        Assert.Equal(27, DataManager.Instance.GetLevel());
        Assert.Equal(template(), DataManager.Instance.GetLevelName());
    }

    [Fact]
    public void A_retry_after_completion_with_full_randomness_loads_another_template()
    {
        With(LevelCompletedStatus.FullRandomness);
        WithSave(27, completed: true).Boot();

        // Repeated, because a random pick could differ from the open template once by luck.
        for (int i = 0; i < 10; i++)
        {
            int before = OpenTemplate;
            Assert.NotEqual(before, Next(true));
        }
    }

    /// <summary>
    /// FullRandomness is missing here because it may not pick 19 again; it has its own test below.
    /// </summary>
    public static TheoryData<LevelCompletedStatus, Func<int>> LastTemplateAtBoot => new()
    {
        { LevelCompletedStatus.Loop, () => 19 },
        { LevelCompletedStatus.PingPong, () => 19 },
        { LevelCompletedStatus.RegularRandomness, () => LCRegularRandomness.LevelOrder[19] },
    };

    [Theory]
    [MemberData(nameof(LastTemplateAtBoot))]
    public void Booting_on_the_last_template_completes_the_game_at_once(LevelCompletedStatus status, Func<int> template)
    {
        With(status);
        // The save is not marked as completed, so it is the boot that must set the flag and
        // already choose the template by the strategy.
        WithSave(19).Boot();

        Assert.True(DataManager.Instance.GetGameCompleted());
        Assert.Equal(template(), OpenTemplate);
        Assert.Equal(OpenTemplate, DataManager.Instance.GetLevelName());
    }

    [Fact]
    public void Booting_on_the_last_template_with_full_randomness_completes_the_game_and_picks_another()
    {
        With(LevelCompletedStatus.FullRandomness);
        WithSave(19).Boot();

        Assert.True(DataManager.Instance.GetGameCompleted());
        Assert.NotEqual(19, OpenTemplate);
        Assert.Equal(OpenTemplate, DataManager.Instance.GetLevelName());
    }

    [Fact]
    public void A_counter_past_the_last_template_completes_the_game_too()
    {
        With(LevelCompletedStatus.Loop, maxLevel: 20);
        // Loop maps 25 to 5. The empty error log shows that such a counter is accepted, unlike one
        // above DataManager.LevelCeiling.
        WithSave(25).Boot();

        Assert.True(DataManager.Instance.GetGameCompleted());
        Assert.Equal(5, OpenTemplate);
        Assert.Empty(_game.Log.Errors);
    }

    /// <summary>
    /// Covers both the largest int and the first value past the ceiling, so an off-by-one in the
    /// limit would show.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, LevelCompletedStatus.Loop)]
    [InlineData(int.MaxValue, LevelCompletedStatus.PingPong)]
    [InlineData(DataManager.LevelCeiling + 1, LevelCompletedStatus.RegularRandomness)]
    public void A_stored_counter_above_the_ceiling_is_brought_down_to_it_when_the_save_is_read(int stored, LevelCompletedStatus status)
    {
        With(status);
        WithSave(stored, completed: true).Boot();

        Assert.Equal(DataManager.LevelCeiling, DataManager.Instance.GetLevel());
        Assert.Contains(_game.Log.Errors, e => e.Message.Contains($"\"Level\" was {stored}"));
        Assert.InRange(OpenTemplate, 0, 19);
        Assert.Equal(OpenTemplate, DataManager.Instance.GetLevelName());
    }

    /// <summary>
    /// Loop and PingPong depend on the counter alone, so a counter that stays put must give the
    /// same template again. The last case adds a MaxLevel below one, where only template 0 is
    /// allowed.
    /// </summary>
    [Theory]
    [InlineData(LevelCompletedStatus.Loop, 20)]
    [InlineData(LevelCompletedStatus.PingPong, 20)]
    [InlineData(LevelCompletedStatus.Loop, 0)]
    public void A_win_at_the_ceiling_keeps_the_counter_there_and_never_wraps(LevelCompletedStatus status, int maxLevel)
    {
        With(status, maxLevel);
        WithSave(DataManager.LevelCeiling, completed: true).Boot();
        int template = OpenTemplate;

        Assert.Equal(template, Next(false));
        Assert.Equal(template, Next(false));

        Assert.Equal(DataManager.LevelCeiling, DataManager.Instance.GetLevel());
        Assert.InRange(DataManager.Instance.GetLevelName(), 0, Math.Max(0, maxLevel - 1));
    }

    [Theory]
    [InlineData(LevelCompletedStatus.Loop)]
    [InlineData(LevelCompletedStatus.PingPong)]
    [InlineData(LevelCompletedStatus.FullRandomness)]
    [InlineData(LevelCompletedStatus.RegularRandomness)]
    public void With_a_single_template_every_strategy_gives_template_zero(LevelCompletedStatus status)
    {
        // With MaxLevel 1 the starting counter 0 is already on the last template, so the boot
        // completes the game. FullRandomness has to repeat its pick here, having no other.
        With(status, maxLevel: 1).Boot();

        Assert.True(DataManager.Instance.GetGameCompleted());
        Assert.Equal(0, OpenTemplate);
        Assert.Equal(0, Next(false));
        Assert.Equal(0, Next(true));
        // The win raised the counter from 0 to 1 and the retry left it there.
        Assert.Equal(1, DataManager.Instance.GetLevel());
        Assert.Empty(_game.Log.Errors);
    }

    [Fact]
    public void A_max_level_below_one_is_a_configuration_error_and_template_zero_is_used()
    {
        With(LevelCompletedStatus.Loop, maxLevel: 0).Boot();

        Assert.Equal(0, OpenTemplate);
        Assert.Contains(_game.Log.Errors, e => e.Message.Contains("MaxLevel is 0"));
        // With no valid last template to reach, the game is not marked as completed.
        Assert.False(DataManager.Instance.GetGameCompleted());

        // The counter still moves on after a win and stays on a retry.
        Assert.Equal(0, Next(false));
        Assert.Equal(1, DataManager.Instance.GetLevel());
        Assert.Equal(0, Next(true));
        Assert.Equal(1, DataManager.Instance.GetLevel());
    }

    /// <summary>
    /// The endings take the manager as an argument because no GameManager has been booted when this
    /// data is built.
    /// </summary>
    public static TheoryData<string, Action<GameManager>, bool> Endings => new()
    {
        // the ending, and whether the next level is the same one again
        { "win", game => game.Win(), false },
        { "fail", game => game.Fail(), true },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Win_and_fail_end_play_until_the_next_level_opens_and_write_nothing(string ending, Action<GameManager> end, bool retry)
    {
        var store = new MemoryPreferenceStore();
        // Set before Boot, so that the managers work on the store whose changes are counted.
        _game.Store = store;
        _game.Boot();
        // Read after the boot, so that anything the start-up writes is not blamed on the ending.
        int writes = store.ChangeCount;

        end(GameManager.Instance);
        Assert.False(GameManager.Instance.GetPlayable(), $"playable after the {ending}");
        Assert.Equal(writes, store.ChangeCount);

        Next(retry);
        Assert.True(GameManager.Instance.GetPlayable(), $"not playable once the level after the {ending} opened");
    }

    [Fact]
    public void Pause_with_an_action_runs_it_and_only_set_pause_stops_time()
    {
        _game.Boot();
        int ran = 0;

        // Pause and Resume with an action just run it: time scale and pause flag stay as they
        // were, and SetPause is what changes them.
        GameManager.Instance.Pause(() => ran++);
        GameManager.Instance.Resume(() => ran++);
        Assert.Equal(2, ran);
        Assert.Equal(1f, _game.Scene.Time.TimeScale);
        Assert.False(GameManager.Instance.GetPause());

        GameManager.Instance.SetPause(true);
        Assert.Equal(0f, _game.Scene.Time.TimeScale);
        Assert.True(GameManager.Instance.GetPause());
        GameManager.Instance.SetPause(false);
        Assert.Equal(1f, _game.Scene.Time.TimeScale);
    }

    [Fact]
    public void The_frame_rate_of_the_settings_is_applied_at_boot()
    {
        _game.Settings(s => s["FrameRate"] = 30).Boot();

        Assert.Equal(30, _game.Scene.Time.TargetFrameRate);
    }
}
