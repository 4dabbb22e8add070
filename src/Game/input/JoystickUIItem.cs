using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.UI;
using DatingRunner.Game.Core;
using DatingRunner.Game.UI;

namespace DatingRunner.Game.Input;

/// <summary>The joystick panel's item: it wraps the on-screen joystick, sets its mode and reads its axes.</summary>
public sealed class JoystickUIItem : UIItem
{
    [SceneField] private JoystickWidget? _joystick = null;

    /// <summary>
    /// Hides the item's own object, whatever the scene says, and gives the joystick the configured mode.
    /// Nothing shows the object again: a joystick that should be seen lives outside it.
    /// </summary>
    public override void Init()
    {
        base.Init();
        SceneObject.SetActive(false);
        SetJoystickType(GameManager.Instance.GetSettings().TouchSettings?.JoystickType ?? JoystickMode.Fixed);
    }

    public override void Open() => base.Open();

    public override void Close() => base.Close();

    /// <summary>Gives the joystick a new mode and runs its set-up again, so that the mode holds at once.</summary>
    public void SetJoystickType(JoystickMode type)
    {
        if (_joystick == null) return;
        _joystick.Mode = type;
        _joystick.SetUp();
    }

    /// <summary>The joystick's horizontal axis, -1..1; 0 while nobody touches it or when there is no joystick.</summary>
    public float GetHorizontal() => _joystick?.Horizontal ?? 0f;

    /// <summary>The joystick's vertical axis, -1..1, up positive; 0 while nobody touches it or when there is no joystick.</summary>
    public float GetVertical() => _joystick?.Vertical ?? 0f;
}
