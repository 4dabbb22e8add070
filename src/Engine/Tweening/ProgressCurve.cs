using System.Text.Json;
using DatingRunner.Engine.Assets;

namespace DatingRunner.Engine.Tweening;

/// <summary>
/// An authored progress curve: keyframes of (time, value) in 0..1 joined linearly. Immutable.
/// Written in documents as <c>[[0, 0], [0.5, 0.8], [1, 1]]</c>.
/// </summary>
public sealed class ProgressCurve
{
    private readonly (float Time, float Value)[] _keys;

    static ProgressCurve() => DocumentValues.Register(Read);

    public ProgressCurve(params (float Time, float Value)[] keys)
    {
        _keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public IReadOnlyList<(float Time, float Value)> Keys => _keys;

    /// <summary>The value at <paramref name="t"/>; before the first key and after the last the end values hold.</summary>
    public float Evaluate(float t)
    {
        if (_keys.Length == 0) return t;
        if (t <= _keys[0].Time) return _keys[0].Value;
        for (int i = 1; i < _keys.Length; i++)
        {
            var (t1, v1) = _keys[i];
            if (t <= t1)
            {
                var (t0, v0) = _keys[i - 1];
                return t1 > t0 ? v0 + (v1 - v0) * (t - t0) / (t1 - t0) : v1;
            }
        }
        return _keys[^1].Value;
    }

    private static ProgressCurve Read(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new FormatException("expected a list of [time, value] keys");
        var keys = new (float, float)[e.GetArrayLength()];
        for (int i = 0; i < keys.Length; i++) keys[i] = (DocumentValues.Number(e[i], 2, 0), DocumentValues.Number(e[i], 2, 1));
        return new ProgressCurve(keys);
    }
}
