namespace DatingRunner.Game.Input;

/// <summary>Logs each press, hold frame and release of the mouse-button touch system.</summary>
public sealed class MouseButtonTest : TouchTest
{
    protected override void Down(TouchData obj) => Log.Info("Down");

    protected override void Set(TouchData obj) => Log.Info("Set");

    protected override void Up(TouchData obj) => Log.Info("Up");
}
