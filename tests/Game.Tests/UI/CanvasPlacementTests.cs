/*
 * Checks that the position CanvasPlacement finds for a rectangle puts its pivot on a given canvas
 * point. Each case boots the game on plain levels, hangs an off-centre parent with one child under
 * InGameCanvas, applies the answer to the child and measures the rectangle UIElement reports. The
 * shared collection keeps xUnit from running these tests beside others that use the same static
 * managers.
 */
using System.Numerics;
using DatingRunner.Engine.UI;
using DatingRunner.Game.Tests.Support;
using DatingRunner.Game.UI;

namespace DatingRunner.Game.Tests.UI;

/// <summary>Where a rectangle must stand to put its pivot on a canvas point, inside a parent placed anywhere.</summary>
[Collection(GameCollection.Name)]
public sealed class CanvasPlacementTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    public static TheoryData<Vector2, Vector2, Vector2> Rectangles => new()
    {
        // AnchorMin, AnchorMax, Pivot of the placed rectangle
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f) },
        { new(0.2f, 0.1f), new(0.6f, 0.5f), new(0.3f, 0.8f) },
        { new(1f, 1f), new(1f, 1f), new(0f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Rectangles))]
    public void The_anchored_position_found_puts_the_pivot_on_the_point(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot)
    {
        _game.WithPlainLevels().Boot();
        var parent = _game.Scene.CreateObject("Parent", UiPointer.Find(_game.Scene, "InGameCanvas"));
        var parentRect = parent.AddComponent<UIRect>();
        parentRect.AnchorMin = parentRect.AnchorMax = new Vector2(0.25f, 0.75f);
        parentRect.AnchoredPosition = new Vector2(30f, 40f);
        parentRect.SizeDelta = new Vector2(400f, 300f);
        var rect = _game.Scene.CreateObject("Placed", parent).AddComponent<UIRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = new Vector2(10f, 20f);
        var point = new Vector2(500f, 900f);

        // The call receives only the rectangle and the point, so anchors, pivot, size and parent
        // have to be in place before it.
        rect.AnchoredPosition = CanvasPlacement.AnchoredPositionFor(rect, point);

        var drawn = UIElement.Of(rect.SceneObject)!.Value.Rect;
        // Z and W are width and height. For the pivot (0, 1) this asks for X = 500 and Y + W =
        // 900.
        Assert.Equal(point.X, drawn.X + drawn.Z * pivot.X, 3);
        Assert.Equal(point.Y, drawn.Y + drawn.W * pivot.Y, 3);
    }
}
