/*
 * Starts the built game as a separate process and judges it from outside, by exit code, captured
 * output and a saved picture. xUnit creates a new instance of the class for each test, so each run
 * has its own GameProcess, released in Dispose. The headless run is judged by its log, the
 * windowed one by the pixels it drew.
 */
using DatingRunner.Game.Tests.Process;
using DatingRunner.Game.Tests.Window;
using Xunit.Abstractions;

namespace DatingRunner.Game.Tests.Devtools;

/// <summary>The path finding scene started by name from the built executable, headless and in the window.</summary>
public sealed class PathFindingSceneProcessTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_scene_runs_headless_for_its_frames_without_a_warning_or_an_error()
    {
        var run = _game.Run(Timeout, window: false, "--headless", "--frames", "90", "--scene", "pathfinding");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Boot finished (KillLoadingScene)", run.Output);
        Assert.DoesNotContain("[warning]", run.Output);
        Assert.True(run.Errors.Length == 0, run.ToString());
    }

    [WindowFact]
    public void The_window_draws_the_board_and_the_black_cubes_of_the_path()
    {
        // The picture goes to the same PathIn location that is loaded below, so the exit code is
        // checked before the load: a failed run then reports its own output, not a missing file.
        var run = _game.Run(Timeout, window: true, "--frames", "60", "--scene", "pathfinding", "--screenshot", _game.PathIn("path.png"));
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        var shot = PngImage.Load(_game.PathIn("path.png"));
        // Counts pixels of value 0 over the whole picture; too few mean the path was not drawn,
        // too many mean something larger turned black.
        int black = 0;
        for (int y = 0; y < shot.Height; y++)
            for (int x = 0; x < shot.Width; x++)
                if (shot.PixelAt(x, y) == 0) black++;
        output.WriteLine($"{black} black pixels");
        // Nothing else in the scene is black: the path's cubes, a few pixels each.
        Assert.InRange(black, 40, 2000);
    }
}
