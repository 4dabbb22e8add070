/*
 * Runs the built game as a process of its own, once per touch scene, and judges it by exit code
 * and captured text, so choosing a scene on the command line is covered along with the boot.
 */
using DatingRunner.Game.Tests.Process;

namespace DatingRunner.Game.Tests.Input;

/// <summary>Each touch test scene started by name from the built executable, headless, as a tester would.</summary>
public sealed class TouchTestSceneProcessTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("touch-test-mouse")]
    [InlineData("touch-test-raycast")]
    [InlineData("touch-test-swipe")]
    [InlineData("touch-test-drag")]
    [InlineData("touch-test-joystick")]
    public void A_touch_test_scene_starts_by_name_boots_without_a_level_and_logs_no_warning_or_error(string scene)
    {
        // The 90 frames bound the run, so the boot has to finish within them for the line asserted
        // below to be printed.
        var run = _game.Run(TimeSpan.FromSeconds(60), window: false, "--headless", "--frames", "90", "--scene", scene);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Boot finished (KillLoadingScene)", run.Output);
        Assert.DoesNotContain("Level opened", run.Output);
        Assert.True(run.Errors.Length == 0, run.ToString());
    }
}
