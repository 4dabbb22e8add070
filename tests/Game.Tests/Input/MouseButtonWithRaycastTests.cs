/*
 * Aims the pointer at named shapes of the ray-cast scene and checks what the ray under it reports
 * in events, debug lines and the log. ScreenPointOf projects a shape's position through the
 * scene's camera, so the tests need no fixed pixel positions for the shapes; PressMoveRelease
 * builds a three-event stroke from it. Both need a booted scene, while changes to settings or the
 * scene asset must come before the boot. The screen point (270, 40) serves as empty space. The
 * last test checks the point formatter alone, with no boot.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Rendering;
using DatingRunner.Game.Input;
using DatingRunner.Game.Tests.Support;

namespace DatingRunner.Game.Tests.Input;

/// <summary>The ray-cast system: every event carries the result of its own ray under the pointer.</summary>
[Collection(GameCollection.Name)]
public sealed class MouseButtonWithRaycastTests : IDisposable
{
    private readonly TouchRig _rig = new("raycast");

    public void Dispose() => _rig.Dispose();

    /// <summary>Where the centre of the named object shows on the screen.</summary>
    private Vector2 ScreenPointOf(string name)
    {
        var scene = _rig.Game.Scene;
        var camera = scene.Roots.Single(r => r.Name == "Camera").GetComponent<ViewCamera>()!;
        // The projection must succeed, otherwise the test would press at a meaningless point and a
        // miss would prove nothing.
        Assert.True(camera.WorldToScreenPoint(scene.Roots.Single(r => r.Name == name).Position, scene.ScreenSize, out var point));
        return point;
    }

    private TouchRig PressMoveRelease(string press, string hold, Vector2 release)
    {
        // Both points are worked out before the pointer moves, so press and hold aim at the scene
        // as it stood at the start.
        var p = ScreenPointOf(press);
        var h = ScreenPointOf(hold);
        return _rig.Press(p.X, p.Y).Move(h.X, h.Y).Release(release.X, release.Y);
    }

    [Fact]
    public void Each_event_carries_its_own_hit_and_a_release_over_empty_space_hits_nothing()
    {
        _rig.Boot();

        // Each step has a different target, so a result carried over from the event before would
        // show up as a wrong name.
        PressMoveRelease("Red Cube", "Blue Sphere", new Vector2(270, 40));

        // A miss has a null name, which is written as nothing and leaves the blank after "Up".
        Assert.Equal(["Down Red Cube", "Set Blue Sphere", "Up "], _rig.Seen.Select(s => $"{s.Event} {s.HitName}"));
        Assert.Equal([true, true, false], _rig.Seen.Select(s => s.HitExists));
        Assert.All(_rig.Seen, s => Assert.Null(s.Direction));
    }

    [Fact]
    public void A_hit_draws_a_red_line_from_the_camera_to_the_hit_point_for_that_frame()
    {
        _rig.Boot();
        var target = ScreenPointOf("Red Cube");
        TouchData? record = null;
        TouchManager.Instance.ClickData()!.SubscribeDownClick(d => record = d);

        _rig.Press(target.X, target.Y);

        var line = Assert.Single(_rig.Game.Scene.Debug.Lines.ToArray());
        Assert.Equal(_rig.Game.Scene.Roots.Single(r => r.Name == "Camera").Position, line.From);
        // The record is read before another frame runs, while it still describes the press that
        // drew the line.
        Assert.Equal(record!.Hit.Point, line.To);
        Assert.Equal(new ColorRgba(1, 0, 0, 1), line.Color);
        // The release misses, so it draws no line of its own, and the empty list shows that the
        // line of the press frame is gone.
        _rig.Release(270, 40);
        Assert.Empty(_rig.Game.Scene.Debug.Lines.ToArray());
    }

    [Fact]
    public void Without_the_debug_line_the_results_are_the_same_and_nothing_is_drawn()
    {
        _rig.WithTouchSettings(s => s["DebugRayLine"] = false).Boot();

        var cube = ScreenPointOf("Red Cube");
        var capsule = ScreenPointOf("Yellow Capsule");

        _rig.Press(cube.X, cube.Y);
        // Counted right after the press, because a line lasts only for its frame and would have
        // vanished by the end of the stroke.
        int linesAtPress = _rig.Game.Scene.Debug.Lines.Length;
        _rig.Move(capsule.X, capsule.Y);
        int linesAtHold = _rig.Game.Scene.Debug.Lines.Length;
        _rig.Release(270, 40);

        Assert.Equal(["Red Cube", "Yellow Capsule", null], _rig.Seen.Select(s => s.HitName));
        Assert.Equal((0, 0), (linesAtPress, linesAtHold));
    }

    /// <summary>
    /// Two ways to blind the ray: a length of 0 or 5 ends before the shapes, and an empty layer
    /// list or one with only "UI" leaves them out.
    /// </summary>
    public static TheoryData<string, JsonNode> Blind => new()
    {
        { "RayDistance", 0 },
        { "RayDistance", 5 },
        { "RaycastLayer", new JsonArray() },
        { "RaycastLayer", new JsonArray("UI") },
    };

    [Theory]
    [MemberData(nameof(Blind))]
    public void Too_short_a_ray_or_layers_without_the_shapes_hit_nothing(string field, JsonNode value)
    {
        // A JsonNode can have only one parent, so a copy goes into the settings and the theory's
        // own node stays free.
        _rig.WithTouchSettings(s => s[field] = value.DeepClone()).Boot();

        PressMoveRelease("Red Cube", "Blue Sphere", ScreenPointOf("Yellow Capsule"));

        Assert.Equal("Down Set Up", _rig.Events);
        Assert.All(_rig.Seen, s => Assert.False(s.HitExists));
    }

    [Fact]
    public void Without_a_camera_in_the_scene_nothing_is_hit()
    {
        // The manager's camera reference has to go along with the object, as it would otherwise
        // point at something no longer in the scene. With no camera left, the search for a main
        // camera finds nothing either.
        _rig.Game.EditAsset("Assets/Scenes/touch-test-raycast.scene", scene =>
        {
            var objects = scene["objects"]!.AsArray();
            objects.Remove(objects.Single(o => (string?)o!["name"] == "Camera"));
            objects[0]!["children"]!.AsArray().Single(m => (string?)m!["name"] == "TouchManager")!["components"]![0]!.AsObject().Remove("_mainCamera");
        });
        _rig.Boot();

        _rig.Press(270, 480).Release(270, 480);

        Assert.Equal("Down Up", _rig.Events);
        Assert.All(_rig.Seen, s => Assert.False(s.HitExists));
    }

    [Fact]
    public void The_scene_logs_the_name_the_hit_point_and_the_click_type_of_each_hit_and_nothing_for_a_miss()
    {
        _rig.Boot();

        PressMoveRelease("Red Cube", "Red Cube", new Vector2(270, 40));
        PressMoveRelease("Blue Sphere", "Yellow Capsule", ScreenPointOf("Yellow Capsule"));

        var hits = _rig.Seen.Where(s => s.HitExists).ToArray();
        // Two strokes give six events, and only the first release is a miss.
        Assert.Equal(5, hits.Length);
        // A line in any other form becomes "unmatched", so an extra log entry for the miss would
        // break the sequence.
        Assert.Equal(
            ["Red Cube Down", "Red Cube Set", "Blue Sphere Down", "Yellow Capsule Set", "Yellow Capsule Up"],
            _rig.InfoSinceBoot.Select(line => System.Text.RegularExpressions.Regex.Match(line, @"^Obj name = (.+)  hit point=\(-?\d+\.\d, -?\d+\.\d, -?\d+\.\d\) Click Type=(\w+)$"))
                .Select(m => m.Success ? $"{m.Groups[1].Value} {m.Groups[2].Value}" : "unmatched"));
    }

    /// <summary>
    /// -0.04 rounds to zero and must lose its sign, while -7.96 rounds to -8.0 and keeps it.
    /// </summary>
    public static TheoryData<float, float, float, string> Points => new()
    {
        { -2.3125f, 1.525f, 0.04f, "(-2.3, 1.5, 0.0)" },
        { -0.04f, 10f, 123.456f, "(0.0, 10.0, 123.5)" },
        { 0f, -0f, -7.96f, "(0.0, 0.0, -8.0)" },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_hit_point_is_written_with_one_decimal_a_component_and_no_negative_zero(float x, float y, float z, string expected)
    {
        Assert.Equal(expected, TouchLogText.Point(new Vector3(x, y, z)));
    }
}
