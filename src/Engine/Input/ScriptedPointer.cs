using System.Numerics;

namespace DatingRunner.Engine.Input;

/// <summary>
/// A pointer driven by a script, for tests and autoplay. Each call describes what the next sampled
/// frame sees; a press is held in later frames until <see cref="Release"/>.
/// </summary>
public sealed class ScriptedPointer : IPointerSource
{
    private bool _held;
    private bool _pressNext;
    private bool _releaseNext;
    private Vector2 _position;

    public Vector2 Position => _position;

    /// <summary>The next frame sees the pointer go down at <paramref name="position"/>.</summary>
    public void Press(Vector2 position)
    {
        _position = position;
        _pressNext = true;
    }

    public void MoveTo(Vector2 position) => _position = position;

    /// <summary>The next frame sees the pointer go up (at <paramref name="position"/> when given).</summary>
    public void Release(Vector2? position = null)
    {
        if (position is { } p) _position = p;
        _releaseNext = true;
    }

    public PointerState Sample()
    {
        bool down = _pressNext;
        bool up = _releaseNext && (_held || down);
        _pressNext = false;
        _releaseNext = false;
        // The press frame counts as held; a press and release in one frame is down and up, not held.
        bool held = (down || _held) && !up;
        _held = held;
        return new PointerState(down, held, up, _position);
    }
}
