/*
 * Plays the built game with its bot as a child process and judges it from outside, by the exit
 * code, the printed lines and two files in its data folder, prefs.json and analytics.jsonl. The
 * tests start the game through Run, which also copies the outcome to the test output. Only when
 * the process has ended do they read the save with Save and Saved, or the events with Analytics.
 * The record and replay test needs two data folders, so there are two GameProcess objects, and
 * Dispose removes both folders.
 */
using System.Text.RegularExpressions;
using System.Text.Json.Nodes;
using DatingRunner.Game.Tests.Window;
using Xunit.Abstractions;

namespace DatingRunner.Game.Tests.Process;

/// <summary>The built executable played by its autoplay bot (<c>--autoplay</c>) and ended by a level count (<c>--levels</c>).</summary>
public sealed partial class AutoplayRunTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Real time, not game time: a run past it is killed and reports exit code -1, which fails the
    /// exit code checks. The test that waits out 5 minutes of game time must also fit in here.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly GameProcess _game = new();
    /// <summary>
    /// A second, empty data folder, so the replay cannot start from the save that the recorded run
    /// left.
    /// </summary>
    private readonly GameProcess _replay = new();

    public void Dispose()
    {
        _game.Dispose();
        _replay.Dispose();
    }

    private GameRun Run(GameProcess game, bool window, params string[] args)
    {
        var run = game.Run(Timeout, window, args);
        // Written before any assertion, so a failing test still shows what the game printed.
        output.WriteLine(run.ToString());
        return run;
    }

    /// <summary>
    /// The save is JSON kept as a text inside the JSON of prefs.json. It is returned unparsed,
    /// which lets two saves be compared character for character.
    /// </summary>
    private static string Save(GameProcess game) => JsonNode.Parse(File.ReadAllText(game.PathIn("prefs.json")))!["Save"]!.GetValue<string>();

    /// <summary>
    /// Parses the inner text and takes the one entry with this key. Single throws when the key is
    /// missing or listed twice, so either case fails the test.
    /// </summary>
    private static int Saved(GameProcess game, string key) =>
        (int)JsonNode.Parse(Save(game))!["IntegerData"]!.AsArray().Single(e => (string?)e!["Key"] == key)!["Value"]!;

    // The analytics lines as written, without their time stamps.
    private static List<string> Analytics(GameProcess game) =>
        File.ReadAllLines(game.PathIn("analytics.jsonl")).Select(line => TimeStamp().Replace(line, "")).ToList();

    /// <summary>
    /// Matches the time member only when it is the last one, and the lookahead leaves the closing
    /// brace in place: {"level":0,"time":"x"} becomes {"level":0}.
    /// </summary>
    [GeneratedRegex(""","time":"[^"]*"(?=\}$)""")]
    private static partial Regex TimeStamp();

    [Fact]
    public void A_headless_autoplay_level_is_won_and_leaves_the_next_level_and_its_reward_in_the_save_and_the_analytics()
    {
        var run = Run(_game, window: false, "--headless", "--autoplay", "--levels", "1", "--seed", "5");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("[info] Autoplay: fork 1 of the level, the ", run.Output);
        Assert.Contains("[info] 1 level won; \"Level\" reads 1.", run.Output);
        Assert.DoesNotContain("[error]", run.Output + run.Errors);
        Assert.Equal(1, Saved(_game, "Level"));
        Assert.Equal(10, Saved(_game, "Coin"));
        // The whole list is compared in order, so an extra line fails too. The completed level
        // still reports Coin 0; the reward of 10 first shows in the start of level 1, which is
        // logged before the process ends.
        Assert.Equal(
        [
            """{"kind":"progression","status":"start","progression":["Level Count 0","Level Name 0","Coin 0"]}""",
            """{"kind":"level","event":"started","level":0,"parameters":{"Level Name":0,"Coin":0}}""",
            """{"kind":"progression","status":"complete","progression":["Level Count 0","Level Name 0","Coin 0"]}""",
            """{"kind":"level","event":"completed","level":0,"parameters":{"Level Name":0,"Coin":0}}""",
            """{"kind":"progression","status":"start","progression":["Level Count 1","Level Name 0","Coin 10"]}""",
            """{"kind":"level","event":"started","level":1,"parameters":{"Level Name":0,"Coin":10}}""",
        ], Analytics(_game));
    }

    [Fact]
    public void Three_headless_autoplay_levels_leave_level_3_and_exactly_three_rewards_added_to_the_coins()
    {
        var save = JsonNode.Parse("{}")!.AsObject();
        // Starting from 7 coins tells rewards that are added from coins that are overwritten:
        // three wins must give 7 + 30 = 37.
        save["Save"] = """{"StringData":[],"FloatData":[],"IntegerData":[{"Key":"Level","Value":0},{"Key":"Coin","Value":7},{"Key":"LevelName","Value":0}],"BooleanData":[{"Key":"GameCompleted","Value":false},{"Key":"Sound","Value":true},{"Key":"Music","Value":true}]}""";
        File.WriteAllText(_game.PathIn("prefs.json"), save.ToJsonString());

        var run = Run(_game, window: false, "--headless", "--autoplay", "--levels", "3");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("[info] 3 levels won; \"Level\" reads 3.", run.Output);
        Assert.DoesNotContain("[error]", run.Output + run.Errors);
        Assert.Equal(3, Saved(_game, "Level"));
        Assert.Equal(7 + 3 * 10, Saved(_game, "Coin"));
        // Only the progression line of a win has this status; the level line says
        // "event":"completed", so a win is counted once.
        Assert.Equal(3, Analytics(_game).Count(l => l.Contains("\"status\":\"complete\"")));
    }

    [Fact]
    public void An_autoplay_run_recorded_and_replayed_ends_with_the_same_save_and_analytics()
    {
        // The file name is relative to the child's working directory, which is its data folder.
        // Neither run is given a seed.
        var played = Run(_game, window: false, "--headless", "--autoplay", "--levels", "1", "--record", "bot.jsonl");
        Assert.True(played.ExitCode == 0, played.ToString());
        File.Copy(_game.PathIn("bot.jsonl"), _replay.PathIn("bot.jsonl"));

        var replayed = Run(_replay, window: false, "--headless", "--replay", "bot.jsonl", "--levels", "1");

        Assert.True(replayed.ExitCode == 0, replayed.ToString());
        Assert.Contains("[info] 1 level won; \"Level\" reads 1.", replayed.Output);
        // The saves must match exactly, while the analytics are compared without time stamps,
        // which differ between two runs.
        Assert.Equal(Save(_game), Save(_replay));
        Assert.Equal(Analytics(_game), Analytics(_replay));
    }

    [Fact]
    public void A_level_not_won_in_time_quits_with_exit_1_and_a_line_saying_where_the_bot_was()
    {
        // A touch test scene opens no level: the bot waits for one for 5 minutes of game time.
        var run = Run(_game, window: false, "--headless", "--autoplay", "--levels", "1", "--scene", "touch-test-drag");

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("[error] Level 0 was not won within 5 minutes of game time (0 of 1 levels won); stuck waiting for a level to open.", run.Errors);
    }

    /// <summary>
    /// In each row the first value is a piece of the expected error and the rest, gathered by
    /// params, is the command line.
    /// </summary>
    [Theory]
    [InlineData("--autoplay and --replay both drive the pointer", "--headless", "--autoplay", "--replay", "bot.jsonl")]
    [InlineData("--headless needs a stop condition", "--headless", "--autoplay")]
    [InlineData("--levels must be 1 or more.", "--headless", "--levels", "0")]
    [InlineData("--levels takes a whole number, not 'two'", "--headless", "--levels", "two")]
    public void Autoplay_options_that_cannot_work_are_refused_before_the_run(string message, params string[] args)
    {
        // Gives the --replay row a recording that exists, so a missing file cannot be the reason
        // for its refusal.
        File.WriteAllText(_game.PathIn("bot.jsonl"), """{"screen":[540,960],"seed":1}""" + "\n");

        var run = Run(_game, window: false, args);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(message, run.Errors);
        // A run that starts writes log.txt, so its absence shows that the options were refused
        // first.
        Assert.False(File.Exists(_game.PathIn("log.txt")));
    }

    [WindowFact]
    public void In_the_window_the_bot_closes_the_tutorial_starts_the_run_and_picks_a_door()
    {
        // Ends after 8 seconds instead of a level count, so only the first fork is checked, not a
        // win. Without a display the run goes through xvfb-run.
        var run = Run(_game, window: true, "--autoplay", "--seconds", "8", "--seed", "5");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("[info] Autoplay: fork 1 of the level, the ", run.Output);
        Assert.DoesNotContain("[error]", run.Output + run.Errors);
    }
}
