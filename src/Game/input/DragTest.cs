using System.Numerics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.Input;

/// <summary>Moves a cube by the drag values of each hold frame and logs the values of every event.</summary>
public sealed class DragTest : TouchTest
{
    [SceneField] private SceneObject? _cube = null;

    protected override void Down(TouchData obj) => DragLog(obj, "Down-->Verticle--->");

    protected override void Set(TouchData obj)
    {
        if (_cube != null) _cube.Position += new Vector3(obj.Horizontal, 0f, obj.Verticle);
        DragLog(obj, "Set-->Verticle--->");
    }

    protected override void Up(TouchData obj) => DragLog(obj, "Up-->Verticle--->");

    private void DragLog(TouchData obj, string prefix) => Log.Info(TouchLogText.Drag(prefix, obj));
}
