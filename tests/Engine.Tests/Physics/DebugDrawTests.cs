using System.Numerics;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Tests.Support;

namespace DatingRunner.Engine.Tests.Physics;

public class DebugDrawTests
{
    private static readonly ColorRgba Red = new(1f, 0f, 0f);

    [Fact]
    public void A_line_lasts_until_the_end_of_its_frame_or_for_its_seconds()
    {
        using var fixture = new EngineFixture();
        var host = fixture.CreateHost();
        var draw = host.Scene.Debug;
        host.RunFrame();
        draw.Line(Vector3.Zero, Vector3.UnitX, Red);
        draw.Line(Vector3.Zero, Vector3.UnitY, Red, seconds: 0.1f);
        Assert.Equal(2, draw.Lines.Length);
        Assert.Equal(new DebugLine(Vector3.Zero, Vector3.UnitX, Red), draw.Lines[0]);

        host.RunFrame();
        Assert.Equal([Vector3.UnitY], draw.Lines.ToArray().Select(l => l.To));
        // Unscaled seconds: a paused game still lets it go.
        host.Scene.Time.TimeScale = 0f;
        host.RunFrames(6);
        Assert.Equal(0, draw.Lines.Length);
    }

    [Fact]
    public void Switched_off_it_keeps_no_lines()
    {
        using var fixture = new EngineFixture();
        var draw = fixture.CreateHost().Scene.Debug;
        draw.Line(Vector3.Zero, Vector3.One, Red, seconds: 10f);
        draw.Enabled = false;
        draw.Line(Vector3.Zero, Vector3.One, Red);
        draw.Box(Vector3.Zero, Vector3.One, Quaternion.Identity, Red);
        Assert.Equal(0, draw.Lines.Length);
    }

    [Fact]
    public void A_box_is_its_twelve_edges()
    {
        using var fixture = new EngineFixture();
        var draw = fixture.CreateHost().Scene.Debug;
        draw.Box(new Vector3(1f, 2f, 3f), new Vector3(2f, 4f, 6f), Quaternion.Identity, Red);
        var lines = draw.Lines.ToArray();
        Assert.Equal(12, lines.Length);
        Assert.All(lines, l => Assert.Contains(Vector3.Distance(l.From, l.To), new[] { 2f, 4f, 6f }));
        Assert.Equal(4, lines.Count(l => Vector3.Distance(l.From, l.To) == 6f));
        Assert.All(lines, l => Assert.InRange(l.From.Z, 0f, 6f));
    }
}
