using DatingRunner.Engine.Events;

namespace DatingRunner.Game.Input;

/// <summary>The plain touch system: press, hold and release with the pointer's positions, nothing more.</summary>
public sealed class MouseButton : TouchSystem
{
    public MouseButton() : base(TouchManager.Instance) { }

    public override void Handle()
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
        Fire(listeners);
    }
}
