/*
 * Runs the game on small pointer recordings and judges it by its exit code, its output and the
 * files left in the data folder. A test usually puts a recording there with Write, passes the
 * returned name to Run, and then checks the result. Exit code 0 stands for a finished run, 2 for a
 * replay file or options refused before the run, and 1 for a recording that cannot be created.
 * Replays that are recorded again are compared with their source as text, so the sample recording
 * has to match the recorder's format exactly.
 */
using DatingRunner.Game.Tests.Window;
using Xunit.Abstractions;

namespace DatingRunner.Game.Tests.Process;

/// <summary>The built executable recording and replaying the pointer (<c>--record</c>, <c>--replay</c>).</summary>
public sealed class ReplayRunTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    // A press, a drag, a release and a tap, on the headless screen, as the recorder writes them.
    private const string Recording = """
        {"screen":[540,960],"seed":1234}
        {"frame":3,"x":100,"y":200,"down":true}
        {"frame":4,"x":120.5,"y":260,"down":true}
        {"frame":9,"x":120.5,"y":260,"down":false}
        {"frame":12,"x":270,"y":480,"down":false,"tap":true}

        """;

    /// <summary>
    /// A valid first line for the malformed files, so that the fault lies further down. It has no
    /// line break of its own; each case adds one.
    /// </summary>
    private const string Header = """{"screen":[540,960],"seed":1}""";

    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Writes the whole run to the test output before anything is asserted. The exit code is left
    /// to the caller, since some tests expect 1 or 2.
    /// </summary>
    private GameRun Run(bool window, params string[] args)
    {
        var run = _game.Run(Timeout, window, args);
        output.WriteLine(run.ToString());
        return run;
    }

    /// <summary>
    /// Returns the bare name rather than the full path, so the call can stand inside an argument
    /// list and messages can be matched against the short name. Line breaks are made \n because a
    /// raw string literal takes those of the source file, which would upset the text comparisons
    /// after a checkout with \r\n.
    /// </summary>
    private string Write(string name, string text)
    {
        File.WriteAllText(_game.PathIn(name), text.ReplaceLineEndings("\n"));
        return name;
    }

    [Fact]
    public void A_headless_replay_needs_nothing_else_and_ends_with_0_at_its_last_line()
    {
        // No --frames is given: the run has to end because the recording does, at frame 12.
        var run = Run(window: false, "--headless", "--replay", Write("rec.jsonl", Recording));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("[info] The replay rec.jsonl ran to its last line's frame, 12.", run.Output);
        Assert.DoesNotContain("[error]", run.Errors);
    }

    [Fact]
    public void A_frame_limit_that_comes_first_ends_the_replay()
    {
        // Frame 5 falls between the drag at frame 4 and the release at frame 9, so the run stops
        // while the recorded pointer is still down.
        var run = Run(window: false, "--headless", "--frames", "5", "--replay", Write("rec.jsonl", Recording));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("[info] The replay rec.jsonl was stopped at frame 5 of 12.", run.Output);
    }

    /// <summary>
    /// With null no --seed is passed and the 1234 of the recording's first line is expected; with 7
    /// the option wins over it.
    /// </summary>
    [Theory]
    [InlineData(null, 1234)]
    [InlineData(7, 7)]
    public void A_replay_draws_with_the_recorded_seed_unless_another_is_given(int? seed, int used)
    {
        string[] args = ["--headless", "--replay", Write("rec.jsonl", Recording)];
        var run = Run(window: false, seed is { } s ? [.. args, "--seed", s.ToString()] : args);

        Assert.True(run.ExitCode == 0, run.ToString());
        // The space after the number keeps a longer seed from matching: 7 would otherwise be found
        // in 71.
        Assert.Contains($"[info] Random seed {used} ", run.Output);
    }

    [Fact]
    public void A_replay_recorded_again_gives_the_same_file()
    {
        var run = Run(window: false, "--headless", "--replay", Write("rec.jsonl", Recording), "--record", "again.jsonl");

        Assert.True(run.ExitCode == 0, run.ToString());
        // The whole text has to agree: the seed taken over from the replay, number forms such as
        // 120.5 beside 120, the tap field and the final line break.
        Assert.Equal(File.ReadAllText(_game.PathIn("rec.jsonl")), File.ReadAllText(_game.PathIn("again.jsonl")));
    }

    [Fact]
    public void A_headless_recording_of_the_idle_pointer_is_its_first_line_in_a_folder_made_for_it()
    {
        // The test does not create the runs folder, so the game has to. Over 30 frames without
        // pointer input no frame line is expected, only the first line with seed 9.
        var run = Run(window: false, "--headless", "--frames", "30", "--seed", "9", "--record", "runs/idle.jsonl");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(["""{"screen":[540,960],"seed":9}"""], File.ReadAllLines(_game.PathIn("runs/idle.jsonl")));
    }

    public static TheoryData<string, string?, string> MalformedFiles => new()
    {
        { "bad JSON", Header + "\n{\"frame\":1,\"x\":1,\"y\":2,\"down\":true\n", "rec.jsonl:2: not JSON: " },
        { "a missing field", Header + "\n{\"frame\":1,\"x\":1,\"down\":true}\n", "rec.jsonl:2: \"y\" is missing" },
        { "frames not increasing", Header + "\n{\"frame\":4,\"x\":1,\"y\":2,\"down\":true}\n{\"frame\":9,\"x\":1,\"y\":2,\"down\":false}\n{\"frame\":9,\"x\":3,\"y\":2,\"down\":false}\n", "rec.jsonl:4: frame 9 does not come after frame 9 of line 3" },
        { "a frame below 1", Header + "\n{\"frame\":0,\"x\":1,\"y\":2,\"down\":true}\n", "rec.jsonl:2: \"frame\" must be a whole number of 1 or more, not 0" },
        { "a bad first line", "{\"screen\":[540,960],\"sede\":1}\n", "rec.jsonl:1: unknown field \"sede\": the first line must be {\"screen\":[W,H],\"seed\":S}" },
        { "an unreadable file", null, "rec.jsonl:1: cannot be read: there is no such file" },
    };

    [Theory]
    [MemberData(nameof(MalformedFiles))]
    public void A_malformed_replay_stops_the_run_before_its_first_frame_with_exit_2(string fault, string? text, string message)
    {
        if (text != null) Write("rec.jsonl", text);

        var run = Run(window: false, "--headless", "--replay", "rec.jsonl");

        Assert.True(run.ExitCode == 2, $"{fault}: {run}");
        // Exactly one non-empty line may reach the error stream, so a stack trace or a second
        // message fails the test. Trimming also removes a \r left by the split.
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        // Only the start is compared, because the bad JSON case goes on with details that the
        // expected text leaves open.
        Assert.StartsWith(message, line);
        // Nothing started: no log was opened, so no frame ran.
        Assert.False(File.Exists(_game.PathIn("log.txt")), fault);
    }

    /// <summary>
    /// The first row spells one file in two ways, rec.jsonl and ./rec.jsonl, so comparing the
    /// option texts alone would not catch it. The others give a blank and an empty name.
    /// </summary>
    [Theory]
    [InlineData("--record and --replay name the same file, rec.jsonl: recording would overwrite the replay", "--replay", "rec.jsonl", "--record", "./rec.jsonl")]
    [InlineData("--record needs the name of a file.", "--frames", "5", "--record", " ")]
    [InlineData("--replay needs the name of a file.", "--replay", "")]
    public void Recording_options_that_cannot_work_are_refused_before_the_run(string message, params string[] args)
    {
        Write("rec.jsonl", Recording);

        var run = Run(window: false, ["--headless", .. args]);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(message, run.Errors);
        // The replay must survive the refusal: opening the recording for writing before the check
        // would have emptied it.
        Assert.Equal(Recording.ReplaceLineEndings("\n"), File.ReadAllText(_game.PathIn("rec.jsonl")));
    }

    [Fact]
    public void A_recording_that_cannot_be_made_is_fatal()
    {
        // An ordinary file takes the place of the folder, so the folder for the recording cannot
        // be made.
        Write("not-a-folder", "");

        var run = Run(window: false, "--headless", "--frames", "5", "--record", "not-a-folder/rec.jsonl");

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("[error] The pointer recording cannot be written to not-a-folder/rec.jsonl", run.Errors);
    }

    [WindowFact]
    public void In_the_window_a_replay_plays_instead_of_the_mouse_and_ends_by_itself()
    {
        var run = Run(window: true, "--replay", Write("rec.jsonl", Recording), "--record", "again.jsonl");

        // Checked before the exit code, so that a replay that never ends is reported as such. With
        // no --frames given, only the end of the replay should close the window.
        Assert.False(run.TimedOut, "the replay did not end the run");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("[info] The replay rec.jsonl ran to its last line's frame, 12.", run.Output);
        Assert.Equal(File.ReadAllText(_game.PathIn("rec.jsonl")), File.ReadAllText(_game.PathIn("again.jsonl")));
    }
}
