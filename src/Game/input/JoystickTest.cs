/*
 * Formats the touch record with TouchLogText.Drag and logs it, the prefix telling press, hold and
 * release apart; a hold logs repeatedly.
 */
namespace DatingRunner.Game.Input;

/// <summary>Logs the joystick's axes at every event.</summary>
public sealed class JoystickTest : TouchTest
{
    protected override void Down(TouchData obj) => Log.Info(TouchLogText.Drag("Down-->Verticle--->", obj));

    protected override void Set(TouchData obj) => Log.Info(TouchLogText.Drag("Set-->Verticle--->", obj));

    protected override void Up(TouchData obj) => Log.Info(TouchLogText.Drag("Up-->Verticle--->", obj));
}
