using System.Numerics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Tweening;

/// <summary>
/// A move along arcs: the straight way from start to end, lifted along <c>up</c> by a parabola of each
/// jump, by exactly the jump power at the middle of each jump (a negative power bends the other way).
/// The ease shapes the pace along the whole path.
/// </summary>
internal sealed class JumpTween(SceneObject target, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, Vector3 up, float power, int jumps, float duration)
    : ValueTween(target, duration)
{
    private Vector3 _from;
    private Vector3 _to;

    private protected override void Capture(bool relative)
    {
        _from = getter();
        _to = relative ? _from + end : end;
    }

    private protected override void Apply(float progress, long loopsBefore)
    {
        var change = _to - _from;
        var from = _from + change * loopsBefore;
        if (progress == 1f) setter(loopsBefore == 0 ? _to : from + change);
        else if (progress == 0f) setter(from);
        else setter(from + change * progress + up * (power * Lift(progress)));
    }

    /// <summary>Height of the arc at <paramref name="progress"/>: 0 at each landing, 1 at the top of each jump.</summary>
    private float Lift(float progress)
    {
        if (progress <= 0f || progress >= 1f) return 0f;
        float s = progress * jumps;
        float f = s - MathF.Floor(s);
        return 4f * f * (1f - f);
    }
}
