namespace DatingRunner.Game.Input;

/// <summary>Logs the direction the swipe system gives each release; presses and hold frames log nothing.</summary>
public sealed class SwipeTest : TouchTest
{
    protected override void Down(TouchData obj) { }

    protected override void Set(TouchData obj) { }

    /// <summary>Only the swipe system sets a direction at release; a release without one logs nothing.</summary>
    protected override void Up(TouchData obj)
    {
        string? text = obj.DirectionType switch
        {
            DirectionType.Up => "swipe Up",
            DirectionType.Down => "swipe Down",
            DirectionType.Right => "swipe Right",
            DirectionType.Left => "swipe Left",
            DirectionType.None => "swipe None",
            _ => null,
        };
        if (text != null) Log.Info(text);
    }
}
