using System.Numerics;

namespace DatingRunner.Engine.DeveloperGui;

/// <summary>
/// The frame times of the last few seconds as a line plot (a curve reads faster than a number), with
/// the latest, mean and worst time over it. Fed once a frame; allocates nothing after it is made.
/// </summary>
public sealed class FrameTimePlot
{
    private readonly float[] _milliseconds;
    private readonly GuiLineBuffer _line = new(96);
    private int _next;
    private int _count;

    /// <param name="frames">How many frames the plot holds: 300 are five seconds at 60 frames a second.</param>
    public FrameTimePlot(int frames = 300)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 2);
        _milliseconds = new float[frames];
    }

    /// <summary>Frames recorded, up to the plot's length.</summary>
    public int Count => _count;

    /// <summary>The last frame recorded, in milliseconds.</summary>
    public float Latest => _count == 0 ? 0f : _milliseconds[(_next - 1 + _milliseconds.Length) % _milliseconds.Length];

    /// <summary>Records one frame's time in seconds.</summary>
    public void Record(float seconds)
    {
        _milliseconds[_next] = seconds * 1000f;
        _next = (_next + 1) % _milliseconds.Length;
        if (_count < _milliseconds.Length) _count++;
    }

    /// <summary>The mean and the worst of the recorded frames, in milliseconds.</summary>
    public (float Mean, float Max) Summary()
    {
        float sum = 0f, max = 0f;
        for (int i = 0; i < _count; i++)
        {
            sum += _milliseconds[i];
            max = MathF.Max(max, _milliseconds[i]);
        }
        return (_count == 0 ? 0f : sum / _count, max);
    }

    public void Draw(IDeveloperGui gui, float height = 60f)
    {
        ArgumentNullException.ThrowIfNull(gui);
        var (mean, max) = Summary();
        // Scaled to the worst frame, but never below two frames at 60 Hz, so a calm curve stays calm.
        float top = MathF.Max(33.4f, max * 1.1f);
        var values = _count < _milliseconds.Length ? _milliseconds.AsSpan(0, _count) : _milliseconds;
        int offset = _count < _milliseconds.Length ? 0 : _next;
        gui.PlotLines("##frame time", values, offset, _line.Format($"{Latest:0.0} ms, mean {mean:0.0}, worst {max:0.0}"), 0f, top, new Vector2(0f, height));
    }
}
