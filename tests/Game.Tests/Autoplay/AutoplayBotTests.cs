/*
 * Lets the autoplay bot play whole levels in a headless game and checks the save, the analytics,
 * the doors taken and the reason a run stopped. A test prepares the rig's game first, with a save
 * or changed assets, then calls Start and Play with the number of levels to win. Play returns a
 * stop whose Failure is null on success, and the rig keeps what happened for the checks. Two
 * helpers edit the first level's JSON to fix the girl's money and the door prices.
 */
using System.Text.Json.Nodes;
using DatingRunner.Game.Core;
using DatingRunner.Game.Tests.Support;

namespace DatingRunner.Game.Tests.Autoplay;

/// <summary>The autoplay bot playing the real level templates headless through the pointer alone, and the level count that ends its run.</summary>
[Collection(GameCollection.Name)]
public sealed class AutoplayBotTests : IDisposable
{
    private const string FirstTemplate = "Assets/Levels/0.prototype";

    private AutoplayRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>Every level template, 0 to MaxLevel - 1 of the general settings.</summary>
    public static TheoryData<int> Templates
    {
        // The count comes from the settings asset beside the test binaries, so raising MaxLevel
        // there adds cases without touching this class.
        get
        {
            var settings = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Assets/Settings/GeneralGameSettings.asset")))!;
            return new TheoryData<int>(Enumerable.Range(0, (int)settings["MaxLevel"]!));
        }
    }

    /// <summary>
    /// Read from the running game, so it can be used only after the rig has started.
    /// </summary>
    private int GetCoin => GameManager.Instance.GetSettings().GetCoin;

    /// <summary>
    /// The closing quote after the number matters: without it level 1 would also count the lines of
    /// level 10.
    /// </summary>
    private int Completions(int level) => _rig.Game.Analytics.Lines.Count(l => l.Contains("\"status\":\"complete\"") && l.Contains($"\"Level Count {level}\""));

    [Theory]
    [MemberData(nameof(Templates))]
    public void The_bot_plays_each_level_template_to_its_end_and_banks_its_reward(int template)
    {
        // Template 0 is played with no save at all, which also covers a first start.
        if (template > 0) _rig.Game.WithSave(SaveTexts.At(template));
        var stop = _rig.Start().Play(1);

        Assert.True(stop.Failure == null, stop.Failure);
        // The save already names the next level, while the analytics line carries the number of
        // the level just played.
        Assert.Equal(template + 1, _rig.Saved("Level"));
        Assert.Equal(GetCoin, _rig.Saved("Coin"));
        Assert.Equal(1, Completions(template));
        // Every question of the level was answered at a door, and the run reached the final stage.
        Assert.Equal(_rig.QuestionCounts[0], _rig.Doors.Count);
        Assert.Empty(_rig.Game.Log.Errors);
    }

    [Fact]
    public void Three_levels_won_leave_level_3_and_exactly_three_rewards_added_to_the_coins()
    {
        var save = JsonNode.Parse(SaveTexts.Fresh)!;
        // The entry is found by position: index 1 of the integers holds the coins. Starting from
        // 25 shows that rewards are added to the balance and don't replace it.
        save["IntegerData"]![1]!["Value"] = 25;
        _rig.Game.WithSave(save.ToJsonString());

        var stop = _rig.Start().Play(3);

        Assert.True(stop.Failure == null, stop.Failure);
        Assert.Equal(3, stop.LevelsWon);
        Assert.Equal(3, _rig.Saved("Level"));
        Assert.Equal(25 + 3 * GetCoin, _rig.Saved("Coin"));
        Assert.All(new[] { 0, 1, 2 }, level => Assert.Equal(1, Completions(level)));
        Assert.Empty(_rig.Game.Log.Errors);
    }

    [Fact]
    public void A_level_not_won_in_five_minutes_of_game_time_ends_the_run_saying_where_the_bot_was()
    {
        _rig.Game.WithPlainLevels();

        var stop = _rig.Start().Play(1);

        Assert.Equal("Level 0 was not won within 5 minutes of game time (0 of 1 levels won); stuck looking for the girl: the open level shows none to play.", stop.Failure);
        // The limit may be overrun by 1.5 steps of 1/60 second, that is 0.025 seconds.
        Assert.InRange(_rig.Game.Scene.Time.Time, 300.0, 300.0 + 1.5 / 60);
    }

