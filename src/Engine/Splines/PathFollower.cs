using System.Numerics;
using DatingRunner.Engine.Events;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Splines;

/// <summary>
/// Moves its object along a spline at a follow speed, in world units a second of game time (0 holds
/// it still, a negative speed runs toward the start). It is placed on the curve every frame, so it
/// stays on a spline whose object moves, and it faces the way it travels. <see cref="EndReached"/>
/// fires when it arrives at the end it runs toward: once on <see cref="PathEndMode.Stop"/>, at every
/// pass on the other modes.
/// </summary>
public sealed class PathFollower : SceneComponent
{
    private static readonly Quaternion TurnedRound = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    private float _distance;
    private float _heading = 1f;
    private bool _started;

    public SplinePath? Spline;

    /// <summary>World units a second along the spline.</summary>
    public float FollowSpeed;

    public PathEndMode AtEnd = PathEndMode.Stop;

    /// <summary>Where it starts, as a share of the spline's length.</summary>
    public float StartPercent;

    /// <summary>Whether it turns with the curve; off, only its position follows.</summary>
    public bool ApplyRotation = true;

    /// <summary>A shift from the curve in the curve's frame: x to the right, y up, z ahead.</summary>
    public Vector3 Offset;

    public ConfiguredEvent EndReached = new();

    /// <summary>World units along the spline from its start.</summary>
    public float Distance => _distance;

    /// <summary>The distance as a share of the spline's length.</summary>
    public float Percent => Spline is { Length: > 0f } s ? _distance / s.Length : 0f;

    /// <summary>Whether a follower that stops at the end has arrived there (and is still there).</summary>
    public bool ReachedEnd { get; private set; }

    /// <summary>Puts it at a share of the spline's length now; it goes on from there at its speed.</summary>
    public void SetPercent(float percent)
    {
        _started = true;
        float length = Spline?.Length ?? 0f;
        _distance = Math.Clamp(float.IsFinite(percent) ? percent : 0f, 0f, 1f) * length;
        ReachedEnd = false;
        Place();
    }

    protected internal override void OnStart()
    {
        if (!_started) SetPercent(StartPercent);
    }

    protected internal override void OnFrame()
    {
        var spline = Spline;
        if (spline == null) return;
        float length = spline.Length;
        float step = FollowSpeed * _heading * Time.DeltaTime;
        if (step != 0f && float.IsFinite(step)) Advance(step, length);
        else _distance = Math.Clamp(_distance, 0f, length);
        Place();
    }

    private void Advance(float step, float length)
    {
        float to = _distance + step;
        if (to > 0f && to < length)
        {
            _distance = to;
            ReachedEnd = false;
            return;
        }
        float end = step > 0f ? length : 0f;
        switch (AtEnd)
        {
            case PathEndMode.Stop:
                _distance = end;
                if (ReachedEnd) return;
                ReachedEnd = true;
                break;
            case PathEndMode.Loop:
                // Whatever is left of the step after the end carries on from the other end.
                _distance = length > 0f ? (to % length + length) % length : 0f;
                break;
            case PathEndMode.PingPong:
                _distance = Math.Clamp(2f * end - to, 0f, length);
                _heading = -_heading;
                break;
        }
        EndReached.Invoke(owner: this);
    }

    private void Place()
    {
        var spline = Spline;
        if (spline == null) return;
        var sample = spline.EvaluateAtDistance(_distance);
        var obj = SceneObject;
        obj.Position = sample.Position + Vector3.Transform(Offset, sample.Rotation);
        if (!ApplyRotation) return;
        bool backward = FollowSpeed * _heading < 0f;
        obj.Rotation = backward ? sample.Rotation * TurnedRound : sample.Rotation;
    }
}
