using System.Numerics;

namespace DatingRunner.Engine.Input;

/// <summary>
/// Plays a <see cref="PointerRecording"/> back, one line's frame at a time, counting frames from 1,
/// its first sample. Presses and releases come from the held state changing between lines, and a tap
/// line is both within its frame. Positions are scaled from the recorded screen to the one the replay
/// runs on, read each frame. Before the first line the pointer is up at the origin; after the last it
/// stays as that line left it.
/// </summary>
public sealed class ReplayPointer : IPointerSource
{
    private readonly PointerRecording _recording;
    private readonly Func<Vector2> _screenSize;
    private int _next;
    private bool _held;
    private Vector2 _position;

    /// <param name="recording">What is played.</param>
    /// <param name="screenSize">The screen the replay runs on, in pixels.</param>
    public ReplayPointer(PointerRecording recording, Func<Vector2> screenSize)
    {
        ArgumentNullException.ThrowIfNull(recording);
        ArgumentNullException.ThrowIfNull(screenSize);
        _recording = recording;
        _screenSize = screenSize;
    }

    public PointerRecording Recording => _recording;

    /// <summary>The frames sampled so far; the number of the frame last played.</summary>
    public long FramesPlayed { get; private set; }

    /// <summary>Whether the frame of the recording's last line has been played.</summary>
    public bool Finished => FramesPlayed >= _recording.LastFrame;

    public PointerState Sample()
    {
        FramesPlayed++;
        bool down = false, up = false;
        var lines = _recording.Lines;
        if (_next < lines.Count && lines[_next].Frame == FramesPlayed)
        {
            var line = lines[_next++];
            _position = line.Position;
            down = line.Tap || (line.Down && !_held);
            up = line.Tap || (!line.Down && _held);
            _held = line.Down && !line.Tap;
        }
        return new PointerState(down, _held, up, _position * (_screenSize() / _recording.ScreenSize));
    }
}
