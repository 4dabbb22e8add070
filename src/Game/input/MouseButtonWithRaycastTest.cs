namespace DatingRunner.Game.Input;

/// <summary>Logs the object under the pointer, and where the ray met it, at each event that hit something.</summary>
public sealed class MouseButtonWithRaycastTest : TouchTest
{
    protected override void Down(TouchData obj) => DebugLog(obj, "Down");

    protected override void Set(TouchData obj) => DebugLog(obj, "Set");

    protected override void Up(TouchData obj) => DebugLog(obj, "Up");

    private void DebugLog(TouchData obj, string str)
    {
        if (!obj.HitExists) return;
        Log.Info($"Obj name = {obj.Hit.SceneObject?.Name}  hit point={TouchLogText.Point(obj.Hit.Point)} Click Type={str}");
    }
}
