using DatingRunner.Engine.Input;
using DatingRunner.Engine.UI;
using Raylib_cs;

namespace DatingRunner.Engine.Desktop;

/// <summary>
/// The primary pointer from the window: the first touch when there is one, else the left mouse
/// button. Positions are in pixels from the bottom-left, y up (raylib counts from the top-left).
/// </summary>
public sealed class RaylibPointer : IPointerSource
{
    private readonly BackendClock _clock;
    private bool _held;

    public RaylibPointer() : this(new BackendClock()) { }

    internal RaylibPointer(BackendClock clock) => _clock = clock;

    public PointerState Sample()
    {
        long mark = _clock.Begin();
        bool touching = Raylib.GetTouchPointCount() > 0;
        bool held = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        var position = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        float height = Raylib.GetScreenHeight();
        _clock.End(mark);

        // Presses and releases come from the held state between samples, so each frame sees one
        // consistent state whichever device the pointer came from.
        var state = new PointerState(held && !_held, held, !held && _held, ScreenSpace.WindowToScreen(position, height));
        _held = held;
        return state;
    }
}
