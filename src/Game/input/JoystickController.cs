using DatingRunner.Engine.Events;
using DatingRunner.Game.UI;

namespace DatingRunner.Game.Input;

/// <summary>
/// The joystick touch system: press, hold and release, each carrying the on-screen joystick's axes as
/// they stand. The settings cannot select it; code that wants it builds it and hands it to the touch manager.
/// </summary>
public sealed class JoystickController : TouchSystem
{
    private readonly JoystickUIItem? _uiItem;

    public JoystickController() : base(TouchManager.Instance)
    {
        _uiItem = UIManager.Instance.FindItem<JoystickPanel, JoystickUIItem>();
    }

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

    // Without a joystick item in the scene the axes stay at rest.
    private void Assign(ListenerList<TouchData> listeners)
    {
        _touchData.Horizontal = _uiItem?.GetHorizontal() ?? 0f;
        _touchData.Verticle = _uiItem?.GetVertical() ?? 0f;
        _touchData.CurrentPos = PointerPosition;
        _touchData.DirectionType = null;
        Fire(listeners);
    }
}
