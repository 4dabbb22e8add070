using System.Numerics;

namespace DatingRunner.Engine.Splines;

/// <summary>
/// A centripetal Catmull-Rom curve through world points, with a table of arc length so that it can be
/// walked by distance. Centripetal knots keep the curve from looping or overshooting where control
/// points are unevenly spaced. Rebuilding reuses the arrays when the point count stays the same.
/// </summary>
internal sealed class SplineCurve
{
    // Chords per segment in the arc-length table: the length is short of the true arc by well under 0.1 %
    // for the bends a track takes.
    private const int StepsPerSegment = 16;
    private const float SamePoint = 1e-5f;

    private Vector3[] _points = [];
    private float[] _gaps = [];
    private float[] _distance = [];
    private int _segments;

    /// <summary>Whether the curve has no segment: no point, or every point in one place.</summary>
    public bool IsPoint => _segments == 0;

    public bool IsClosed { get; private set; }

    public float Length { get; private set; }

    /// <summary>Where the curve is when it has no segment; the first point.</summary>
    public Vector3 Start { get; private set; }

    public void Build(List<Vector3> local, Matrix4x4 toWorld, bool closed)
    {
        int distinct = CountDistinct(local, toWorld, closed);
        IsClosed = closed && distinct >= 3;
        _segments = distinct < 2 ? 0 : IsClosed ? distinct : distinct - 1;
        // Each segment runs between two points and bends by the ones before and after it: the ends
        // borrow a mirrored neighbour (open) or the points across the seam (closed).
        Resize(ref _points, distinct + (IsClosed ? 3 : 2));
        FillPoints(local, toWorld, distinct);
        Start = _points[1];
        Resize(ref _gaps, _points.Length - 1);
        for (int k = 0; k < _gaps.Length; k++) _gaps[k] = MathF.Max(MathF.Sqrt(Vector3.Distance(_points[k], _points[k + 1])), 1e-6f);
        Resize(ref _distance, _segments * StepsPerSegment + 1);
        BuildDistances();
    }

    /// <summary>
    /// The point at <paramref name="distance"/> along the curve (clamped to it) and the direction it runs
    /// there: its rate along the knots, not of unit length; zero on a curve without a segment.
    /// </summary>
    public Vector3 At(float distance, out Vector3 direction)
    {
        if (_segments == 0)
        {
            direction = Vector3.Zero;
            return Start;
        }
        Locate(distance, out int segment, out float u);
        return Point(segment, u, out direction);
    }

    private void Locate(float distance, out int segment, out float u)
    {
        int last = _distance.Length - 1;
        if (!(distance > 0f))
        {
            segment = 0;
            u = 0f;
            return;
        }
        if (distance >= Length)
        {
            segment = _segments - 1;
            u = 1f;
            return;
        }
        // The last table entry not past the distance, then linear within its chord.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_distance[mid] <= distance) lo = mid;
            else hi = mid;
        }
        float span = _distance[hi] - _distance[lo];
        float within = span > 0f ? (distance - _distance[lo]) / span : 0f;
        segment = Math.Min(lo / StepsPerSegment, _segments - 1);
        u = (lo - segment * StepsPerSegment + within) / StepsPerSegment;
    }

    /// <summary>
    /// The curve at <paramref name="u"/> (0..1) of a segment, by the Barry–Goldman pyramid, and its
    /// derivative by the knot parameter. Worked out around the segment's first point, so a track far
    /// from the origin keeps its precision.
    /// </summary>
    private Vector3 Point(int segment, float u, out Vector3 velocity)
    {
        var origin = _points[segment + 1];
        var p0 = _points[segment] - origin;
        var p2 = _points[segment + 2] - origin;
        var p3 = _points[segment + 3] - origin;
        float t1 = _gaps[segment];
        float t2 = t1 + _gaps[segment + 1];
        float t3 = t2 + _gaps[segment + 2];
        float t = t1 + (t2 - t1) * u;
        // p1 is the origin, so it drops out of every blend it is in.
        var a1 = p0 + (-p0) * (t / t1);
        var a2 = p2 * ((t - t1) / (t2 - t1));
        var a3 = p2 + (p3 - p2) * ((t - t2) / (t3 - t2));
        var b1 = a1 + (a2 - a1) * (t / t2);
        var b2 = a2 + (a3 - a2) * ((t - t1) / (t3 - t1));
        var da1 = -p0 / t1;
        var da2 = p2 / (t2 - t1);
        var da3 = (p3 - p2) / (t3 - t2);
        var db1 = (a2 - a1) / t2 + da1 * ((t2 - t) / t2) + da2 * (t / t2);
        var db2 = (a3 - a2) / (t3 - t1) + da2 * ((t3 - t) / (t3 - t1)) + da3 * ((t - t1) / (t3 - t1));
        float w = (t - t1) / (t2 - t1);
        velocity = (b2 - b1) / (t2 - t1) + db1 * (1f - w) + db2 * w;
        return origin + b1 + (b2 - b1) * w;
    }

    private Vector3 Point(int segment, float u) => Point(segment, u, out _);

    private void BuildDistances()
    {
        float total = 0f;
        if (_distance.Length > 0) _distance[0] = 0f;
        var previous = _segments > 0 ? Point(0, 0f) : Start;
        for (int s = 0; s < _segments; s++)
            for (int k = 1; k <= StepsPerSegment; k++)
            {
                var next = Point(s, (float)k / StepsPerSegment);
                total += Vector3.Distance(previous, next);
                _distance[s * StepsPerSegment + k] = total;
                previous = next;
            }
        Length = total;
    }

    private static int CountDistinct(List<Vector3> local, Matrix4x4 toWorld, bool closed)
    {
        int count = 0;
        Vector3 first = default, last = default;
        for (int i = 0; i < local.Count; i++)
        {
            var p = Vector3.Transform(local[i], toWorld);
            if (count > 0 && Vector3.Distance(p, last) <= SamePoint) continue;
            if (count == 0) first = p;
            last = p;
            count++;
        }
        // A closed curve whose last point repeats the first already returns there.
        if (closed && count >= 2 && Vector3.Distance(first, last) <= SamePoint) count--;
        return count;
    }

    private void FillPoints(List<Vector3> local, Matrix4x4 toWorld, int distinct)
    {
        int n = 0;
        for (int i = 0; i < local.Count && n < distinct; i++)
        {
            var p = Vector3.Transform(local[i], toWorld);
            if (n > 0 && Vector3.Distance(p, _points[n]) <= SamePoint) continue;
            _points[++n] = p;
        }
        if (distinct == 0)
        {
            _points[0] = _points[1] = Vector3.Transform(Vector3.Zero, toWorld);
            return;
        }
        if (distinct == 1)
        {
            _points[0] = _points[2] = _points[1];
            return;
        }
        if (IsClosed)
        {
            _points[0] = _points[distinct];
            _points[distinct + 1] = _points[1];
            _points[distinct + 2] = _points[2];
        }
        else
        {
            _points[0] = 2f * _points[1] - _points[2];
            _points[distinct + 1] = 2f * _points[distinct] - _points[distinct - 1];
        }
    }

    private static void Resize<T>(ref T[] array, int length)
    {
        if (array.Length != length) array = new T[length];
    }
}
