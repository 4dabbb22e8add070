/*
 * Runs the built game as a separate process and judges it from outside, by its exit code, its
 * captured output and the files it leaves in the run's own folder.
 */
using DatingRunner.Game.Tests.Process;
using DatingRunner.Game.Tests.Window;
using Xunit.Abstractions;

namespace DatingRunner.Game.Tests.Devtools;

/// <summary>The demo scene started by name from the built executable, headless and in its window.</summary>
public sealed class DemoSceneProcessTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Headless_the_demo_opens_its_level_logs_no_error_and_keeps_its_own_save()
    {
        var run = _game.Run(Timeout, window: false, "--headless", "--frames", "120", "--scene", "demo");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Level opened: template 0 (Assets/Levels/Demo.prototype)", run.Output);
        Assert.True(run.Errors.Length == 0, run.ToString());
        var prefs = File.ReadAllText(_game.PathIn("prefs.json"));
        Assert.Contains("\"DemoSave\"", prefs);
        // The quotes belong to the search: "DemoSave" ends in Save" but does not contain "Save"
        // with its opening quote, so the demo's key cannot trip this check.
        Assert.DoesNotContain("\"Save\"", prefs);
    }

    [WindowFact]
    public void In_the_window_the_demo_draws_its_lit_arena()
    {
        var run = _game.Run(Timeout, window: true, "--scene", "demo", "--frames", "120", "--screenshot", _game.PathIn("demo.png"));
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        var shot = PngImage.Load(_game.PathIn("demo.png"));
        Assert.True(shot.DistinctColours() >= 30, $"the demo shot has {shot.DistinctColours()} colours");
        // The middle of the screen is the arena's pale floor, not the grass or the sky around it.
        uint floor = shot.PixelAt(shot.Width / 2, shot.Height * 15 / 32);
        // Red, green and blue are cut from bits 16-23, 8-15 and 0-7, and each must exceed 200:
        // E6DCD2 gives 230, 220 and 210 and passes, while one darker channel is enough to fail.
        Assert.True((floor >> 16 & 0xFF) > 200 && (floor >> 8 & 0xFF) > 200 && (floor & 0xFF) > 200, $"the floor pixel is {floor:X6}");
    }
}
