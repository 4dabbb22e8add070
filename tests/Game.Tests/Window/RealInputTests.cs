using System.Globalization;
using DatingRunner.Game.Tests.Process;
using Xunit.Abstractions;

namespace DatingRunner.Game.Tests.Window;

/// <summary>
/// One level played in the real window with real X pointer events (xdotool), watched through captures
/// of the window (Xlib) while it plays: what a player does and sees. About a minute; trait Duration=Long.
/// </summary>
[Trait("Duration", "Long")]
[Collection(ClickCollection.Name)]
public sealed class RealInputTests(ITestOutputHelper output) : IDisposable
{
    private const int Width = 540, Height = 960;

    // Low in the middle, where the thumb rests and no button is; the get button of the success panel.
    private const int FingerX = 270, FingerY = 672;
    private const int GetX = 270, GetY = 775;

    private static readonly TimeSpan LevelTimeout = TimeSpan.FromMinutes(3);
    private readonly GameProcess _game = new();
    private VirtualDisplay? _display;
    private RunningGame? _running;
    private string _window = "";

    public void Dispose()
    {
        _running?.Dispose();
        _display?.Dispose();
        _game.Dispose();
    }

    [WindowFact]
    public void A_level_played_with_real_presses_and_drags_shows_her_moving_a_door_and_the_match_and_banks_the_reward()
    {
        _display = new VirtualDisplay();
        _game.Environment["DISPLAY"] = _display.Name;
        if (_display.Authority != null) _game.Environment["XAUTHORITY"] = _display.Authority;
        _running = _game.Start("--levels", "1", "--seconds", "240", "--seed", "5");
        Assert.True(_running.WaitForOutput("Boot finished", TimeSpan.FromSeconds(60)), _running.Output);
        _window = _display.Xdotool("search", "--sync", "--name", "Dating Runner").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Thread.Sleep(1500);

        // The start: the level's counter and coins at the top, dimmed under the tutorial and its hand.
        var start = Shot("start");
        AssertNear(start, 200, 58, (137, 83, 115), "the level counter, dimmed");
        AssertNear(start, 380, 70, (71, 105, 105), "the run's purse, dimmed");
        Assert.True(Count(start, 200, 560, 340, 700, IsWhite) > 2000, "the tutorial's hand is not shown");

        Press(FingerX, FingerY);
        Thread.Sleep(1500);
        Press(FingerX, FingerY);
        Thread.Sleep(1000);
        double before = GirlX(Shot("run"));
        double left = GirlX(Drag(FingerX, FingerX - 130, "left"));
        double right = GirlX(Drag(FingerX - 60, FingerX + 130, "right"));
        output.WriteLine($"her middle: {before:F0} px at the start of the run, {left:F0} after the drag left, {right:F0} after the drag right");
        Assert.True(left < before - 20, $"the drag left did not move her left: {before:F0} then {left:F0}");
        Assert.True(right > left + 40, $"the drag right did not move her right: {left:F0} then {right:F0}");

        // She runs on by herself; the first capture with a door's price sign close in front of her is the door.
        PngImage? door = null;
        var until = DateTime.UtcNow + LevelTimeout;
        while (!Completed() && DateTime.UtcNow < until)
        {
            var shot = Capture();
            if (door == null && Count(shot, 0, Height / 2, Width, Height, IsSign) > 1500) door = Save(shot, "door");
            Thread.Sleep(250);
        }
        Assert.True(Completed(), "the level was not won in time");
        Assert.NotNull(door);
        AssertNear(door, 200, 58, (255, 143, 177), "the level counter");
        AssertNear(door, 380, 70, (91, 198, 153), "the run's purse");

        // The success panel, once it has faded in over the dimmed end of the track: the match and the get button.
        var success = Capture();
        for (var fadeEnd = DateTime.UtcNow + TimeSpan.FromSeconds(10); DateTime.UtcNow < fadeEnd && !IsNear(success, 80, 480, Panel); Thread.Sleep(200)) success = Capture();
        Save(success, "success");
        AssertNear(success, 120, 135, (255, 143, 177), "the match banner");
        AssertNear(success, 60, 250, Panel, "the card");
        AssertNear(success, 150, 760, (127, 216, 180), "the get button");

        Press(GetX, GetY);
        Assert.True(_running.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not end once the reward was banked");
        Assert.True(_running.ExitCode == 0, $"exit {_running.ExitCode}\n{_running.Output}{_running.Errors}");
        Assert.Contains("[info] 1 level won; \"Level\" reads 1.", _running.Output);
        Assert.DoesNotContain("[error]", _running.Output + _running.Errors);
        var save = SaveFile.Read(_game.DataDir);
        Assert.Equal(1, SaveFile.Integer(save, "Level"));
        Assert.Equal(SaveFile.Reward, SaveFile.Integer(save, "Coin"));
    }

    private bool Completed() =>
        File.Exists(_game.PathIn("analytics.jsonl")) && File.ReadAllText(_game.PathIn("analytics.jsonl")).Contains("\"status\":\"complete\"", StringComparison.Ordinal);

    // raylib reads the button once a frame: a press and its release in one frame is lost, so each is held.
    private void Press(int x, int y)
    {
        Move(x, y);
        _display!.Xdotool("mousedown", "1");
        Thread.Sleep(150);
        _display.Xdotool("mouseup", "1");
    }

    // The picture is taken while the finger is still down: she has slid with it, and the follow camera,
    // which eases after her (and may look ahead to the next fork), has not caught up with her yet.
    private PngImage Drag(int fromX, int toX, string name)
    {
        Move(fromX, FingerY);
        _display!.Xdotool("mousedown", "1");
        Thread.Sleep(150);
        for (int step = 1; step <= 10; step++)
        {
            Move(fromX + (toX - fromX) * step / 10, FingerY);
            Thread.Sleep(50);
        }
        Thread.Sleep(300);
        var shot = Shot(name);
        _display.Xdotool("mouseup", "1");
        Thread.Sleep(300);
        return shot;
    }

    private void Move(int x, int y) =>
        _display!.Xdotool("mousemove", "--window", _window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));

