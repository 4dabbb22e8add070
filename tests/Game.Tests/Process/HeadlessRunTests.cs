/*
 * Starts the built game without a window and checks the exit code, the printed lines and the files
 * in its data folder. A test prepares its case first, by writing prefs.json or by setting
 * DataDirArgument and Environment on _game, because these are read when Run builds the command.
 * Two theories cover bad input: BadSaveFiles holds saves that the game must get past and still
 * open a level, and BadStarts holds starts that must end with an explanation and an exit code.
 * Files are inspected only after the process has ended.
 */
using System.Text.Json.Nodes;

namespace DatingRunner.Game.Tests.Process;

/// <summary>The built executable, headless, on a fresh data folder: what a tester or a script sees.</summary>
public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// The save expected after a first run, compared character for character, so the order of lists
    /// and keys counts. The second-start test also builds its own save from it.
    /// </summary>
    private const string FreshText =
        """{"StringData":[],"FloatData":[],"IntegerData":[{"Key":"Level","Value":0},{"Key":"Coin","Value":0},{"Key":"LevelName","Value":0}],"BooleanData":[{"Key":"GameCompleted","Value":false},{"Key":"Sound","Value":true},{"Key":"Music","Value":true}]}""";

    /// <summary>
    /// Real time for one run; a run that exceeds it is killed and reports -1, which matches no exit
    /// code expected here.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    /// <summary>
    /// xUnit creates the class anew for each test and each theory row, so every case begins with an
    /// empty data folder.
    /// </summary>
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Unwraps one layer only: the member "Save" is a text that itself holds JSON, and it is
    /// returned as written.
    /// </summary>
    private string Save() => JsonNode.Parse(File.ReadAllText(_game.PathIn("prefs.json")))!["Save"]!.GetValue<string>();

    [Fact]
    public void A_headless_run_boots_to_an_open_level_and_writes_the_save_and_analytics()
    {
        // The frame count ends the run, and it has to be large enough for the boot to finish and a
        // level to open.
        var run = _game.Run(Timeout, window: false, "--headless", "--frames", "300", "--seed", "7");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("[info] Level opened: template 0 (Assets/Levels/0.prototype).", run.Output);
        Assert.Contains("[info] Random seed 7", run.Output);
        // The time and the frame vary between machines, so only their form is checked.
        Assert.Matches(@"Boot finished \(KillLoadingScene\): \d+ ms since the process started, frame \d+\.", run.Output);
        Assert.Equal(FreshText, Save());
        var analytics = File.ReadAllLines(_game.PathIn("analytics.jsonl"));
        // The anchors make the pattern cover the whole line, so an added member would fail. The
        // time must have three decimals and end in Z.
        Assert.Matches(
            """^\{"kind":"progression","status":"start","progression":\["Level Count 0","Level Name 0","Coin 0"\],"time":"\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z"\}$""",
            analytics[0]);
        // Stops at the comma before the rest of the line, which leaves the changing part
        // unchecked.
        Assert.StartsWith("""{"kind":"level","event":"started","level":0,"parameters":{"Level Name":0,"Coin":0},""", analytics[1]);
        // The opened level must be reported in the log file as well as on standard output.
        Assert.Contains("Level opened", File.ReadAllText(_game.PathIn("log.txt")));
    }

    [Fact]
    public void A_second_start_keeps_the_save_and_the_previous_log()
    {
        var store = JsonNode.Parse("{}")!.AsObject();
        // Replace leaves the text as it is when it finds nothing, so the searched pieces must stay
        // spelled as in FreshText. LevelName remains 0, and template 3 is still expected to open.
        store["Save"] = FreshText.Replace("""{"Key":"Coin","Value":0}""", """{"Key":"Coin","Value":35}""").Replace("""{"Key":"Level","Value":0}""", """{"Key":"Level","Value":3}""");
        File.WriteAllText(_game.PathIn("prefs.json"), store.ToJsonString());
        // This run is needed to leave a log.txt behind, which the next start then has to keep.
        Assert.Equal(0, _game.Run(Timeout, window: false, "--headless", "--frames", "60").ExitCode);

        var run = _game.Run(Timeout, window: false, "--headless", "--seconds", "2");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Level opened: template 3 (Assets/Levels/3.prototype)", run.Output);
        // Both runs have started from this save by now, so a start that reset the coins would show
        // here.
        Assert.Contains("""{"Key":"Coin","Value":35}""", Save());
        // The first run's log must survive under this name when the second run writes its own.
        Assert.True(File.Exists(_game.PathIn("log.prev.txt")));
    }

    /// <summary>
    /// Begins the names of the rows whose file is sound but whose save text, or a value in it, is
    /// not. It appears only in failure messages.
    /// </summary>
    private const string Inner = "the save text inside";

    // A damaged file, kept aside beside it whole; a damaged save text in a sound file, kept aside in
    // kept-aside/; values out of range, brought back into it. Each is one line of the error output.
    public static TheoryData<string, string, string, string?> BadSaveFiles => new()
    {
        { "garbage", "\u0001garbage{{", "is not a JSON object of texts (it is not valid JSON", "prefs.json.bad-*" },
        { "empty", "", "is not a JSON object of texts (it is not valid JSON", "prefs.json.bad-*" },
        { "cut short", "{\"Sa", "is not a JSON object of texts (it is not valid JSON", "prefs.json.bad-*" },
        { "null", "null", "(it holds a JSON null, not an object)", "prefs.json.bad-*" },
        { "an array", "[]", "(it holds a JSON array, not an object)", "prefs.json.bad-*" },
        { "a number for the save", """{"Save":5}""", "(the member \"Save\" is a JSON number, not a text)", "prefs.json.bad-*" },
        { Inner + " not JSON", """{"Save":"not json"}""", "did not read well and was kept aside as \"Save.bad-", "kept-aside/Save.bad-*" },
        { Inner + " an array", """{"Save":"[]"}""", "the text is a JSON array, not an object.", "kept-aside/Save.bad-*" },
        { Inner + " with no list", """{"Save":"{\"IntegerData\":null}"}""", "IntegerData is not a list.", "kept-aside/Save.bad-*" },
        { Inner + " with a text for a number", """{"Save":"{\"IntegerData\":[{\"Key\":\"Level\",\"Value\":\"x\"}]}"}""", "IntegerData[0] \"Level\" was dropped.", "kept-aside/Save.bad-*" },
        { Inner + " with values below 0", """{"Save":"{\"IntegerData\":[{\"Key\":\"Level\",\"Value\":-5},{\"Key\":\"Coin\",\"Value\":-3}]}"}""", "The stored \"Level\" was -5, which the game cannot use; it is now 0.", null },
    };

    /// <summary>
    /// In each row, said is the piece of the message to look for, and keptAs is the search pattern
    /// for the copy kept aside. It is null where values are only brought into range and nothing is
    /// kept.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadSaveFiles))]
    public void A_bad_prefs_file_is_one_error_line_and_the_game_boots_from_a_save_that_reads(string fault, string text, string said, string? keptAs)
    {
        // Written as it stands, without a JSON writer, since several rows are not valid JSON.
        File.WriteAllText(_game.PathIn("prefs.json"), text);

        var run = _game.Run(Timeout, window: false, "--headless", "--frames", "120");

        // A damaged save must not stop the game: the run still ends normally and opens template 0.
        Assert.True(run.ExitCode == 0, $"{fault}: {run}");
        Assert.Contains("[info] Level opened: template 0", run.Output);
        var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.All(lines, line => Assert.StartsWith("[error] ", line));
        Assert.Contains(lines, line => line.Contains(said, StringComparison.Ordinal));
        // The same explanation has to reach the log, for a reader who never saw the error output.
        Assert.Contains(said, File.ReadAllText(_game.PathIn("log.txt")));
        if (keptAs != null)
        {
            // The pattern is split into folder and file part: "kept-aside/Save.bad-*" searches
            // kept-aside, while "prefs.json.bad-*" has an empty folder part and searches the data
            // folder itself. Single also fails when a second copy is found.
            var kept = Assert.Single(Directory.GetFiles(_game.PathIn(Path.GetDirectoryName(keptAs)!), Path.GetFileName(keptAs)));
            // Only a damaged file is kept whole. In the other rows just the inner save text is put
            // aside, which is not equal to the text of prefs.json.
            if (keptAs.StartsWith("prefs.json", StringComparison.Ordinal)) Assert.Equal(text, File.ReadAllText(kept));
        }
        // Whatever the damage was, the save left behind must read as a new one; the row with -5
        // and -3 has to give 0 for both.
        var save = SaveFile.Read(_game.DataDir);
        Assert.Equal(0, SaveFile.Integer(save, "Level"));
        Assert.Equal(0, SaveFile.Integer(save, "Coin"));
    }

    // null for --data-dir: the case passes its own. Exit 2 is a command line that does not parse: one
    // line says why and one points to --help; exit 1 is one that parses but names what is not there.
    public static TheoryData<string[], int, string> BadStarts => new()
    {
        { ["--headless"], 2, "--headless needs a stop condition, so that the run ends: --frames N or --seconds S or --replay FILE or --levels N." },
        { ["--headless", "--frames", "x"], 2, "--frames takes a whole number, not 'x'" },
        { ["--headless", "--frames", "-5"], 2, "--frames must be 0 or more." },
        { ["--headless", "--frames"], 2, "Required argument missing for option: '--frames'." },
        { ["--headless", "--seconds", "abc"], 2, "--seconds takes a number of seconds, not 'abc'." },
        { ["--headless", "--seconds", "-1"], 2, "--seconds must be a number of 0 or more." },
        { ["--headless", "--frames", "5", "--seed", "99999999999"], 2, "--seed takes a whole number, not '99999999999'." },
        { ["--headless", "--frames", "5", "extra"], 2, "Unrecognized command or argument 'extra'." },
        { ["--headless", "--frames", "5", "--scene", "../Main"], 2, "is not a scene name" },
        { ["--headless", "--frames", "5", "--scene", ""], 2, "--scene '' is not a scene name" },
        { ["--no-such-option"], 2, "--no-such-option" },
        { ["--headless", "--frames", "5", "--size", "540"], 2, "--size takes a width and a height in pixels from 120 to 8192, written WxH (for example 1080x1920), not '540'." },
        { ["--headless", "--frames", "5", "--size", "0x960"], 2, "not '0x960'" },
        { ["--headless", "--frames", "5", "--size", "540x9000"], 2, "not '540x9000'" },
        { ["--headless", "--frames", "5", "--size", "-540x960"], 2, "not '-540x960'" },
        { ["--headless", "--frames", "5", "--size", "540x960x2"], 2, "not '540x960x2'" },
        { ["--headless", "--frames", "5", "--screenshot-at", "60"], 2, "--screenshot-at needs --screenshot PATH, which names its files." },
        { ["--frames", "5", "--screenshot", "a.png", "--screenshot-at", "60,x"], 2, "--screenshot-at takes frame numbers of 1 or more separated by commas (for example 60,120), not '60,x'." },
        { ["--frames", "5", "--screenshot", "a.png", "--screenshot-at", "0"], 2, "not '0'" },
        { ["--frames", "5", "--screenshot", "a.png", "--screenshot-at", "60,,90"], 2, "not '60,,90'" },
        { ["--frames", "5", "--screenshot", "a.png", "--screenshot-at", "-60"], 2, "not '-60'" },
        { ["--frames", "5", "--screenshot", "a.png", "--screenshot-at"], 2, "Required argument missing for option: '--screenshot-at'." },
        { [null!, "--data-dir", "", "--headless", "--frames", "5"], 2, "--data-dir needs the name of a folder." },
        { [null!, "--data-dir", "   ", "--headless", "--frames", "5"], 2, "--data-dir needs the name of a folder." },
        { [null!, "--data-dir", "\t", "--headless", "--frames", "5"], 2, "--data-dir needs the name of a folder." },
        { ["--headless", "--frames", "5", "--scene", "Nowhere"], 1, "Assets/Scenes/Nowhere.scene: there is no such file." },
    };

    /// <summary>
    /// Each row is a command line, its exit code and a piece of the first error line.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadStarts))]
    public void A_bad_start_says_why_in_one_line_with_its_exit_code(string[] args, int exitCode, string said)
    {
        // A leading null marks a row that brings its own --data-dir. Setting DataDirArgument to
        // null stops the usual one from being added, and the marker is cut off because it is not
        // an argument: null, "--data-dir", "" becomes "--data-dir", "".
        if (args[0] == null)
        {
            _game.DataDirArgument = null;
            args = args[1..];
        }

        var run = _game.Run(Timeout, window: false, args);

        Assert.True(run.ExitCode == exitCode, run.ToString());
        var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Indexing the first line also fails the test when nothing was printed to the error
        // output.
        Assert.Contains(said, lines[0]);
        // With exit code 2 exactly one more line follows, the pointer to the help; with exit code
        // 1 the explanation stands alone.
        Assert.Equal(exitCode == 2 ? ["See --help for the options."] : [], lines[1..]);
        Assert.DoesNotContain("   at ", run.Errors);
        // Checked only for exit code 2, since a missing scene is found after the command line has
        // been accepted.
        if (exitCode == 2) Assert.False(File.Exists(_game.PathIn("log.txt")), "a command line that does not parse started the game");
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_is_fatal()
    {
        // A plain file stands where a folder is needed, so the data folder below it cannot be
        // created, whatever rights the user has.
        var file = _game.PathIn("not-a-folder");
        File.WriteAllText(file, "");

        // Replaces only the argument; the process still works in its fresh folder, which Dispose
        // removes.
        _game.DataDirArgument = Path.Combine(file, "inside");
        var run = _game.Run(Timeout, window: false, "--headless", "--frames", "5");

        Assert.True(run.ExitCode == 1, run.ToString());
        // Only the name is looked for, so the message may word the failure in any way as long as
        // it shows the path.
        Assert.Contains("not-a-folder", run.Errors);
    }

    [Fact]
    public void Without_a_data_folder_the_game_keeps_its_files_in_its_own_folder_of_the_local_data()
    {
        // On Linux the local application data is under HOME; elsewhere the run would write the user's own.
        if (!OperatingSystem.IsLinux()) return;
        // Passes no --data-dir at all, which makes the game choose its folder itself.
        _game.DataDirArgument = null;
        // Moves the child's home into the fresh folder, so the files land where the test can find
        // them and Dispose removes them.
        _game.Environment["HOME"] = _game.DataDir;
        // Null removes the variable from the child's environment. If it were set, .NET would
        // prefer it to HOME and the log would be written elsewhere.
        _game.Environment["XDG_DATA_HOME"] = null;

        var run = _game.Run(Timeout, window: false, "--headless", "--frames", "5");

        Assert.True(run.ExitCode == 0, run.ToString());
        // The log shows which folder was chosen: .local/share under HOME, then the game's own
        // folder.
        Assert.True(File.Exists(_game.PathIn(Path.Combine(".local", "share", "dating-runner", "log.txt"))), run.ToString());
    }
}
