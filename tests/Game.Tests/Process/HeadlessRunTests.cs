using System.Text.Json.Nodes;

namespace DatingRunner.Game.Tests.Process;

/// <summary>The built executable, headless, on a fresh data folder: what a tester or a script sees.</summary>
public sealed class HeadlessRunTests : IDisposable
{
    private const string FreshText =
        """{"StringData":[],"FloatData":[],"IntegerData":[{"Key":"Level","Value":0},{"Key":"Coin","Value":0},{"Key":"LevelName","Value":0}],"BooleanData":[{"Key":"GameCompleted","Value":false},{"Key":"Sound","Value":true},{"Key":"Music","Value":true}]}""";

    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    private string Save() => JsonNode.Parse(File.ReadAllText(_game.PathIn("prefs.json")))!["Save"]!.GetValue<string>();

    [Fact]
    public void A_headless_run_boots_to_an_open_level_and_writes_the_save_and_analytics()
    {
        var run = _game.Run(Timeout, window: false, "--headless", "--frames", "300", "--seed", "7");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("[info] Level opened: template 0 (Assets/Levels/0.prototype).", run.Output);
        Assert.Contains("[info] Random seed 7", run.Output);
        Assert.Matches(@"Boot finished \(KillLoadingScene\): \d+ ms since the process started, frame \d+\.", run.Output);
        Assert.Equal(FreshText, Save());
        var analytics = File.ReadAllLines(_game.PathIn("analytics.jsonl"));
        Assert.Matches(
            """^\{"kind":"progression","status":"start","progression":\["Level Count 0","Level Name 0","Coin 0"\],"time":"\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z"\}$""",
            analytics[0]);
        Assert.StartsWith("""{"kind":"level","event":"started","level":0,"parameters":{"Level Name":0,"Coin":0},""", analytics[1]);
        Assert.Contains("Level opened", File.ReadAllText(_game.PathIn("log.txt")));
    }

    [Fact]
    public void A_second_start_keeps_the_save_and_the_previous_log()
    {
        var store = JsonNode.Parse("{}")!.AsObject();
        store["Save"] = FreshText.Replace("""{"Key":"Coin","Value":0}""", """{"Key":"Coin","Value":35}""").Replace("""{"Key":"Level","Value":0}""", """{"Key":"Level","Value":3}""");
        File.WriteAllText(_game.PathIn("prefs.json"), store.ToJsonString());
        Assert.Equal(0, _game.Run(Timeout, window: false, "--headless", "--frames", "60").ExitCode);

        var run = _game.Run(Timeout, window: false, "--headless", "--seconds", "2");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Level opened: template 3 (Assets/Levels/3.prototype)", run.Output);
        Assert.Contains("""{"Key":"Coin","Value":35}""", Save());
        Assert.True(File.Exists(_game.PathIn("log.prev.txt")));
    }

    [Fact]
    public void A_prefs_file_of_garbage_still_boots_and_is_kept_aside()
    {
        File.WriteAllText(_game.PathIn("prefs.json"), "\u0001garbage{{");

        var run = _game.Run(Timeout, window: false, "--headless", "--frames", "120");

        Assert.True(run.ExitCode == 0, run.ToString());
        var kept = Assert.Single(Directory.GetFiles(_game.DataDir, "prefs.json.bad-*"));
        Assert.Equal("\u0001garbage{{", File.ReadAllText(kept));
        Assert.Contains("[error]", File.ReadAllText(_game.PathIn("log.txt")));
        Assert.Equal(FreshText, Save());
    }

    public static TheoryData<string[], int, string> BadStarts => new()
    {
        { ["--headless"], 2, "--headless needs a stop condition, so that the run ends: --frames N or --seconds S or --replay FILE or --levels N." },
        { ["--headless", "--frames", "x"], 2, "--frames takes a whole number, not 'x'" },
        { ["--headless", "--frames", "5", "--scene", "../Main"], 2, "is not a scene name" },
        { ["--headless", "--frames", "5", "--scene", "Nowhere"], 1, "Assets/Scenes/Nowhere.scene: there is no such file." },
        { ["--no-such-option"], 2, "--no-such-option" },
    };

    [Theory]
    [MemberData(nameof(BadStarts))]
    public void A_bad_start_says_why_with_its_exit_code(string[] args, int exitCode, string said)
    {
        var run = _game.Run(Timeout, window: false, args);

        Assert.True(run.ExitCode == exitCode, run.ToString());
        Assert.Contains(said, run.Errors);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("\t")]
    public void A_data_folder_option_that_names_no_folder_is_a_bad_command_line(string dataDir)
    {
        _game.DataDirArgument = null;

        var run = _game.Run(Timeout, window: false, "--data-dir", dataDir, "--headless", "--frames", "5");

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.StartsWith("error: --data-dir needs the name of a folder.", run.Errors);
        Assert.DoesNotContain("   at ", run.Errors);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_is_fatal()
    {
        var file = _game.PathIn("not-a-folder");
        File.WriteAllText(file, "");

        _game.DataDirArgument = Path.Combine(file, "inside");
        var run = _game.Run(Timeout, window: false, "--headless", "--frames", "5");

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("not-a-folder", run.Errors);
    }

    [Fact]
    public void Without_a_data_folder_the_game_keeps_its_files_in_its_own_folder_of_the_local_data()
    {
        // On Linux the local application data is under HOME; elsewhere the run would write the user's own.
        if (!OperatingSystem.IsLinux()) return;
        _game.DataDirArgument = null;
        _game.Environment["HOME"] = _game.DataDir;
        _game.Environment["XDG_DATA_HOME"] = null;

        var run = _game.Run(Timeout, window: false, "--headless", "--frames", "5");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(_game.PathIn(Path.Combine(".local", "share", "dating-runner", "log.txt"))), run.ToString());
    }
}