    private PngImage Capture() => WindowCapture.Take(_display!, long.Parse(_window, CultureInfo.InvariantCulture), Width, Height);

    private PngImage Shot(string name) => Save(Capture(), name);

    private PngImage Save(PngImage shot, string name)
    {
        output.WriteLine($"captured: {name}");
        return shot;
    }

    private static readonly (int R, int G, int B) Panel = (255, 247, 238);

    private static bool IsNear(PngImage shot, int x, int y, (int R, int G, int B) expected)
    {
        uint pixel = shot.PixelAt(x, y);
        return Math.Abs((int)(pixel >> 16 & 255) - expected.R) + Math.Abs((int)(pixel >> 8 & 255) - expected.G) + Math.Abs((int)(pixel & 255) - expected.B) <= 60;
    }

    private static void AssertNear(PngImage shot, int x, int y, (int R, int G, int B) expected, string what)
    {
        uint pixel = shot.PixelAt(x, y);
        Assert.True(IsNear(shot, x, y, expected),
            $"{what} is not shown at ({x}, {y}): ({pixel >> 16 & 255}, {pixel >> 8 & 255}, {pixel & 255}) where {expected} was expected");
    }

    private static int Count(PngImage shot, int x0, int y0, int x1, int y1, Func<int, int, int, bool> kind)
    {
        int count = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                uint pixel = shot.PixelAt(x, y);
                if (kind((int)(pixel >> 16) & 255, (int)(pixel >> 8) & 255, (int)pixel & 255)) count++;
            }
        return count;
    }

    private static bool IsWhite(int r, int g, int b) => r > 240 && g > 240 && b > 240;

    // A door's price sign: green when paid, red when locked.
    private static bool IsSign(int r, int g, int b) => (g > r + 60 && g > b + 40 && r < 120) || (r > g + 120 && r > b + 100);

    // Her hair: a dark red-brown that neither the track, the trees nor the dog (orange) show.
    private static bool IsHair(int r, int g, int b) => r is >= 80 and <= 190 && g is >= 40 and <= 110 && r - g >= 35 && g - b is >= 5 and <= 35;

    /// <summary>The middle of her hair across the lower part of the window, in pixels from the left.</summary>
    private static double GirlX(PngImage shot)
    {
        long sum = 0;
        int count = 0;
        for (int y = Height / 2; y < Height - 40; y++)
            for (int x = 0; x < Width; x++)
            {
                uint pixel = shot.PixelAt(x, y);
                if (!IsHair((int)(pixel >> 16) & 255, (int)(pixel >> 8) & 255, (int)pixel & 255)) continue;
                sum += x;
                count++;
            }
        Assert.True(count > 300, $"her hair is not in the picture ({count} pixels)");
        return sum / (double)count;
    }
}
