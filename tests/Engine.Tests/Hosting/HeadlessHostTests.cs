/*
 * Tests the host that runs a scene without a window: how far RunFrames and RunUntil go, how the
 * scripted pointer turns into states, and which screen sizes are taken. Time is virtual, counted
 * in frames of FrameLength, so half a second is a number of frames and not a wait. The constructor
 * makes one host from the fixture for each test case; the screen size tests build their own from
 * the fixture's services. Pointer calls are made before a frame is run and read back from the
 * scene after it.
 */
using System.Numerics;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Input;
using DatingRunner.Engine.Tests.Scenes;
using DatingRunner.Engine.Tests.Support;

namespace DatingRunner.Engine.Tests.Hosting;

public sealed class HeadlessHostTests : IDisposable
{
    private readonly EngineFixture _fixture = new();
    private readonly HeadlessHost _host;

    public HeadlessHostTests() => _host = _fixture.CreateHost();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void RunUntil_stops_at_the_frame_the_condition_holds()
    {
        // Seven frames are far less than the second allowed, so a true result comes from the
        // condition and not from the limit.
        bool held = _host.RunUntil(() => _host.Scene.Time.FrameCount == 7, maxSeconds: 1f);

        Assert.True(held);
        Assert.Equal(7, _host.Scene.Time.FrameCount);
    }

    [Fact]
    public void RunUntil_returns_false_once_the_virtual_time_is_up()
    {
        bool held = _host.RunUntil(() => false, maxSeconds: 0.5f);

        Assert.False(held);
        // 0.5 s in frames of 1/60 s is 30 frames, each drawn once.
        Assert.Equal(30, _host.Scene.Time.FrameCount);
        Assert.Equal(30, _host.Renderer.FramesDrawn);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void RunUntil_refuses_frames_that_take_no_time(float frameLength)
    {
        _host.FrameLength = frameLength;

        // With zero, negative or NaN frames the virtual time would never reach maxSeconds, and as
        // this condition never holds, the run would not end.
        Assert.Throws<InvalidOperationException>(() => _host.RunUntil(() => false, maxSeconds: 1f));
    }

    [Fact]
    public void Running_stops_after_the_frame_that_asks_to_quit()
    {
        _host.Scene.CreateObject("Quitter").AddComponent<ScriptProbe>().WhenFrame = p =>
        {
            if (p.Time.FrameCount == 3) p.Scene.RequestQuit(4);
        };

        _host.RunFrames(10);
        // The scene has already asked to quit, so this second run gives false without another
        // frame: the count below is still 3, not 4.
        bool held = _host.RunUntil(() => false, maxSeconds: 1f);

        Assert.False(held);
        Assert.Equal(3, _host.Scene.Time.FrameCount);
        Assert.Equal(4, _host.Scene.QuitRequested);
    }

    /// <summary>
    /// A script of frames, one letter group per frame: P presses, R releases, "-" does nothing;
    /// the expected states are D (down), H (held), U (up) or "-".
    /// </summary>
    [Theory]
    [InlineData("P - - R -", "DH H H U -")]
    [InlineData("PR -", "DU -")]
    [InlineData("R - P", "- - DH")]
    [InlineData("P R P R", "DH U DH U")]
    public void The_scripted_pointer_goes_down_is_held_and_comes_up_frame_by_frame(string script, string expected)
    {
        var states = new List<string>();
        foreach (var frame in script.Split(' '))
        {
            // The letters are looked up and not read in order, so a press always comes before a
            // release of the same frame. "PR" is thus a tap, which shows as down and up but never
            // held: "DU".
            if (frame.Contains('P')) _host.Pointer.Press(new Vector2(5, 6));
            if (frame.Contains('R')) _host.Pointer.Release();
            _host.RunFrame();
            // Read after the frame has run, so it is the state that the frame sampled. In "R - P"
            // the release has nothing to let go of and shows as "-".
            states.Add(Describe(_host.Scene.Pointer));
        }

        Assert.Equal(expected, string.Join(' ', states));
    }

    [Fact]
    public void The_scripted_pointer_reports_where_it_was_pressed_moved_and_released()
    {
        _host.Pointer.Press(new Vector2(1, 2));
        _host.RunFrame();
        Assert.Equal(new Vector2(1, 2), _host.Scene.Pointer.Position);

        _host.Pointer.MoveTo(new Vector2(3, 4));
        _host.RunFrame();
        Assert.Equal(new Vector2(3, 4), _host.Scene.Pointer.Position);

        _host.Pointer.Release(new Vector2(5, 6));
        _host.RunFrame();
        // On the frame of the release the position is that of the release, (5, 6), and no longer
        // that of the last move.
        Assert.Equal(new PointerState(false, false, true, new Vector2(5, 6)), _host.Scene.Pointer);
    }

    [Theory]
    [InlineData(0f, 0f, 540f, 960f)]
    [InlineData(1080f, 1920f, 1080f, 1920f)]
    [InlineData(800f, 600f, 800f, 600f)]
    public void The_headless_screen_is_540_by_960_unless_the_test_sets_another(float width, float height, float expectedWidth, float expectedHeight)
    {
        // A width of 0 in the table stands for giving no size, so the first row tests the default.
        Vector2? size = width > 0f ? new Vector2(width, height) : null;
        var host = new HeadlessHost(_fixture.Services, size);
        var expected = new Vector2(expectedWidth, expectedHeight);

        Assert.Equal(expected, host.ScreenSize);
        // Checked before and after a frame, since scripts may read the size before the first frame
        // has run.
        Assert.Equal(expected, host.Scene.ScreenSize);
        host.RunFrame();
        Assert.Equal(expected, host.Scene.ScreenSize);
    }

    [Theory]
    [InlineData(0f, 960f)]
    [InlineData(540f, -1f)]
    [InlineData(float.NaN, 960f)]
    [InlineData(540f, float.PositiveInfinity)]
    public void A_headless_screen_with_no_area_is_refused(float width, float height)
    {
        // The constructor itself refuses the size. The rows cover a zero, a negative, a NaN and an
        // infinite side, in either place.
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeadlessHost(_fixture.Services, new Vector2(width, height)));
    }

    /// <summary>
    /// Writes the letters in the fixed order D, H, U, which the expected strings must follow. "-"
    /// keeps a place for a frame without any state, so the words still line up with the frames.
    /// </summary>
    private static string Describe(PointerState state)
    {
        var text = (state.Down ? "D" : "") + (state.Held ? "H" : "") + (state.Up ? "U" : "");
        return text.Length == 0 ? "-" : text;
    }
}
