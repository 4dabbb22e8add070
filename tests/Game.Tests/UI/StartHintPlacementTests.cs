/*
 * Checks that the start hint and the tutorial's hand and text do not cover the girl or her pets.
 * Points on the characters are projected from the world to the screen with the camera, then turned
 * into canvas units, where they are tested against the hint's rectangle. The rectangle itself must
 * also fit inside the canvas's reference resolution.
 */
using System.Numerics;
using DatingRunner.Engine.Animation;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.UI;
using DatingRunner.Game.Core;
using DatingRunner.Game.Tests.Support;

namespace DatingRunner.Game.Tests.UI;

/// <summary>The start hint against the girl and her pets as the camera shows them, in canvas units.</summary>
[Collection(GameCollection.Name)]
public sealed class StartHintPlacementTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(3, "InGameCanvas/StartPanel/StartHint")]
    [InlineData(0, "Level 0/Tutorial/Hand")]
    [InlineData(0, "Level 0/Tutorial/Text")]
    public void The_start_hint_and_the_tutorial_lie_clear_of_her_and_the_pets_and_inside_the_screen(int level, string hintPath)
    {
        _game.WithSave(SaveTexts.At(level)).Boot();
        _game.RunUntilLevelOpen();
        // Open and slid into its place.
        _game.Host.RunFrames(120);

        var hint = UiPointer.Find(_game.Scene, hintPath);
        Assert.True(hint.ActiveInHierarchy);
        var element = UIElement.Of(hint)!.Value;
        var rect = element.Rect;
        var canvas = CanvasOf(hint);
        // Taken after the frames above have run, so that it is the camera of the settled view.
        var camera = _game.Host.Renderer.LastCamera!;
        var screen = _game.Scene.ScreenSize;
        var girl = InGameManager.Instance.CurrentLevel!.Girl!.GetAnimatorController()!.SceneObject;

        var reference = canvas.ReferenceResolution;
        // The rectangle is packed as X and Y for the corner, Z for the width and W for the height.
        Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.X + rect.Z <= reference.X && rect.Y + rect.W <= reference.Y, $"hint at {rect}");
        foreach (var (name, point) in Points(girl))
        {
            // A point behind the camera has no usable screen position, so it fails here instead of
            // passing as uncovered.
            Assert.True(camera.WorldToScreenPoint(point, screen, out var at), $"{name} behind the camera");
            var onCanvas = ScreenSpace.ScreenToCanvas(canvas, at, screen);
            Assert.False(element.Contains(onCanvas), $"the hint {rect} covers {name} at {onCanvas}");
        }
    }

    // Her feet to the top of her hair, and each pet's body.
    private static IEnumerable<(string, Vector3)> Points(SceneObject girl)
    {
        foreach (float h in new[] { 0f, 0.5f, 1f, 1.5f, 2f }) yield return ($"her at {h} m", girl.Position + new Vector3(0f, h, 0f));
        // Climbs to the top of the girl's tree and searches from there, so pets that are not her
        // children are found too.
        var root = girl;
        while (root.Parent != null) root = root.Parent;
        var handles = new List<AnimatorHandle>();
        root.GetComponentsInChildren(handles);
        foreach (var pet in handles.Where(h => h.SceneObject.Name is "Dog" or "Cat"))
            yield return (pet.SceneObject.Name, pet.SceneObject.Position + new Vector3(0f, 0.3f, 0f));
    }

    private static UICanvas CanvasOf(SceneObject obj)
    {
        // Starts at the object itself and takes the nearest canvas upwards, so the canvas need not
        // be on the root.
        for (var o = obj; o != null; o = o.Parent)
            if (o.GetComponent<UICanvas>() is { } canvas) return canvas;
        throw new InvalidOperationException($"{obj.Name} is not on a canvas.");
    }
}
