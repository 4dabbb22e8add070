using System.Numerics;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Splines;

/// <summary>
/// A smooth curve through control points given in its object's space, evaluated in world space: it
/// passes through every control point, and is measured and sampled by distance along it, so evenly
/// spread samples are evenly spaced on the track. Moving the object, or changing the points or
/// <see cref="Closed"/>, is picked up by the next evaluation; nothing needs refreshing by hand.
/// </summary>
public sealed class SplinePath : SceneComponent
{
    private static readonly List<Vector3> NoPoints = new();

    private readonly SplineCurve _curve = new();
    private readonly List<Vector3> _builtPoints = new();
    private Matrix4x4 _builtFor;
    private bool _builtClosed;
    private bool _built;
    private int _shapeRevision;
    private Vector3 _up = Vector3.UnitY;
    private Quaternion _fallbackRotation = Quaternion.Identity;

    /// <summary>The control points, in the object's local space, in the order the curve runs through them.</summary>
    public List<Vector3> Points = new();

    /// <summary>Whether the curve runs on from the last point back to the first (with three points or more).</summary>
    public bool Closed;

    /// <summary>How many samples <see cref="EvaluateSamples()"/> spreads from the start to the end (at least 2).</summary>
    public int SampleCount = 20;

    /// <summary>The length of the curve in world units.</summary>
    public float Length => Curve.Length;

    /// <summary>Counts the changes of the curve's shape in its object's space (the points or <see cref="Closed"/>), not moves of the object.</summary>
    internal int ShapeRevision
    {
        get
        {
            Refresh();
            return _shapeRevision;
        }
    }

    private SplineCurve Curve
    {
        get
        {
            Refresh();
            return _curve;
        }
    }

    /// <summary>The sample at a share of the length: 0 is the start, 1 the end; outside that the ends (an open curve) or around again (a closed one).</summary>
    public CurveSample Evaluate(float percent) => EvaluateAtDistance(percent * Length);

    /// <summary>The sample at a distance from the start in world units; clamped to the ends of an open curve, around again on a closed one.</summary>
    public CurveSample EvaluateAtDistance(float distance)
    {
        var curve = Curve;
        float length = curve.Length;
        if (!float.IsFinite(distance)) distance = 0f;
        if (curve.IsClosed && length > 0f && (distance < 0f || distance > length))
        {
            distance %= length;
            if (distance < 0f) distance += length;
        }
        else distance = Math.Clamp(distance, 0f, length);
        var position = curve.At(distance, out var direction);
        var rotation = direction == Vector3.Zero ? _fallbackRotation : Rotations.Look(direction, _up);
        return new CurveSample(position, rotation, distance, length > 0f ? distance / length : 0f);
    }

    /// <summary>Fills <paramref name="into"/> with samples evenly spaced by distance, the first at the start and the last at the end.</summary>
    public void EvaluateSamples(Span<CurveSample> into)
    {
        float length = Length;
        for (int i = 0; i < into.Length; i++)
            into[i] = EvaluateAtDistance(into.Length == 1 ? 0f : length * i / (into.Length - 1));
    }

    /// <summary>A new array of <see cref="SampleCount"/> samples evenly spaced from the start to the end.</summary>
    public CurveSample[] EvaluateSamples()
    {
        var samples = new CurveSample[Math.Max(2, SampleCount)];
        EvaluateSamples(samples);
        return samples;
    }

    /// <summary>Rebuilds the world curve when the object moved or the shape changed since the last evaluation.</summary>
    private void Refresh()
    {
        var points = Points ?? NoPoints;
        var toWorld = SceneObject.LocalToWorld;
        bool shapeChanged = !_built || _builtClosed != Closed || !SameAsBuilt(points);
        if (!shapeChanged && toWorld == _builtFor) return;
        if (shapeChanged)
        {
            _builtPoints.Clear();
            _builtPoints.AddRange(points);
            _builtClosed = Closed;
            _shapeRevision++;
        }
        _built = true;
        _builtFor = toWorld;
        var rotation = SceneObject.Rotation;
        _up = Vector3.Transform(Vector3.UnitY, rotation);
        _fallbackRotation = rotation;
        _curve.Build(_builtPoints, toWorld, _builtClosed);
    }

    private bool SameAsBuilt(List<Vector3> points)
    {
        if (points.Count != _builtPoints.Count) return false;
        for (int i = 0; i < points.Count; i++)
            if (points[i] != _builtPoints[i]) return false;
        return true;
    }
}
