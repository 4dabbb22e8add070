using DatingRunner.Engine.Events;

namespace DatingRunner.Game.Input;

/// <summary>The plain touch system: press, hold and release with the pointer's positions; a kind of it may add to each event (<see cref="Describe"/>).</summary>
public class MouseButton : TouchSystem
{
    public MouseButton() : this(TouchManager.Instance) { }

    protected MouseButton(TouchManager touchManager) : base(touchManager) { }

    public sealed override void Handle()
    {
        var pointer = Pointer;
        if (pointer.Down)
        {
            _touchData.FirstPos = pointer.Position;
            Assign(_downClick);
        }
        else if (pointer.Held) Assign(_setClick);
        else if (pointer.Up) Assign(_upClick);
    }

    private void Assign(ListenerList<TouchData> listeners)
    {
        _touchData.CurrentPos = PointerPosition;
        _touchData.DirectionType = null;
        Describe(_touchData);
        Fire(listeners);
    }

    /// <summary>Adds what a kind of mouse-button system tells beside the positions, before the event fires.</summary>
    protected virtual void Describe(TouchData touch) { }
}
