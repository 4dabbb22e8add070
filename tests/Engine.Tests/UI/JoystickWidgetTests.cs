/*
 * Drives a JoystickWidget in a headless scene with a scripted pointer and checks its axes, its
 * drag state and where its background and handle end up. xUnit builds the class anew for each test
 * case, so the constructor loads a fresh scene, looks up the parts and runs one frame before the
 * test acts. Press, Move and Release each set the pointer and then run a frame, so the axes read
 * afterwards include that input. JoystickReader sits in the same scene and samples the axes from
 * inside the frame, which the tests cannot do from outside.
 */
using System.Numerics;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Tests.Support;
using DatingRunner.Engine.UI;

namespace DatingRunner.Engine.Tests.UI;

/// <summary>Reads a joystick's axes in its own frame call, which runs before the joystick's.</summary>
public sealed class JoystickReader : SceneComponent
{
    public JoystickWidget? Joystick;
    /// <summary>
    /// Gains one entry per frame once Joystick is set, so the last entry belongs to the latest
    /// frame run.
    /// </summary>
    public readonly List<Vector2> Seen = new();

    public override int ExecutionOrder => -1000;

    protected internal override void OnFrame()
    {
        // The scene document cannot name the joystick here, so the field stays null until the test
        // constructor fills it in; frames before that record nothing.
        if (Joystick != null) Seen.Add(new Vector2(Joystick.Horizontal, Joystick.Vertical));
    }
}

/// <summary>
/// The joystick on a 1080 × 1920 canvas drawn at half size on the 540 × 960 headless screen: its
/// background, 400 units across, sits in the middle, so its centre is the screen point (270, 480)
/// and its radius 100 pixels.
/// </summary>
public sealed class JoystickWidgetTests : IDisposable
{
    /// <summary>
    /// In screen pixels: half of the 400 unit background is 200 units, drawn at half size.
    /// </summary>
    private const float Radius = 100f;
    private static readonly Vector2 Centre = new(270, 480);

    private readonly EngineFixture _fixture = new();
    private readonly HeadlessHost _host;
    private readonly JoystickWidget _joystick;
    private readonly UIRect _background;
    private readonly UIRect _handle;

    public JoystickWidgetTests()
    {
        _host = _fixture.CreateHost();
        _fixture.BuildScene(_host, "Assets/Scenes/Joystick.scene", """
            { "objects": [ { "name": "Canvas", "components": [ { "type": "UICanvas" } ], "children": [
              { "name": "Joystick", "components": [
                  { "type": "UIRect", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] },
                  { "type": "JoystickWidget", "_background": { "ref": "bg", "component": "UIRect" }, "_handle": { "ref": "handle", "component": "UIRect" } } ],
                "children": [ { "id": "bg", "name": "Background", "components": [ { "type": "UIRect", "SizeDelta": [400, 400] } ],
                  "children": [ { "id": "handle", "name": "Handle", "components": [ { "type": "UIRect", "SizeDelta": [150, 150] } ] } ] } ] } ] },
              { "name": "Reader", "components": [ { "type": "JoystickReader" } ] } ] }
            """);
        // Roots follow the order of the document: 0 is the canvas, 1 the reader. Reordering the
        // objects in the scene text breaks these lookups.
        var canvas = _host.Scene.Roots[0];
        _joystick = canvas.FindChild("Joystick")!.GetComponent<JoystickWidget>()!;
        _background = canvas.FindChild("Joystick")!.FindChild("Background")!.GetComponent<UIRect>()!;
        _handle = _background.SceneObject.FindChild("Handle")!.GetComponent<UIRect>()!;
        _host.Scene.Roots[1].GetComponent<JoystickReader>()!.Joystick = _joystick;
        _host.RunFrame();
    }

    public void Dispose() => _fixture.Dispose();

    private Vector2 Axes => new(_joystick.Horizontal, _joystick.Vertical);

    private void Press(Vector2 at)
    {
        _host.Pointer.Press(at);
        _host.RunFrame();
    }

    private void Move(Vector2 to)
    {
        _host.Pointer.MoveTo(to);
        _host.RunFrame();
    }

