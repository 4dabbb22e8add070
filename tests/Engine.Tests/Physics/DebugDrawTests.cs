/*
 * Checks the scene's debug line drawing: how long a line is kept, what switching it off does,
 * which edges a box becomes and where collider outlines lie. The tests draw through Scene.Debug
 * and read the result back from its Lines, so nothing has to be rendered. Three of them need just
 * a host from an EngineFixture; the outline test builds real colliders on a PhysicsStage and lets
 * the physics world draw them.
 */
using System.Numerics;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Physics;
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

        // The end of this frame drops the line drawn without seconds, while the other has used
        // only about 1/60 s of its 0.1 s. The end points differ so that To tells which one is
        // left.
        host.RunFrame();
        Assert.Equal([Vector3.UnitY], draw.Lines.ToArray().Select(l => l.To));
        // Unscaled seconds: a paused game still lets it go.
        host.Scene.Time.TimeScale = 0f;
        // With the frame above that makes seven, about 0.117 s at 1/60 s each, just past the 0.1 s
        // the line was given.
        host.RunFrames(6);
        Assert.Equal(0, draw.Lines.Length);
    }

    [Fact]
    public void Switched_off_it_keeps_no_lines()
    {
        using var fixture = new EngineFixture();
        var draw = fixture.CreateHost().Scene.Debug;
        // Drawn before the switch-off and long-lived, so the count of zero also shows that lines
        // already held go, not just that new ones are refused.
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
        // The second vector is the full size, and its three different values let an edge's length
        // tell its direction.
        draw.Box(new Vector3(1f, 2f, 3f), new Vector3(2f, 4f, 6f), Quaternion.Identity, Red);
        var lines = draw.Lines.ToArray();
        Assert.Equal(12, lines.Length);
        Assert.All(lines, l => Assert.Contains(Vector3.Distance(l.From, l.To), new[] { 2f, 4f, 6f }));
        Assert.Equal(4, lines.Count(l => Vector3.Distance(l.From, l.To) == 6f));
        // The centre's z of 3 and half the depth of 6 give 3 - 3 = 0 to 3 + 3 = 6, so the box is
        // placed around its centre.
        Assert.All(lines, l => Assert.InRange(l.From.Z, 0f, 6f));
    }

    [Fact]
    public void The_collider_outlines_lie_on_the_colliders()
    {
        using var stage = new PhysicsStage();
        var box = stage.Box("Box", new Vector3(5f, 0f, 0f), new Vector3(2f, 2f, 2f));
        var zone = stage.Sphere("Zone", new Vector3(-5f, 0f, 0f), 1.5f, trigger: true);
        var pill = stage.Object("Pill", new Vector3(0f, 5f, 0f)).AddComponent<CapsuleCollider>();
        stage.Physics.DrawColliders(stage.Scene.Debug);
        var lines = stage.Scene.Debug.Lines.ToArray();

        // The box's edges start at its corners, a half diagonal (√3) from its centre.
        Assert.Equal(12, lines.Count(l => l.Color == PhysicsWorld.SolidOutline && MathF.Abs(Vector3.Distance(l.From, box.SceneObject.Position) - MathF.Sqrt(3f)) < 1e-3f));
        // The zone is the one trigger on the stage, so the colour alone picks out its lines.
        var zoneLines = lines.Where(l => l.Color == PhysicsWorld.TriggerOutline).ToArray();
        Assert.NotEmpty(zoneLines);
        Assert.All(zoneLines, l => Assert.Equal(1.5f, Vector3.Distance(l.From, zone.SceneObject.Position), 3));
        // Every capsule point is one radius from its axis segment.
        var capsuleLines = lines.Where(l => Math.Abs(l.From.Y - 5f) <= 1.01f && Math.Abs(l.From.X) < 1f).ToArray();
        Assert.NotEmpty(capsuleLines);
        Assert.All(capsuleLines, l =>
        {
            var p = l.From - pill.SceneObject.Position;
            // The capsule keeps its default size, checked here as radius 0.5 around an axis from
            // -0.5 to 0.5, 2 high in all. A side point (0.5, 0.2, 0) clamps to (0, 0.2, 0) and the
            // top (0, 1, 0) to (0, 0.5, 0); both are 0.5 away.
            var onAxis = new Vector3(0f, Math.Clamp(p.Y, -0.5f, 0.5f), 0f);
            Assert.Equal(0.5f, Vector3.Distance(p, onAxis), 3);
        });
    }
}
