/*
 * Checks which property each kind of tween drives, and where it stands on the way and at the end.
 * Tests start tweens on a stage whose frames last 1/60 s, so 0.1 s is six frames, and then read
 * the objects back directly. Checks made on the way often use a linear ease, so that half the time
 * means half the distance. Near and Vector4Comparer supply tolerances for blended values, while
 * many end values are compared exactly.
 */
using System.Numerics;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Tweening;
using DatingRunner.Engine.UI;

namespace DatingRunner.Engine.Tests.Tweening;

/// <summary>What each kind of tween moves: positions, one axis, rotations, scales, jumps, UI rectangles, colours, fades, plain values.</summary>
public sealed class TweenKindsTests : IDisposable
{
    private readonly TweenStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Passes when the two points lie no further apart than the tolerance, measured as one distance
    /// and not per axis.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_world_move_reaches_the_world_point_under_a_moved_parent()
    {
        var parent = _stage.Object("Parent", x: 10f);
        parent.LocalScale = new Vector3(2f);
        var child = _stage.Scene.CreateObject("Child", parent);
        Tween.Move(child, new Vector3(1f, 2f, 3f), 0.1f);

        _stage.Frames(6);

        Near(new Vector3(1f, 2f, 3f), child.Position);
        // The parent sits at x = 10 with a scale of 2, so local x is (1 − 10) / 2 = −4.5, and y
        // and z are halved.
        Near(new Vector3(-4.5f, 1f, 1.5f), child.LocalPosition);
    }

    [Fact]
    public void Moves_of_single_axes_leave_the_other_axes_to_other_tweens()
    {
        var body = _stage.Object();
        Tween.LocalMoveX(body, 1f, 0.1f).SetEase(EaseKind.Linear);
        Tween.LocalMoveY(body, 2f, 0.2f).SetEase(EaseKind.Linear);
        Tween.LocalMoveZ(body, -1f, 0.05f);

        _stage.Frames(6);

        // After 0.1 s x and z have ended and y is halfway to 2. A move that wrote the whole
        // position would undo the work of the others.
        Near(new Vector3(1f, 1f, -1f), body.LocalPosition);
    }