    private void Release()
    {
        _host.Pointer.Release();
        _host.RunFrame();
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // The axes come out of float divisions and square roots, so they are compared by distance
        // rather than exactly.
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Offsets within the radius are divided by 100: 50 gives 0.5. Longer ones keep their direction
    /// and are cut to length one: (300, 400) is 500 long, so it gives (0.6, 0.8) and not (3, 4).
    /// </summary>
    public static TheoryData<float, float, float, float> Drags => new()
    {
        // finger offset from the centre in screen pixels (y up), axes expected
        { 50, 0, 0.5f, 0 },
        { 0, 25, 0, 0.25f },
        { -100, 0, -1, 0 },
        { 0, -300, 0, -1 },
        { 300, 400, 0.6f, 0.8f },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_from_the_background_gives_the_offset_over_the_radius_at_most_one_long_and_moves_the_handle(float dx, float dy, float h, float v)
    {
        Press(Centre);
        Move(Centre + new Vector2(dx, dy));

        // Both checks use the same expected pair: for the drag of (0, 25) the axes are (0, 0.25)
        // and the handle stands at (0, -50) canvas units, its y negated.
        AssertNear(new Vector2(h, v), Axes);
        // The handle is placed in canvas units, which grow downwards and are twice the screen's pixels here.
        AssertNear(new Vector2(h, -v) * Radius * 2f, _handle.AnchoredPosition);
        Assert.True(_joystick.IsDragging);
    }

    [Fact]
    public void At_rest_and_after_a_release_both_axes_are_zero_and_the_handle_is_centred()
    {
        AssertNear(Vector2.Zero, Axes);

        Press(Centre);
        // The offset is about 85 pixels long, inside the radius, so before the release the axes
        // are well away from zero.
        Move(Centre + new Vector2(60, 60));
        Release();

        AssertNear(Vector2.Zero, Axes);
        Assert.Equal(Vector2.Zero, _handle.AnchoredPosition);
        Assert.False(_joystick.IsDragging);
    }

    [Fact]
    public void A_fixed_joystick_ignores_a_press_off_its_background_even_when_the_finger_then_crosses_it()
    {
        // The background reaches 100 pixels from the centre, so this press lands 50 pixels above
        // it. The following move ends inside it, which shows that the press decides whether a drag
        // starts.
        Press(Centre + new Vector2(0, 150));
        Move(Centre + new Vector2(50, 0));

        AssertNear(Vector2.Zero, Axes);
        Assert.False(_joystick.IsDragging);
    }

    [Fact]
    public void A_floating_joystick_comes_to_the_press_keeps_its_place_and_goes_home_at_release()
    {
        _joystick.Mode = JoystickMode.Floating;
        var press = Centre + new Vector2(-100, 300);

        Press(press);
        Move(press + new Vector2(300, 0));

        // The press was 100 pixels left of and 300 above the centre, which is (-200, -600) in
        // canvas units that grow downwards. The finger then went three radii to the right, yet the
        // background stays at the press and the axis is cut to 1.
        AssertNear(new Vector2(-200, -600), _background.AnchoredPosition);
        AssertNear(new Vector2(1, 0), Axes);
        Release();
        Assert.Equal(Vector2.Zero, _background.AnchoredPosition);
    }

    [Fact]
    public void A_dynamic_joystick_follows_a_finger_that_leaves_its_reach()
    {
        _joystick.Mode = JoystickMode.Dynamic;

        // At 300 pixels out the finger is 200 past the radius, so the centre moves 200 pixels, or
        // 400 canvas units. Back at 150 it is 50 left of the new centre, hence -0.5.
        Press(Centre);
        Move(Centre + new Vector2(300, 0));
        Move(Centre + new Vector2(150, 0));

        // The first move pulled the centre 200 pixels along; the finger is now 50 pixels short of it.
        AssertNear(new Vector2(400, 0), _background.AnchoredPosition);
        AssertNear(new Vector2(-0.5f, 0), Axes);
    }

    [Fact]
    public void Within_the_dead_zone_both_axes_are_zero()
    {
        _joystick.DeadZone = 0.3f;

        Press(Centre);
        // (20, 20) over the radius is about 0.28 long, under the zone of 0.3, though the finger
        // has moved. Beyond the zone the plain offset is reported: 40 pixels give 0.4, not a value
        // rescaled from the zone's edge.
        Move(Centre + new Vector2(20, 20));
        var inside = Axes;
        Move(Centre + new Vector2(40, 0));

        AssertNear(Vector2.Zero, inside);
        AssertNear(new Vector2(0.4f, 0), Axes);
    }

    [Fact]
    public void Setting_up_again_ends_a_drag_and_a_new_mode_holds_from_the_next_press()
    {
        Press(Centre);
        Move(Centre + new Vector2(50, 0));

        // The mode changes in the middle of a drag, and SetUp must clear the axes at once, before
        // another frame runs. The finger is still down during the next move, so a release has to
        // come before the new press.
        _joystick.Mode = JoystickMode.Floating;
        _joystick.SetUp();
        AssertNear(Vector2.Zero, Axes);
        Move(Centre + new Vector2(80, 0));
        Release();
        // This point is 300 pixels above the centre, where a fixed joystick would ignore it; the
        // 0.5 at the end therefore proves that the floating mode took hold.
        Press(Centre + new Vector2(0, 300));
        Move(Centre + new Vector2(50, 300));

        AssertNear(new Vector2(0.5f, 0), Axes);
    }

    [Fact]
    public void A_component_that_reads_the_axes_before_the_joystick_runs_sees_this_frame_not_the_last()
    {
        var reader = _host.Scene.Roots[1].GetComponent<JoystickReader>()!;

        Press(Centre);
        Move(Centre + new Vector2(50, 0));

        // The press at the centre left the axes at zero, so a reader that saw the previous frame's
        // values would have recorded (0, 0) here.
        AssertNear(new Vector2(0.5f, 0), reader.Seen[^1]);
    }
}
