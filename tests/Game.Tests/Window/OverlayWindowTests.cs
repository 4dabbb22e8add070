using System.Text.RegularExpressions;
using DatingRunner.Game.Tests.Process;
using Xunit.Abstractions;

namespace DatingRunner.Game.Tests.Window;

/// <summary>The performance overlays as the window draws them, in a copy of the game whose settings turn debug mode and both overlays on.</summary>
public sealed class OverlayWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [WindowFact]
    public void The_frame_counter_and_the_figures_show_at_the_top_left_over_the_level()
    {
        _game.GamePath = CopyGameWithOverlaysOn(_game.PathIn("game"));

        var run = _game.Run(TimeSpan.FromSeconds(90), window: true, "--frames", "240", "--screenshot", _game.PathIn("overlays.png"));
        output.WriteLine(run.ToString());
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("[info] Available stats:", run.Output);
        Assert.True(File.Exists(Path.Combine(_game.DataDir, "AvailableStats.txt")));

        var shot = PngImage.Load(_game.PathIn("overlays.png"));
        // 960 high: the counter's line is 19 pixels, its glyphs the dark blue (0, 0, 128).
        int blue = Count(shot, 0, 0, 200, 19, (r, g, b) => r < 40 && g < 40 && b is > 100 and < 160);
        // Below it the figures: light glyphs on the skin's darkened box.
        int light = Count(shot, 0, 19, 200, 140, (r, g, b) => r > 200 && g > 200 && b > 200);
        int dark = Count(shot, 0, 19, 200, 140, (r, g, b) => r + g + b < 240);
        Assert.True(blue > 40, $"{blue} dark blue pixels in the counter's line");
        Assert.True(light > 200, $"{light} light pixels in the figures' box");
        Assert.True(dark > 5000, $"{dark} dark pixels in the figures' box");
    }

    private static int Count(PngImage shot, int x0, int y0, int width, int height, Func<int, int, int, bool> match)
    {
        int count = 0;
        for (int y = y0; y < y0 + height; y++)
            for (int x = x0; x < x0 + width; x++)
            {
                uint p = shot.PixelAt(x, y);
                if (match((int)(p >> 16) & 255, (int)(p >> 8) & 255, (int)p & 255)) count++;
            }
        return count;
    }

    // The executable and its assets, with DebugMod on and the board's two overlays active.
    private static string CopyGameWithOverlaysOn(string folder)
    {
        string game = GameCopy.Make(folder);
        string settings = Path.Combine(folder, "Assets", "Settings", "GeneralGameSettings.asset");
        File.WriteAllText(settings, Regex.Replace(File.ReadAllText(settings), "\"DebugMod\":\\s*false", "\"DebugMod\": true"));
        string scene = Path.Combine(folder, "Assets", "Scenes", "Main.scene");
        File.WriteAllText(scene, File.ReadAllText(scene)
            .Replace("""{ "name": "FpsDisplay", "active": false""", """{ "name": "FpsDisplay", "active": true""")
            .Replace("""{ "name": "Profiler", "active": false""", """{ "name": "Profiler", "active": true"""));
        return game;
    }
}
