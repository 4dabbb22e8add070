using System.Numerics;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Tests.Support;
using DatingRunner.Engine.UI;

namespace DatingRunner.Engine.Tests.UI;

/// <summary>
/// A headless host with one 1080 × 1920 canvas, elements placed by their top-left corner and size in
/// canvas units, and a scripted pointer aimed at canvas points through the screen-space conversion.
/// </summary>
public sealed class UiStage : IDisposable
{
    public UiStage(Vector2? screenSize = null)
    {
        Host = new HeadlessHost(Fixture.Services, screenSize);
        Canvas = AddCanvas("Canvas", sortOrder: 0);
    }

    public EngineFixture Fixture { get; } = new();

    public HeadlessHost Host { get; }

    public UICanvas Canvas { get; }

    public Scene Scene => Host.Scene;

    public UICanvas AddCanvas(string name, int sortOrder)
    {
        var canvas = Scene.CreateObject(name).AddComponent<UICanvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element at (x, y) from the canvas's top-left corner, of size (width, height), under a parent element or the canvas.</summary>
    public SceneObject Element(string name, float x, float y, float width, float height, SceneObject? parent = null)
    {
        var obj = Scene.CreateObject(name, parent ?? Canvas.SceneObject);
        var rect = obj.AddComponent<UIRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        // Anchored to the parent's corner: a child's position is relative to its parent's.
        var origin = parent != null && UIElement.Of(parent) is { } outer ? new Vector2(outer.Rect.X, outer.Rect.Y) : Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y) - origin;
        rect.SizeDelta = new Vector2(width, height);
        return obj;
    }

    /// <summary>A button with a listener counting its clicks into <paramref name="clicks"/>.</summary>
    public ButtonWidget Button(string name, float x, float y, float width, float height, List<string> clicks, SceneObject? parent = null)
    {
        var button = Element(name, x, y, width, height, parent).AddComponent<ButtonWidget>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    public Vector2 ToScreen(Vector2 canvasPoint) => ScreenSpace.CanvasToScreen(Canvas, canvasPoint, Host.ScreenSize);

    public void Press(Vector2 canvasPoint)
    {
        Host.Pointer.Press(ToScreen(canvasPoint));
        Host.RunFrame();
    }

    public void MoveTo(Vector2 canvasPoint)
    {
        Host.Pointer.MoveTo(ToScreen(canvasPoint));
        Host.RunFrame();
    }

    public void Release(Vector2 canvasPoint)
    {
        Host.Pointer.Release(ToScreen(canvasPoint));
        Host.RunFrame();
    }

    public void Tap(Vector2 canvasPoint)
    {
        Press(canvasPoint);
        Release(canvasPoint);
    }

    /// <summary>The name of the top-most target at a canvas point, or null.</summary>
    public string? HitAt(Vector2 canvasPoint) => Scene.UI.HitTest(ToScreen(canvasPoint))?.Name;

    public void Dispose() => Fixture.Dispose();
}
