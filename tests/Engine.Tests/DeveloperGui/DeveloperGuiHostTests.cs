/*
 * Checks the developer GUI of a headless scene: when the backend is made, how often panels are
 * drawn, what a failing panel does and who receives a pointer press. xUnit makes a new instance
 * for each test, so host, scripted gui and counters start fresh. The constructor hands the scene a
 * backend factory that counts its calls. Tests then add panels, set pointer or gui state, run
 * frames and read what the scene or the scripted gui recorded. State set between two frames is
 * seen by the next one run.
 */
using System.Numerics;
using DatingRunner.Engine.DeveloperGui;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Tests.Support;

namespace DatingRunner.Engine.Tests.DeveloperGui;

public sealed class DeveloperGuiHostTests : IDisposable
{
    private readonly EngineFixture _fixture = new();
    private readonly HeadlessHost _host;
    private readonly ScriptedDeveloperGui _gui = new();
    /// <summary>
    /// Counts factory calls, so a test can tell a backend kept across frames (1) from one never
    /// asked for (0).
    /// </summary>
    private int _made;

    public DeveloperGuiHostTests()
    {
        _host = _fixture.CreateHost();
        _host.Scene.DeveloperGui.UseBackend(() =>
        {
            _made++;
            return _gui;
        });
    }

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The log text checked in the throwing test contains this class name, so renaming it breaks
    /// that test.
    /// </summary>
    private sealed class Panel(Action<IDeveloperGui> draw) : IDeveloperGuiPanel
    {
        public void DrawGui(IDeveloperGui gui) => draw(gui);
    }

    [Fact]
    public void Without_a_panel_no_backend_is_made_and_nothing_is_drawn()
    {
        _host.RunFrames(3);

        Assert.Equal(0, _made);
        Assert.Null(_host.Scene.DeveloperGui.Backend);
    }

    [Fact]
    public void Panels_are_drawn_once_a_frame_in_one_gui_frame_until_removed()
    {
        int drawn = 0;
        var panel = new Panel(_ => drawn++);
        _host.Scene.DeveloperGui.Add(panel);
        // The second add of the same panel must have no effect: three frames give 3 draws, not 6.
        _host.Scene.DeveloperGui.Add(panel);
        _host.RunFrames(3);
        _host.Scene.DeveloperGui.Remove(panel);
        // Two more frames without panels leave the gui at 3 frames, so an empty panel list opens
        // no gui frame.
        _host.RunFrames(2);

        Assert.Equal(1, _made);
        Assert.Equal(3, drawn);
        Assert.Equal(3, _gui.Frames);
    }

    [Fact]
    public void A_panel_that_throws_is_logged_and_taken_off_and_the_others_go_on()
    {
        int drawn = 0;
        _host.Scene.DeveloperGui.Add(new Panel(_ => throw new InvalidOperationException("broken")));
        _host.Scene.DeveloperGui.Add(new Panel(_ => drawn++));
        _host.RunFrames(3);

        Assert.Equal(3, drawn);
        Assert.Single(_host.Scene.DeveloperGui.Panels);
        // One entry after three frames shows that the panel was gone after its first failure and
        // not tried again.
        Assert.Single(_fixture.Capture.Entries, e => e.Message.Contains("The developer panel Panel failed and is taken off", StringComparison.Ordinal));
    }

    [Theory]
    // Over a window when the press starts: the game sees none of it, not even its release outside.
    [InlineData(true, false, false)]
    // Over a window only later: the press started in the game and stays the game's.
    [InlineData(false, true, true)]
    [InlineData(false, false, true)]
    public void A_press_that_starts_over_a_developer_window_is_kept_from_the_game(bool overAtPress, bool overLater, bool gameSees)
    {
        // An empty panel is enough to bring the backend to life; without one, the scripted
        // PointerOverWindow would never be asked.
        _host.Scene.DeveloperGui.Add(new Panel(_ => { }));
        _gui.PointerOverWindow = overAtPress;
        _host.RunFrame();
        var seen = new List<(bool Down, bool Held, bool Up)>();
        _host.Pointer.Press(new Vector2(10f, 900f));
        _host.RunFrame();
        seen.Add(Seen());
        _gui.PointerOverWindow = overLater;
        _host.Pointer.MoveTo(new Vector2(300f, 300f));
        _host.RunFrame();
        seen.Add(Seen());
        _gui.PointerOverWindow = false;
        _host.Pointer.Release();
        _host.RunFrame();
        seen.Add(Seen());
        _host.Pointer.Press(new Vector2(300f, 300f));
        _host.RunFrame();

        // One tuple for each of the press, move and release frames. Down and Up last one frame,
        // while Held spans press and move and is already false on release.
        if (gameSees) Assert.Equal([(true, true, false), (false, true, false), (false, false, true)], seen);
        else Assert.Equal([(false, false, false), (false, false, false), (false, false, false)], seen);
        // The next press, away from the windows, is the game's again.
        Assert.True(_host.Scene.Pointer.Down);
        Assert.Equal(new Vector2(300f, 300f), _host.Scene.Pointer.Position);
    }

    private (bool, bool, bool) Seen() => (_host.Scene.Pointer.Down, _host.Scene.Pointer.Held, _host.Scene.Pointer.Up);

    [Fact]
    public void Scopes_left_open_fail_the_scripted_frame()
    {
        // Begin has no matching End. The panel itself returns normally, so this is not logged as a
        // panel failure but leaves RunFrame as an exception.
        _host.Scene.DeveloperGui.Add(new Panel(gui => gui.Begin("left open", Vector2.Zero, Vector2.One)));

        Assert.Throws<InvalidOperationException>(() => _host.RunFrame());
    }

    [Fact]
    public void The_frame_time_plot_keeps_the_last_frames_and_says_their_mean_and_worst()
    {
        var plot = new FrameTimePlot(frames: 4);
        // Five values go into four places, so the 0.5 s one drops out. The rest, in milliseconds,
        // are 10, 20, 30 and 40: mean 100 / 4 = 25, worst 40.
        foreach (float seconds in new[] { 0.5f, 0.010f, 0.020f, 0.030f, 0.040f }) plot.Record(seconds);
        var (mean, max) = plot.Summary();
        _host.Scene.DeveloperGui.Add(new Panel(gui => plot.Draw(gui)));
        _host.RunFrame();

        Assert.Equal(4, plot.Count);
        Assert.Equal(40f, plot.Latest, 3);
        Assert.Equal(25f, mean, 3);
        Assert.Equal(40f, max, 3);
        Assert.Equal("40.0 ms, mean 25.0, worst 40.0 (4 values)", _gui.Items.Single(i => i.Kind == "plot").Text);
    }
}
