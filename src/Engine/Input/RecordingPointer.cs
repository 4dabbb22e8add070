using System.Numerics;

namespace DatingRunner.Engine.Input;

/// <summary>
/// Passes another pointer source through unchanged and writes every frame on which the pointer
/// changed (position, held state, or a press or release) to a recording. Positions are written in
/// the recorded screen's pixels, so a window resized during the run still replays where the player
/// pointed. Frames count from 1, this source's first sample. Allocates nothing on a frame on which
/// the pointer did not change.
/// </summary>
public sealed class RecordingPointer : IPointerSource, IDisposable
{
    private readonly IPointerSource _source;
    private readonly PointerRecordingWriter _writer;
    private readonly Func<Vector2> _screenSize;
    private long _frame;
    // The pointer starts up at the origin, as a replay does before its first line.
    private PointerState _last;

    /// <param name="source">The pointer that is recorded (the mouse, a script, a replay).</param>
    /// <param name="writer">The recording, which this source disposes.</param>
    /// <param name="screenSize">The screen the positions of <paramref name="source"/> refer to now.</param>
    public RecordingPointer(IPointerSource source, PointerRecordingWriter writer, Func<Vector2> screenSize)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(screenSize);
        _source = source;
        _writer = writer;
        _screenSize = screenSize;
    }

    public PointerRecordingWriter Writer => _writer;

    public PointerState Sample()
    {
        var state = _source.Sample();
        _frame++;
        if (state.Down || state.Up || state.Held != _last.Held || state.Position != _last.Position)
        {
            var screen = _screenSize();
            var position = screen == _writer.ScreenSize || !(screen.X > 0f && screen.Y > 0f)
                ? state.Position
                : state.Position * (_writer.ScreenSize / screen);
            _writer.Write(new PointerRecordingLine(_frame, position, state.Held, Tap: state.Down && state.Up && !state.Held));
        }
        _last = state;
        _writer.Tick();
        return state;
    }

    /// <summary>Writes what is buffered and closes the recording.</summary>
    public void Dispose() => _writer.Dispose();
}
