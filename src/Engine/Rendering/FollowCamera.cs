using System.Numerics;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Rendering;

/// <summary>
/// Moves its object (usually the one with the <see cref="ViewCamera"/>) after a target: to a point
/// offset from it, behind and above, and looking at a point ahead of it. Both points are approached
/// by exponential damping over the scaled frame time, so the camera eases in without ever passing
/// them, and holds still while the time scale is 0. Offsets turn with the target's heading (its
/// forward across the ground) unless <see cref="OffsetInTargetFrame"/> is off; the target's lean and
/// pitch never swing the camera.
/// </summary>
public sealed class FollowCamera : SceneComponent
{
    /// <summary>After the ordinary components and the animation that move the target.</summary>
    public const int Order = 2000;

    private bool _placed;
    private Vector3 _look;

    public SceneObject? Target;

    /// <summary>Where the camera sits relative to the target.</summary>
    public Vector3 Offset = new(0f, 6f, -7f);

    /// <summary>The point looked at, relative to the target.</summary>
    public Vector3 LookOffset = new(0f, 1f, 4f);

    /// <summary>Whether the offsets turn with the target's heading; otherwise they are world axes.</summary>
    public bool OffsetInTargetFrame = true;

    /// <summary>How fast the position closes in, per second: after 1/<c>Damping</c> seconds about 63% of the way is made. 0 follows rigidly.</summary>
    public float Damping = 6f;

    /// <summary>The same for the point looked at.</summary>
    public float LookDamping = 10f;

    /// <summary>
    /// A world offset added to the point looked at, kept apart from <see cref="LookOffset"/>: what a
    /// component that looks ahead (along a curve, say) writes each frame. Zero by default.
    /// </summary>
    public Vector3 LookShift;

    public override int ExecutionOrder => Order;

    /// <summary>Where the camera is heading now, for the current target placement.</summary>
    public Vector3 DesiredPosition => Target == null ? SceneObject.Position : Target.Position + Turn(Offset, Target);

    /// <summary>The point the camera is heading to look at.</summary>
    public Vector3 DesiredLookPoint => Target == null ? _look : Target.Position + Turn(LookOffset, Target) + LookShift;

    /// <summary>Puts the camera at its desired place at once, looking at the desired point.</summary>
    public void Snap()
    {
        if (Target == null) return;
        SceneObject.Position = DesiredPosition;
        _look = DesiredLookPoint;
        Aim();
        _placed = true;
    }

    protected internal override void OnFrame()
    {
        if (Target == null || Target.IsDestroyed) return;
        if (!_placed)
        {
            // From wherever the document put it, a first glide would sweep across the level.
            Snap();
            return;
        }
        float delta = Time.DeltaTime;
        if (!(delta > 0f)) return;
        var obj = SceneObject;
        obj.Position = Vector3.Lerp(obj.Position, DesiredPosition, Closing(Damping, delta));
        _look = Vector3.Lerp(_look, DesiredLookPoint, Closing(LookDamping, delta));
        Aim();
    }

    /// <summary>The share of the remaining way made in <paramref name="delta"/> seconds: in 0..1, never past the goal.</summary>
    internal static float Closing(float damping, float delta)
    {
        if (!(damping > 0f) || float.IsPositiveInfinity(damping)) return 1f;
        return Math.Clamp(1f - MathF.Exp(-damping * delta), 0f, 1f);
    }

    private void Aim()
    {
        // Looking straight up or down (or from the look point itself): no heading to keep, so the rotation stays as it was.
        if (Rotations.TryLook(_look - SceneObject.Position, Vector3.UnitY, out var rotation)) SceneObject.Rotation = rotation;
    }

    private Vector3 Turn(Vector3 offset, SceneObject target)
    {
        if (!OffsetInTargetFrame) return offset;
        var heading = target.Forward;
        heading.Y = 0f;
        if (heading.LengthSquared() < 1e-8f) return offset;
        heading = Vector3.Normalize(heading);
        // Yaw only: x across, z along the heading; y stays up.
        var across = new Vector3(heading.Z, 0f, -heading.X);
        return across * offset.X + Vector3.UnitY * offset.Y + heading * offset.Z;
    }
}