    [Fact]
    public void Each_level_has_its_own_five_minutes_from_the_win_before_it()
    {
        // Level 0 keeps its real template and can be won; level 1 is overwritten with one that has
        // no girl, so the bot gets stuck there.
        _rig.Game.WriteAsset("Assets/Levels/1.prototype", """{ "objects": [ { "name": "Level 1", "components": [ { "type": "LevelController" } ] } ] }""");

        var stop = _rig.Start().Play(2);

        Assert.Equal("Level 1 was not won within 5 minutes of game time (1 of 2 levels won); stuck looking for the girl: the open level shows none to play.", stop.Failure);
        // Exactly one level change is expected, and its time is the moment the second limit starts
        // counting from.
        double won = Assert.Single(_rig.LevelChanges);
        Assert.InRange(_rig.Game.Scene.Time.Time - won, 300.0, 300.0 + 1.5 / 60);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_door_the_bot_picks_is_one_the_money_on_the_counter_pays_for(int seed)
    {
        _rig = new AutoplayRig(seed);

        Assert.Null(_rig.Start().Play(1).Failure);

        // Forks where neither door can be paid are left out, because the bot makes no choice
        // there. The last check turns this round: the bot picked exactly as many doors as there
        // were forks with a payable one.
        var payable = _rig.Doors.Where(d => d.LeftPayable || d.RightPayable).ToList();
        Assert.All(payable, d => Assert.True(d.Right ? d.RightPayable : d.LeftPayable, $"took the {(d.Right ? "right" : "left")} door of {d}"));
        Assert.Equal(payable.Count, _rig.Bot.DoorsPicked);
    }

    /// <summary>
    /// A price of 20 equals the money and still counts as unpayable, so a door must cost less than
    /// what she has; 500 is the plain case.
    /// </summary>
    [Theory]
    [InlineData(20)]
    [InlineData(500)]
    public void When_no_door_can_be_paid_the_bot_leaves_the_girl_to_the_game_which_sends_her_right(int price)
    {
        Affordable(_rig.Game, money: 20, price: price);

        var stop = _rig.Start().Play(1);

        Assert.True(stop.Failure == null, stop.Failure);
        Assert.Equal(0, _rig.Bot.DoorsPicked);
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(_rig.Doors);
        Assert.All(_rig.Doors, d => Assert.Equal(new DoorTaken(Right: true, LeftPayable: false, RightPayable: false), d));
    }

    [Fact]
    public void Between_two_payable_doors_the_bot_picks_by_its_own_seed_and_steers_her_through_the_door_it_picked()
    {
        // 100 money that pickups do not change, and doors of 10: every fork offers two payable doors.
        List<bool> Play(int botSeed)
        {
            // The game's seed stays at 1 and the bot's seed varies, so any difference between runs
            // comes from the bot's own choices.
            using var rig = new AutoplayRig(seed: 1, botSeed);
            Affordable(rig.Game, money: 100, price: 10);
            Assert.Null(rig.Start().Play(1).Failure);
            var picks = rig.Game.Log.Entries.Where(e => e.Message.StartsWith("Autoplay: fork", StringComparison.Ordinal)).ToList();
            Assert.All(picks, e => Assert.EndsWith("both doors could be paid.", e.Message));
            // Compares the side logged for each fork with the side she really went through, in
            // order, so a pick that was steered wrongly fails here.
            Assert.Equal(picks.Select(e => e.Message.Contains("the right door")), rig.Doors.Select(d => d.Right));
            return rig.Doors.Select(d => d.Right).ToList();
        }

        var runs = Enumerable.Range(1, 6).Select(Play).ToList();

        // runs[2] was played with seed 3, since the seeds start at 1; playing it again must give
        // the same doors.
        Assert.Equal(runs[2], Play(3));
        Assert.Contains(runs, r => !r.SequenceEqual(runs[0]));
        Assert.Contains(runs.SelectMany(r => r), right => right);
        Assert.Contains(runs.SelectMany(r => r), right => !right);
    }

    /// <summary>The first template with a girl whose money stays <paramref name="money"/> (pickups add nothing) and doors that all cost <paramref name="price"/>.</summary>
    private static void Affordable(GameHarness game, int money, int price) =>
        game.EditAsset(FirstTemplate, level =>
        {
            // Single walks the whole tree before anything is changed, so the edits don't disturb
            // the search, and it throws if the template has no such component or more than one.
            var girl = Components(level, "GirlController").Single();
            girl["_data"] = money;
            foreach (var entry in girl["_triggers"]!.AsArray()) entry!["IncreaseOrDecrease"] = 0;
            foreach (var question in Components(level, "QuestionManager").Single()["Questions"]!.AsArray())
            {
                question!["Option1"]!["_cost"] = price;
                question["Option2"]!["_cost"] = price;
            }
        });

    /// <summary>
    /// Searches depth first through objects and arrays at any depth. A match is returned and its
    /// own children are searched too; an object without a type simply doesn't match, and plain
    /// values end the descent.
    /// </summary>
    private static IEnumerable<JsonObject> Components(JsonNode node, string type)
    {
        if (node is JsonObject obj)
        {
            if ((string?)obj["type"] == type) yield return obj;
            foreach (var (_, child) in obj)
                if (child != null) foreach (var found in Components(child, type)) yield return found;
        }
        else if (node is JsonArray array)
        {
            foreach (var item in array)
                if (item != null) foreach (var found in Components(item, type)) yield return found;
        }
    }
}
