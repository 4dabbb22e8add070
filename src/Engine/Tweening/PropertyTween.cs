using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Tweening;

/// <summary>A straight tween of a value read and written through a getter and a setter.</summary>
internal sealed class PropertyTween<T, TMath>(SceneObject target, Func<T> getter, Action<T> setter, T end, float duration)
    : ValueTween(target, duration)
    where T : struct
    where TMath : struct, ITweenMath<T>
{
    private T _from;
    private T _to;
    private T _change;

    private protected override void Capture(bool relative)
    {
        _from = getter();
        _to = relative ? TMath.Offset(_from, end, 1f) : end;
        _change = TMath.Difference(_to, _from);
    }

    private protected override void Apply(float progress, long loopsBefore)
    {
        // The ends are set as they were given, not recomputed, so a finished tween lands exactly.
        if (loopsBefore == 0 && progress == 1f) setter(_to);
        else if (loopsBefore == 0 && progress == 0f) setter(_from);
        else setter(TMath.Offset(_from, _change, loopsBefore + progress));
    }
}
