/*
 * Starts the game as a separate process and judges it from outside, by its exit code, its printed
 * lines and the PNG files it leaves. The tests pass command-line options to Run and build
 * screenshot paths with PathIn, then copy the result to the test output before the first
 * assertion, so that a failure shows what the game printed. The exit codes expected here are 0 for
 * a clean run, 1 for a run that failed and 2 for options that were refused.
 */
using DatingRunner.Game.Tests.Process;
using Xunit.Abstractions;

namespace DatingRunner.Game.Tests.Window;

/// <summary>The game in its real window, as a separate process under a (virtual) display.</summary>
public sealed class WindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    /// <summary>
    /// xUnit builds a new instance for each test and each InlineData row, so runs share this object
    /// only within one test.
    /// </summary>
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [WindowFact]
    public void The_window_shows_the_loading_screen_first_then_the_opened_level()
    {
        var first = _game.Run(Timeout, window: true, "--frames", "1", "--screenshot", _game.PathIn("first.png"));
        output.WriteLine(first.ToString());
        AssertCleanExit(first);

        // Enough frames for the boot on a slow machine; the shot's folder does not exist yet. The same data
        // folder again: the second start reads the save the first one wrote.
        var later = _game.Run(Timeout, window: true, "--frames", "300", "--screenshot", _game.PathIn("shots/level.png"));
        output.WriteLine(later.ToString());
        AssertCleanExit(later);
        Assert.Contains("[info] Level opened: template", later.Output);

        var loading = PngImage.Load(_game.PathIn("first.png"));
        var level = PngImage.Load(_game.PathIn("shots/level.png"));
        Assert.Equal((540, 960), (level.Width, level.Height));
        // A blank or single-colour picture would also load as a valid PNG; the count of colours
        // rules it out.
        Assert.True(loading.DistinctColours() >= 30, $"the first frame has {loading.DistinctColours()} colours");
        Assert.True(level.DistinctColours() >= 30, $"the level shot has {level.DistinctColours()} colours");
        // A game stuck on its loading screen would pass the colour checks, but not this one: over
        // 30% of the picture must differ.
        double changed = level.ShareDifferentFrom(loading);
        Assert.True(changed > 0.3, $"only {changed:P0} of the picture changed from the loading screen to the level");
    }

    [Fact]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_1()
    {
        // On other systems the test returns here and counts as passed, not skipped.
        if (!OperatingSystem.IsLinux()) return;
        _game.Environment["DISPLAY"] = null;
        var run = _game.Run(Timeout, window: false, "--frames", "1");
        output.WriteLine(run.ToString());
        Assert.Equal(1, run.ExitCode);
        // Single fails on no line as well as on two; blank entries are dropped first, so the final
        // newline does not count.
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith("[error] Could not open the game window", line);
    }

    [Theory]
    [InlineData("--screenshot needs the window; it cannot be used with --headless.", "--headless", "--frames", "1", "--screenshot", "a.png")]
    [InlineData("must name a .png file", "--frames", "1", "--screenshot", "a.bmp")]
    public void Screenshot_options_that_cannot_work_are_refused_before_the_run(string message, params string[] args)
    {
        var run = _game.Run(Timeout, window: false, args);
        output.WriteLine(run.ToString());
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Errors);
        Assert.False(File.Exists(_game.PathIn("a.png")));
    }

    [WindowFact]
    public void A_screenshot_folder_that_cannot_be_made_ends_the_run_as_fatal()
    {
        // A plain file where the folder should be makes its creation fail even for root, whom
        // folder permissions would not stop.
        File.WriteAllText(_game.PathIn("not-a-folder"), "");

        var run = _game.Run(Timeout, window: true, "--frames", "1", "--screenshot", _game.PathIn("not-a-folder/shot.png"));
        output.WriteLine(run.ToString());

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("[error] The screenshot cannot be written to", run.Errors);
    }

    [WindowFact]
    public void Frames_asked_for_past_the_runs_end_are_named_and_the_run_fails()
    {
        var run = _game.Run(Timeout, window: true, "--frames", "5", "--screenshot", _game.PathIn("shots/shot.png"), "--screenshot-at", "12,3,30");
        output.WriteLine(run.ToString());

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("[info] Screenshot of frame 3 written to", run.Output);
        Assert.Contains("[error] The run ended at frame 5, before the screenshots of frames 12, 30.", run.Errors);
        // The list is exact, so no file may exist for frames 12 or 30. In ordinal order '-' comes
        // before '.', which puts shot-3.png first.
        Assert.Equal(["shot-3.png", "shot.png"], Directory.GetFiles(_game.PathIn("shots")).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    private static void AssertCleanExit(GameRun run)
    {
        // Checked first, so that a hang is reported as one and not as a wrong exit code.
        Assert.False(run.TimedOut, "the game did not end by itself");
        Assert.Equal(0, run.ExitCode);
        Assert.DoesNotContain("[error]", run.Errors);
    }
}
