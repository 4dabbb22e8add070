using System.Numerics;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.UI;
using DatingRunner.Game.Tests.Support;
using DatingRunner.Game.UI;

namespace DatingRunner.Game.Tests.UI;

/// <summary>Aims the scripted pointer at UI objects by their place on the canvas, as a player's finger would.</summary>
internal static class UiPointer
{
    /// <summary>The screen point (pixels, bottom-left, y up) of the centre of <paramref name="obj"/>'s rectangle.</summary>
    public static Vector2 ScreenPointOf(Scene scene, SceneObject obj)
    {
        var centre = CanvasPlacement.CentreOf(obj) ?? throw new InvalidOperationException($"{obj.Name} is not on a canvas.");
        return ScreenSpace.CanvasToScreen(CanvasOf(obj), centre, scene.ScreenSize);
    }

    /// <summary>Presses and releases at <paramref name="screenPoint"/>: two frames, the click in the second.</summary>
    public static void Tap(GameHarness game, Vector2 screenPoint)
    {
        game.Host.Pointer.Press(screenPoint);
        game.Host.RunFrame();
        game.Host.Pointer.Release(screenPoint);
        game.Host.RunFrame();
    }

    /// <summary>Taps the centre of <paramref name="obj"/>.</summary>
    public static void Tap(GameHarness game, SceneObject obj) => Tap(game, ScreenPointOf(game.Scene, obj));

    /// <summary>Taps the object at a path of names (see <see cref="Find"/>).</summary>
    public static void Tap(GameHarness game, string path) => Tap(game, Find(game.Scene, path));

    /// <summary>The object at a path of names from a top-level object, e.g. "InGameCanvas/SuccessPanel/GetButton/Button".</summary>
    public static SceneObject Find(Scene scene, string path)
    {
        var names = path.Split('/');
        var obj = scene.Roots.FirstOrDefault(r => r.Name == names[0] && !r.IsDestroyed) ?? throw new InvalidOperationException($"no top-level object {names[0]}");
        foreach (var name in names.Skip(1)) obj = obj.FindChild(name) ?? throw new InvalidOperationException($"{obj.Name} has no child {name}");
        return obj;
    }

    private static UICanvas CanvasOf(SceneObject obj)
    {
        var root = obj;
        while (root.Parent != null) root = root.Parent;
        return root.GetComponent<UICanvas>() ?? throw new InvalidOperationException($"{root.Name} is no canvas.");
    }
}
