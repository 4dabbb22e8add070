/*
 * Checks the labels that components draw on the scene's overlay, both those given a rectangle and
 * those laid out in a skin style. A Painter component runs the test's draw actions in its
 * OnOverlay each frame. Tests read the result from the scene's overlay or from the headless
 * renderer after running a frame. Labels last for one frame, so they must be drawn again in the
 * next.
 */
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Tests.Support;

namespace DatingRunner.Engine.Tests.Diagnostics;

public sealed class OverlayCanvasTests : IDisposable
{
    /// <summary>
    /// The only style is "textfield", so asking for "button" is a miss. Padding is left unset and
    /// comes out as 5 in the layout test.
    /// </summary>
    private static readonly OverlaySkin Skin = new()
    {
        Styles = [new OverlayStyle { Name = "textfield", FontSize = 20f, Color = ColorRgba.White, Background = new ColorRgba(0f, 0f, 0f, 0.5f) }],
    };

    private readonly EngineFixture _fixture = new();
    private readonly HeadlessHost _host;

    public OverlayCanvasTests() => _host = _fixture.CreateHost();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Adds a painter whose actions run in the order given, which is also the order of the labels.
    /// Nothing is drawn until a frame runs.
    /// </summary>
    private Painter Paint(params Action<OverlayCanvas>[] draws)
    {
        var painter = _host.Scene.CreateObject("painter").AddComponent<Painter>();
        painter.Draws = draws;
        return painter;
    }

    [Fact]
    public void The_headless_renderer_keeps_the_labels_of_the_frame_drawn_last()
    {
        var style = new OverlayTextStyle(OverlayAnchor.UpperLeft, 19f, new ColorRgba(0f, 0f, 0.5f, 1f));
        Paint(c => c.Label(new OverlayRect(0f, 0f, 540f, 19f), "16.7 ms (60 fps)", style));
        // The renderer has no overlay before its first frame.
        Assert.Null(_host.Renderer.Overlay);

        _host.RunFrames(3);

        var canvas = _host.Renderer.Overlay!;
        // Three frames each drew the label, yet one is left: labels don't pile up from frame to
        // frame.
        var label = Assert.Single(canvas.Labels.ToArray());
        Assert.Equal("16.7 ms (60 fps)", canvas.TextOf(label).ToString());
        Assert.Equal(new OverlayRect(0f, 0f, 540f, 19f), label.Rect);
        Assert.Equal(19f, label.FontSize);
        Assert.Equal(new ColorRgba(0f, 0f, 0.5f, 1f), label.Color);
        Assert.False(label.IsLaidOut);
    }

    [Fact]
    public void Laid_out_labels_stack_below_the_labels_at_the_top_left_in_their_skin_style()
    {
        var style = new OverlayTextStyle(OverlayAnchor.UpperLeft, 19f, ColorRgba.White);
        // The label at the top left is drawn second but still pushes down the first one, so places
        // are settled only after all draws. The one at (200, 300) moves nothing. The line break
        // ending the first text adds no third line.
        Paint(
            c => c.Label("Fps:  60\nFrame Time: 16.7 ms\n", Skin, "textfield"),
            c => c.Label(new OverlayRect(0f, 0f, 540f, 19f), "top", style),
            c => c.Label(new OverlayRect(200f, 300f, 50f, 400f), "elsewhere", style),
            c => c.Label("second", Skin, "textfield"));

        _host.RunFrame();

        var labels = _host.Scene.Overlay.Labels.ToArray();
        // Two lines of 20 and a padding of 5 above and below.
        Assert.Equal(new OverlayRect(0f, 19f, 0f, 50f), labels[0].Rect);
        // The second laid-out label starts where the first ends, 19 + 50 = 69, and is 20 + 2 * 5 =
        // 30 high. It has index 3 because labels keep their draw order.
        Assert.Equal(new OverlayRect(0f, 69f, 0f, 30f), labels[3].Rect);
        Assert.Equal("textfield", labels[0].StyleName);
        Assert.Equal(new ColorRgba(0f, 0f, 0f, 0.5f), labels[0].Background);
        Assert.Equal(5f, labels[0].Padding);
    }

    [Fact]
    public void A_missing_style_draws_in_the_default_one_and_says_so()
    {
        // Both start as true, so a false afterwards must have come from the Label calls.
        bool found = true, foundWithoutSkin = true;
        Paint(c => found = c.Label("x", Skin, "button"), c => foundWithoutSkin = c.Label("y", null, "textfield"));

        _host.RunFrame();

        Assert.False(found);
        Assert.False(foundWithoutSkin);
        Assert.All(_host.Scene.Overlay.Labels.ToArray(), l => Assert.Equal(new OverlayStyle().FontSize, l.FontSize));
    }

    [Fact]
    public void Drawing_the_same_labels_every_frame_allocates_nothing()
    {
        var style = new OverlayTextStyle(OverlayAnchor.MiddleCenter, 30f, ColorRgba.White);
        Paint(c => c.Label(new OverlayRect(0f, 0f, 100f, 30f), "a label", style), c => c.Label("figures\nmore", Skin, "textfield"));
        // First-time allocations happen in these frames, outside the measured ones.
        _host.RunFrames(10);

        Assert.Equal(0, Allocations.LeastOf(5, () => _host.RunFrames(10)));
        // Shows that the measured frames really drew both labels.
        Assert.Equal(2, _host.Scene.Overlay.Labels.Length);
    }

    public sealed class Painter : SceneComponent
    {
        public Action<OverlayCanvas>[] Draws = [];

        protected internal override void OnOverlay()
        {
            foreach (var draw in Draws) draw(Scene.Overlay);
        }
    }
}
