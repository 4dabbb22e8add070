using System.Numerics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.UI;

/// <summary>
/// The UI's share of each frame's input, run by the frame loop right after the pointer is sampled and
/// before any first-frame or frame call. It hit-tests the pointer once (the answer every reader gets all
/// frame, whatever the UI does later in it) and drives the buttons: a press goes to the button under the
/// pointer, and a release over that same button clicks it, so click listeners run before the game's
/// frame calls. Hit testing follows the draw order, the top-most target winning: canvases by
/// <see cref="UICanvas.SortOrder"/>, and in a canvas children over their parent and later siblings
/// over earlier ones. Targets are buttons, and images or labels whose document marks them
/// (<see cref="ImageWidget.RaycastTarget"/>, <see cref="TextLabel.RaycastTarget"/>); nothing under a
/// <see cref="FadeGroup"/> that does not block raycasts is one. Pointer positions reach the canvases
/// through <see cref="ScreenSpace"/>, so a scripted pointer presses buttons exactly as the mouse does.
/// </summary>
public sealed class UIInput
{
    private readonly Scene _scene;
    private readonly List<UICanvas> _canvases = new();
    private ButtonWidget? _pressed;

    internal UIInput(Scene scene) => _scene = scene;

    /// <summary>
    /// Whether the pointer was over a UI element (a pointer target) when this frame's input was sampled.
    /// The touch systems ask it to leave presses on the UI to the UI.
    /// </summary>
    public bool IsPointerOverElement => ElementUnderPointer != null;

    /// <summary>The top-most pointer target under the pointer when this frame's input was sampled, or none.</summary>
    public SceneObject? ElementUnderPointer { get; private set; }

    /// <summary>The button the held pointer went down on, or none.</summary>
    public ButtonWidget? PressedButton => _pressed;

    /// <summary>The top-most pointer target at a screen point (pixels from the bottom-left) as the UI stands now, or none.</summary>
    public SceneObject? HitTest(Vector2 screenPoint) => Hit(screenPoint).Element;

    /// <summary>Frame phase 1, after the pointer is sampled: the hit under the pointer, presses and clicks.</summary>
    internal void Process()
    {
        var pointer = _scene.Pointer;
        var hit = Hit(pointer.Position);
        ElementUnderPointer = hit.Element;
        var under = hit.ClickableButton;
        if (pointer.Down) Press(under);
        if (_pressed == null) return;
        if (pointer.Up)
        {
            var released = _pressed;
            Press(null);
            if (under == released) released.Click();
        }
        else if (!pointer.Held) Press(null);
        else _pressed.IsPressed = under == _pressed;
    }

    private void Press(ButtonWidget? button)
    {
        if (_pressed != null) _pressed.IsPressed = false;
        _pressed = button;
        if (button != null) button.IsPressed = true;
    }

    private UIHit Hit(Vector2 screenPoint)
    {
        _scene.Views.CollectDrawnCanvases(_canvases);
        var screen = _scene.ScreenSize;
        var hit = default(UIHit);
        // Every canvas is walked bottom to top: the last target containing the point is the top-most.
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            var point = ScreenSpace.ScreenToCanvas(canvas, screenPoint, screen);
            var reference = canvas.ReferenceResolution;
            Visit(canvas.SceneObject, new Vector4(0f, 0f, reference.X, reference.Y), UIGroupState.Root, point, null, false, ref hit);
        }
        _canvases.Clear();
        return hit;
    }

    private static void Visit(SceneObject obj, Vector4 parentRect, UIGroupState parentGroup, Vector2 point, ButtonWidget? button, bool buttonInteractable, ref UIHit hit)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        var element = UIElement.Read(obj, parentRect, parentGroup);
        // A group that lets the pointer through does so for everything below it.
        if (!element.Group.BlocksRaycasts) return;
        if (element.Button is { } own)
        {
            button = own;
            buttonInteractable = own.Interactable && element.Group.Interactable;
        }
        if (element.IsTarget && element.Contains(point)) hit = new UIHit(obj, button, buttonInteractable);
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], element.Rect, element.Group, point, button, buttonInteractable, ref hit);
    }
}
