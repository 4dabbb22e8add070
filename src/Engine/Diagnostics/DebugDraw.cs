using System.Numerics;
using System.Runtime.InteropServices;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Time;

namespace DatingRunner.Engine.Diagnostics;

/// <summary>
/// The lines of the debug view, for a backend to draw over the scene. A line lasts until the end of the
/// frame it was added in, or for a number of unscaled seconds when given; nothing is kept while
/// <see cref="Enabled"/> is off (release views), so callers need no checks of their own.
/// </summary>
public sealed class DebugDraw
{
    private readonly GameTime _time;
    private readonly List<DebugLine> _lines = new();
    private readonly List<Lifetime> _lifetimes = new();
    private long _prunedInFrame = -1;
    private bool _enabled = true;

    public DebugDraw(GameTime time) => _time = time;

    /// <summary>Whether lines are kept; off drops new lines and the ones already kept.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            if (!value) Clear();
        }
    }

    /// <summary>The lines to draw in this frame.</summary>
    public ReadOnlySpan<DebugLine> Lines
    {
        get
        {
            Prune();
            return CollectionsMarshal.AsSpan(_lines);
        }
    }

    /// <summary>A segment from <paramref name="from"/> to <paramref name="to"/>, for this frame or for <paramref name="seconds"/>.</summary>
    public void Line(Vector3 from, Vector3 to, ColorRgba color, float seconds = 0f)
    {
        if (!_enabled) return;
        Prune();
        _lines.Add(new DebugLine(from, to, color));
        // NaN or negative durations count as "this frame only".
        double until = seconds > 0f ? _time.UnscaledTime + Math.Min(seconds, 1e6) : double.NegativeInfinity;
        _lifetimes.Add(new Lifetime(_time.FrameCount, until));
    }

    /// <summary>The twelve edges of a box of full extents <paramref name="size"/>, turned by <paramref name="rotation"/>.</summary>
    public void Box(Vector3 center, Vector3 size, Quaternion rotation, ColorRgba color, float seconds = 0f) =>
        Box(Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center), color, seconds);

    /// <summary>The twelve edges of the unit cube (centred on the origin) carried by <paramref name="transform"/>.</summary>
    public void Box(Matrix4x4 transform, ColorRgba color, float seconds = 0f)
    {
        if (!_enabled) return;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            c[i] = Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), transform);
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) Line(c[i], c[i | bit], color, seconds);
    }

    /// <summary>A circle of <paramref name="segments"/> segments: the unit circle in the XZ plane carried by <paramref name="transform"/>.</summary>
    public void Circle(Matrix4x4 transform, ColorRgba color, int segments = 24, float seconds = 0f)
    {
        if (!_enabled) return;
        segments = Math.Clamp(segments, 3, 256);
        var previous = Vector3.Transform(Vector3.UnitX, transform);
        for (int i = 1; i <= segments; i++)
        {
            float angle = MathF.Tau * i / segments;
            var next = Vector3.Transform(new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)), transform);
            Line(previous, next, color, seconds);
            previous = next;
        }
    }

    public void Clear()
    {
        _lines.Clear();
        _lifetimes.Clear();
    }

    // Once a frame at most: lines of earlier frames whose time is over go, the rest keep their order.
    private void Prune()
    {
        long frame = _time.FrameCount;
        if (frame == _prunedInFrame) return;
        _prunedInFrame = frame;
        double now = _time.UnscaledTime;
        int kept = 0;
        for (int i = 0; i < _lines.Count; i++)
        {
            var life = _lifetimes[i];
            if (life.Frame < frame && life.Until <= now) continue;
            _lines[kept] = _lines[i];
            _lifetimes[kept] = life;
            kept++;
        }
        _lines.RemoveRange(kept, _lines.Count - kept);
        _lifetimes.RemoveRange(kept, _lifetimes.Count - kept);
    }

    private readonly record struct Lifetime(long Frame, double Until);
}
