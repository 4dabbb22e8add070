namespace DatingRunner.Engine.UI;

/// <summary>How the on-screen joystick places itself: fixed, following the first touch, or following the finger.</summary>
public enum JoystickMode
{
    Fixed = 0,
    Floating = 1,
    Dynamic = 2,
}
