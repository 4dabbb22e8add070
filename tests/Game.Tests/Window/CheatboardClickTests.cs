using DatingRunner.Game.Tests.Process;
using Xunit.Abstractions;

namespace DatingRunner.Game.Tests.Window;

/// <summary>The cheat board in the real window, clicked with the mouse of the (virtual) display.</summary>
[Collection(ClickCollection.Name)]
public sealed class CheatboardClickTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    // The board opens at (8, 8) with Dear ImGui's default font and style: the title bar is 19 pixels
    // high and the window's padding 8, so the first button, "Pause", sits round (36, 45).
    private const string Script = """
        set -u
        $GAME --data-dir "$DATA" --debug --seconds 25 --screenshot "$DATA/board.png" > "$DATA/out.txt" 2> "$DATA/err.txt" &
        game=$!
        for i in $(seq 1 600); do grep -q "Boot finished" "$DATA/out.txt" 2>/dev/null && break; sleep 0.1; done
        window=$(xdotool search --sync --name "Dating Runner" | head -n 1)
        sleep 2
        xdotool mousemove --window "$window" 36 45
        sleep 0.5
        # Held 100 ms: raylib loses a press and release that land in one frame. Under a heavy load a
        # frame can outlast even that, so a click that left no line is tried again, held longer.
        click_until() {
          for hold in 0.1 0.3 0.6; do
            xdotool mousedown 1; sleep $hold; xdotool mouseup 1
            for i in $(seq 1 20); do grep -q "$1" "$DATA/out.txt" && return 0; sleep 0.1; done
          done
        }
        click_until "Cheat board: game paused."
        click_until "Cheat board: game resumed."
        wait $game
        code=$?
        cat "$DATA/out.txt"; cat "$DATA/err.txt" >&2
        exit $code
        """;

    [WindowFact(NeedsClicks = true)]
    public void Real_clicks_on_the_boards_pause_button_pause_and_then_resume_the_game()
    {
        var run = _game.RunScript(Timeout, Script);
        output.WriteLine(run.ToString());

        Assert.False(run.TimedOut, "the game did not end by itself");
        Assert.Equal(0, run.ExitCode);
        Assert.DoesNotContain("[error]", run.Errors);
        // The button turns into "Resume" where it stands, so the second click resumes.
        int paused = run.Output.IndexOf("[info] Cheat board: game paused.", StringComparison.Ordinal);
        int resumed = run.Output.IndexOf("[info] Cheat board: game resumed.", StringComparison.Ordinal);
        Assert.True(paused > 0, "the first click did not pause the game");
        Assert.True(resumed > paused, "the second click did not resume it");
        Assert.Single(run.Output.Split('\n'), line => line.Contains("Cheat board: game paused.", StringComparison.Ordinal));
        Assert.True(File.Exists(_game.PathIn("board.png")));
    }
}