    [Fact]
    public void A_local_rotation_to_euler_angles_turns_the_short_way_and_ends_exactly()
    {
        var pet = _stage.Object();
        Tween.LocalRotate(pet, new Vector3(0f, 90f, 0f), 1f).SetEase(EaseKind.Linear);

        _stage.Frames(30);
        // Turned directions are compared instead of quaternions, because q and −q stand for the
        // same rotation.
        Near(Vector3.Normalize(new Vector3(1f, 0f, 1f)), Vector3.Transform(Vector3.UnitZ, pet.LocalRotation)); // half of the quarter turn
        _stage.Frames(30);
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, pet.LocalRotation));

        // The finish sequence turns the pets round to (0, 180, 0).
        var turn = Tween.LocalRotate(pet, new Vector3(0f, 180f, 0f), 1f);
        // This turn starts from the 90° reached above, so another quarter turn brings +Z round to
        // −Z.
        _stage.Frames(60);
        Assert.True(turn.IsComplete);
        Near(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, pet.LocalRotation));
    }

    [Fact]
    public void A_relative_rotation_turns_on_from_where_the_object_stands_and_incremental_loops_keep_turning()
    {
        var cube = _stage.Object();
        cube.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // Relative makes the 45° an addition to the start, and Incremental adds each loop to the
        // one before; 18 frames are three loops.
        Tween.Rotate(cube, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f), 0.1f).SetRelative().SetLoops(3, LoopKind.Incremental);

        _stage.Frames(18);

        // 90° and three times 45° more: 225°.
        Near(Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.25f * MathF.PI)), Vector3.Transform(Vector3.UnitZ, cube.Rotation));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    public void Scales_grow_on_every_axis(float end)
    {
        var popup = _stage.Object();
        Tween.Scale(popup, end, 0.1f);

        _stage.Frames(6);

        // The single number is spread to x, y and z, and the end is met without a tolerance.
        Assert.Equal(new Vector3(end), popup.LocalScale);
    }

    [Theory]
    // power, jumps, frame of 12 (linear over 0.2 s), expected height above the straight way
    [InlineData(1f, 1, 6, 1f)]
    [InlineData(1f, 1, 3, 0.75f)]
    [InlineData(-1000f, 1, 6, -1000f)]
    [InlineData(2f, 2, 3, 2f)]
    [InlineData(2f, 2, 6, 0f)]
    public void A_jump_leaves_the_straight_way_by_its_power_at_the_top_of_each_arc(float power, int jumps, int frame, float height)
    {
        var coin = _stage.Object();
        Tween.Jump(coin, new Vector3(2f, 0f, 4f), power, jumps, 0.2f).SetEase(EaseKind.Linear);

        _stage.Frames(frame);

        float progress = frame / 12f;
        // The straight way stays at y = 0, so y is the arc alone: 4p(1 − p) times the power, with
        // p the progress within one jump. A quarter of the way gives 0.75 for one jump, but the
        // top of the first arc for two, whose halfway point is the landing between them.
        Near(new Vector3(2f * progress, height, 4f * progress), coin.Position, 1e-3f);
    }

    [Fact]
    public void A_jump_lands_exactly_on_its_end_and_runs_its_step()
    {
        var coin = _stage.Object();
        Tween.Jump(coin, new Vector3(0.3f, 0.1f, 0.7f), -1000f, 1, 1f).Then(() => coin.SetActive(false));

        _stage.Frames(60);

        // Midway the coin is 1000 below the straight way, yet no rounding left from that arc may
        // show in the end position.
        Assert.Equal(new Vector3(0.3f, 0.1f, 0.7f), coin.Position);
        Assert.False(coin.ActiveSelf);
    }

    [Fact]
    public void UI_rectangles_move_and_jump_on_their_anchored_position_with_a_positive_jump_rising_up_the_screen()
    {
        var item = _stage.Object().AddComponent<UIRect>();
        item.AnchoredPosition = new Vector2(0f, 300f);
        var coin = _stage.Object("Coin").AddComponent<UIRect>();
        Tween.AnchorMove(item, new Vector2(0f, 0f), 0.1f).SetEase(EaseKind.Linear);
        Tween.AnchorJump(coin, new Vector2(100f, 0f), 50f, 1, 0.2f).SetEase(EaseKind.Linear);

        _stage.Frames(6);

        Assert.Equal(Vector2.Zero, item.AnchoredPosition);
        Assert.Equal(50f, coin.AnchoredPosition.X, 2);
        // Y grows down the screen here, so a rise of 50 at the top of the arc reads as −50.
        Assert.Equal(-50f, coin.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Colours_of_images_labels_and_renderers_blend_on_every_channel()
    {
        var image = _stage.Object("Image").AddComponent<ImageWidget>();
        var label = _stage.Object("Label").AddComponent<TextLabel>();
        var renderer = _stage.Object("Cube").AddComponent<MeshRenderer>();
        var red = new ColorRgba(1f, 0f, 0f, 0f);
        Tween.Color(image, red, 0.1f).SetEase(EaseKind.Linear);
        Tween.Color(label, red, 0.1f).SetEase(EaseKind.Linear);
        Tween.Color(renderer, red, 0.1f);

        _stage.Frames(3);
        // Halfway from white to red with alpha 0: the red channel stays at 1 and the other three
        // reach 0.5.
        Assert.Equal(new ColorRgba(1f, 0.5f, 0.5f, 0.5f).ToVector4(), image.Color.ToVector4(), new Vector4Comparer(1e-4f));
        Assert.Equal(image.Color, label.Color);
        _stage.Frames(3);

        Assert.Equal(red, image.Color);
        Assert.Equal(red, renderer.Color);
        Assert.True(renderer.HasOwnMaterial);
    }

    [Fact]
    public void A_fade_changes_only_the_alpha_while_the_colour_stays_free()
    {
        var image = _stage.Object().AddComponent<ImageWidget>();
        var label = _stage.Object("Label").AddComponent<TextLabel>();
        Tween.Fade(image, 0f, 0.1f).SetEase(EaseKind.Linear);
        Tween.Fade(label, 0f, 0.1f);
        _stage.Frames(3);

        // Changes the colour in mid-fade and passes the current alpha on. A fade that had stored
        // the whole colour at its start would bring white back in the next frame.
        image.Color = new ColorRgba(0f, 0f, 1f, image.Color.A);
        _stage.Frames(3);

        Assert.Equal(new ColorRgba(0f, 0f, 1f, 0f), image.Color);
        Assert.Equal(ColorRgba.White.WithAlpha(0f), label.Color);
    }

    [Fact]
    public void A_plain_value_tweens_through_its_getter_and_setter()
    {
        float alpha = 0f;
        var owner = _stage.Object();
        Tween.To(owner, () => alpha, a => alpha = a, 1f, 0.1f).SetEase(EaseKind.InQuad);

        _stage.Frames(3);
        // InQuad at half the time gives 0.5² = 0.25; the getter supplies the start value and the
        // setter receives each new one.
        Assert.Equal(0.25f, alpha, 4);
        _stage.Frames(3);
        Assert.Equal(1f, alpha);
    }

    [Fact]
    public void A_progress_curve_shapes_the_way_but_the_end_is_still_reached_exactly()
    {
        var item = _stage.Object();
        var curve = new ProgressCurve((0f, 0f), (0.5f, 0.8f), (1f, 0.9f));
        Tween.LocalMoveX(item, 10f, 0.1f).SetEase(curve);

        _stage.Frames(3);
        // The curve's middle point gives 0.8 at half the time, so x is 8 of 10.
        Assert.Equal(8f, item.LocalPosition.X, 3);
        _stage.Frames(3);
        // The curve's last point is 0.9, which alone would leave x at 9; the finished tween takes
        // its end value instead.
        Assert.Equal(10f, item.LocalPosition.X);
    }

    private sealed class Vector4Comparer(float tolerance) : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal, and equal ones must share a hash code, so a
        /// constant fits where a hash of the components would not.
        /// </summary>
        public int GetHashCode(Vector4 v) => 0;
    }
}
