using System.Numerics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Tweening;

/// <summary>
/// A rotation tween: the shortest turn from the start rotation to the end one. Relative, the end is a
/// turn about the object's own axes after the start; incremental loops repeat the same turn.
/// </summary>
internal sealed class RotationTween(SceneObject target, Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
    : ValueTween(target, duration)
{
    private Quaternion _from;
    private Quaternion _to;
    private Quaternion _turn;

    private protected override void Capture(bool relative)
    {
        _from = getter();
        _to = Quaternion.Normalize(relative ? _from * end : end);
        _turn = Quaternion.Normalize(_to * Quaternion.Inverse(_from));
    }

    private protected override void Apply(float progress, long loopsBefore)
    {
        Quaternion from = _from, to = _to;
        if (loopsBefore > 0)
        {
            from = Quaternion.Normalize(Power(_turn, loopsBefore) * _from);
            to = Quaternion.Normalize(_turn * from);
        }
        setter(progress == 1f ? to : progress == 0f ? from : Quaternion.Slerp(from, to, progress));
    }

    /// <summary>The turn <paramref name="q"/> taken <paramref name="times"/> times.</summary>
    private static Quaternion Power(Quaternion q, long times)
    {
        if (q.W < 0) q = -q;
        float halfAngle = MathF.Acos(Math.Clamp(q.W, -1f, 1f));
        float sin = MathF.Sin(halfAngle);
        if (sin < 1e-6f) return Quaternion.Identity;
        var axis = new Vector3(q.X, q.Y, q.Z) / sin;
        return Quaternion.CreateFromAxisAngle(axis, (float)(2.0 * halfAngle * times % (2 * Math.PI)));
    }
}
