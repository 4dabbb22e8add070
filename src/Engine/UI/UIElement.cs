using System.Numerics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.UI;

/// <summary>
/// One object of a canvas tree as the UI pass draws it and the hit test sees it: its rectangle in the
/// canvas's reference units (its parent's, when it has no <see cref="UIRect"/>), the fade-group state it
/// inherits, and its widgets. Drawing and hit testing read elements through this one rule, so what is
/// hit is what is drawn.
/// </summary>
public readonly struct UIElement
{
    public readonly Vector4 Rect;
    public readonly UIGroupState Group;
    public readonly ImageWidget? Image;
    public readonly TextLabel? Label;
    public readonly ButtonWidget? Button;

    private UIElement(Vector4 rect, UIGroupState group, ImageWidget? image, TextLabel? label, ButtonWidget? button)
    {
        Rect = rect;
        Group = group;
        Image = image;
        Label = label;
        Button = button;
    }

    /// <summary>The element of an object active in the hierarchy, inside its parent's rectangle and group state.</summary>
    public static UIElement Read(SceneObject obj, Vector4 parentRect, UIGroupState parentGroup)
    {
        var rect = parentRect;
        bool placed = false;
        var group = parentGroup;
        ImageWidget? image = null;
        TextLabel? label = null;
        ButtonWidget? button = null;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UIRect r when r.Enabled && !placed:
                    rect = r.Resolve(parentRect);
                    placed = true;
                    break;
                case FadeGroup g when g.Enabled: group = group.Under(g); break;
                case ImageWidget w when w.Enabled && image == null: image = w; break;
                case TextLabel t when t.Enabled && !t.World && label == null: label = t; break;
                case ButtonWidget b when b.Enabled && button == null: button = b; break;
            }
        }
        return new UIElement(rect, group, image, label, button);
    }

    /// <summary>
    /// The element of <paramref name="obj"/> read down from its canvas, or none when it is not in an
    /// active canvas tree. A walk from the root, for single questions; the passes over whole trees read
    /// each element once on their way down.
    /// </summary>
    public static UIElement? Of(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return null;
        // Under a canvas tree even a canvas of its own is an ordinary element, as it is drawn.
        if (obj.Parent != null && Of(obj.Parent) is { } parent) return Read(obj, parent.Rect, parent.Group);
        if (UICanvas.EnabledOn(obj) is not { } canvas) return null;
        var reference = canvas.ReferenceResolution;
        return Read(obj, new Vector4(0f, 0f, reference.X, reference.Y), UIGroupState.Root);
    }

    /// <summary>Whether the pointer can land on the element: a button, or an image or label marked as a target, under groups that all block.</summary>
    public bool IsTarget => Group.BlocksRaycasts && (Button != null || Image is { RaycastTarget: true } || Label is { RaycastTarget: true });

    /// <summary>Whether a canvas point lies in the rectangle; the right and bottom edges belong to the neighbour.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= Rect.X && point.X < Rect.X + Rect.Z && point.Y >= Rect.Y && point.Y < Rect.Y + Rect.W;
}
