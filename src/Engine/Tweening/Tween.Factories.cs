using System.Numerics;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.UI;

namespace DatingRunner.Engine.Tweening;

// The ways to make a tween. Each starts in the next frame; settings chain on the returned tween.
public abstract partial class Tween
{
    /// <summary>Moves the object's world position to <paramref name="end"/>.</summary>
    public static ValueTween Move(SceneObject target, Vector3 end, float duration) =>
        To(target, () => target.Position, v => target.Position = v, end, duration);

    public static ValueTween LocalMove(SceneObject target, Vector3 end, float duration) =>
        To(target, () => target.LocalPosition, v => target.LocalPosition = v, end, duration);

    /// <summary>Moves only the local x; the other axes stay free for other code and tweens.</summary>
    public static ValueTween LocalMoveX(SceneObject target, float end, float duration) =>
        To(target, () => target.LocalPosition.X, x => target.LocalPosition = target.LocalPosition with { X = x }, end, duration);

    public static ValueTween LocalMoveY(SceneObject target, float end, float duration) =>
        To(target, () => target.LocalPosition.Y, y => target.LocalPosition = target.LocalPosition with { Y = y }, end, duration);

    public static ValueTween LocalMoveZ(SceneObject target, float end, float duration) =>
        To(target, () => target.LocalPosition.Z, z => target.LocalPosition = target.LocalPosition with { Z = z }, end, duration);

    /// <summary>Turns the object's world rotation to <paramref name="end"/> the shortest way.</summary>
    public static ValueTween Rotate(SceneObject target, Quaternion end, float duration) =>
        new RotationTween(target, () => target.Rotation, q => target.Rotation = q, end, duration);

    public static ValueTween LocalRotate(SceneObject target, Quaternion end, float duration) =>
        new RotationTween(target, () => target.LocalRotation, q => target.LocalRotation = q, end, duration);

    /// <summary>Turns the local rotation to Euler angles in degrees (about Z, then X, then Y, as documents write them).</summary>
    public static ValueTween LocalRotate(SceneObject target, Vector3 eulerDegrees, float duration) =>
        LocalRotate(target, Rotations.Euler(eulerDegrees), duration);

    public static ValueTween Scale(SceneObject target, Vector3 end, float duration) =>
        To(target, () => target.LocalScale, v => target.LocalScale = v, end, duration);

    public static ValueTween Scale(SceneObject target, float end, float duration) => Scale(target, new Vector3(end), duration);

    /// <summary>
    /// Moves the world position to <paramref name="end"/> in <paramref name="jumps"/> arcs that rise
    /// <paramref name="power"/> above the straight way at their middle (world up; negative bends down).
    /// </summary>
    public static ValueTween Jump(SceneObject target, Vector3 end, float power, int jumps, float duration) =>
        new JumpTween(target, () => target.Position, v => target.Position = v, end, Vector3.UnitY, power, CheckJumps(jumps), duration);

    /// <summary>Moves a UI rectangle's anchored position.</summary>
    public static ValueTween AnchorMove(UIRect rect, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return To(rect.SceneObject, () => rect.AnchoredPosition, v => rect.AnchoredPosition = v, end, duration);
    }

    /// <summary>A jump of a UI rectangle's anchored position; a positive power rises up the screen (UI y points down).</summary>
    public static ValueTween AnchorJump(UIRect rect, Vector2 end, float power, int jumps, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return new JumpTween(rect.SceneObject, () => new Vector3(rect.AnchoredPosition, 0f), v => rect.AnchoredPosition = new Vector2(v.X, v.Y),
            new Vector3(end, 0f), -Vector3.UnitY, power, CheckJumps(jumps), duration);
    }

    public static ValueTween Color(ImageWidget image, ColorRgba end, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        return To(image.SceneObject, () => image.Color, c => image.Color = c, end, duration);
    }

    public static ValueTween Color(TextLabel label, ColorRgba end, float duration)
    {
        ArgumentNullException.ThrowIfNull(label);
        return To(label.SceneObject, () => label.Color, c => label.Color = c, end, duration);
    }

    /// <summary>Tweens a renderer's colour; like any colour change, it gives the renderer its own material.</summary>
    public static ValueTween Color(MeshRenderer renderer, ColorRgba end, float duration)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        return To(renderer.SceneObject, () => renderer.Color, c => renderer.Color = c, end, duration);
    }

    /// <summary>Tweens only the alpha; the colour itself stays free.</summary>
    public static ValueTween Fade(ImageWidget image, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        return To(image.SceneObject, () => image.Color.A, a => image.Color = image.Color.WithAlpha(a), alpha, duration);
    }

    public static ValueTween Fade(TextLabel label, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(label);
        return To(label.SceneObject, () => label.Color.A, a => label.Color = label.Color.WithAlpha(a), alpha, duration);
    }

    /// <summary>Tweens any number through a getter and a setter; <paramref name="target"/> is the object it belongs to.</summary>
    public static ValueTween To(SceneObject target, Func<float> getter, Action<float> setter, float end, float duration) =>
        new PropertyTween<float, FloatMath>(target, NotNull(getter), NotNull(setter), end, duration);

    public static ValueTween To(SceneObject target, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new PropertyTween<Vector2, Vector2Math>(target, NotNull(getter), NotNull(setter), end, duration);

    public static ValueTween To(SceneObject target, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new PropertyTween<Vector3, Vector3Math>(target, NotNull(getter), NotNull(setter), end, duration);

    public static ValueTween To(SceneObject target, Func<ColorRgba> getter, Action<ColorRgba> setter, ColorRgba end, float duration) =>
        new PropertyTween<ColorRgba, ColorMath>(target, NotNull(getter), NotNull(setter), end, duration);

    /// <summary>An empty chain of <paramref name="target"/>, to fill in this frame.</summary>
    public static TweenChain Chain(SceneObject target) => new(target);

    /// <summary>Kills every tween and chain made for <paramref name="target"/> (not members of other chains); returns how many.</summary>
    public static int KillAll(SceneObject target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.Scene.Tweens.KillAll(target, complete);
    }

    private static int CheckJumps(int jumps) =>
        jumps >= 1 ? jumps : throw new ArgumentOutOfRangeException(nameof(jumps), jumps, "a jump tween makes 1 jump or more");

    private static T NotNull<T>(T value, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(value))] string? name = null) where T : class
    {
        ArgumentNullException.ThrowIfNull(value, name);
        return value;
    }
}
