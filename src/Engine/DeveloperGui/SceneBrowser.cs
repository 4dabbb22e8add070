/*
 * Draw walks the scene's object tree through the recursive Node, where a click sets Selected, then
 * hands the selected object to DrawSelected. That lists the object's components and passes each
 * document field to Field, which leaves kinds without an editor or fixed format to Other. Values
 * are read into locals, lent to a widget by reference and written back only when the widget
 * reports a change, so the selection is the only scene state kept between frames. Draw opens no
 * window itself; the caller does.
 */
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.DeveloperGui;

/// <summary>
/// The scene as a developer looks into it: the tree of objects by name (inactive ones dimmed), and for
/// the object picked in it its active flag, position and every component with its document fields,
/// read live each frame. Numbers, switches and texts are edited in place and take effect at once.
/// Allocates nothing a frame while nothing is edited.
/// </summary>
public sealed class SceneBrowser
{
    private const int TextLength = 256;
    /// <summary>
    /// Shared by all formatted lines: each Format overwrites the last, so a line must reach the GUI
    /// before the next is formatted. Lines over 160 characters are cut.
    /// </summary>
    private readonly GuiLineBuffer _line = new();

    /// <summary>The object whose components are shown, or none.</summary>
    public SceneObject? Selected { get; set; }

    public void Draw(IDeveloperGui gui, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(gui);
        ArgumentNullException.ThrowIfNull(scene);
        // The selection outlives the frame, so a destroyed object is dropped before anything below
        // reads it.
        if (Selected is { IsDestroyed: true }) Selected = null;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Node(gui, roots[i], i);
        gui.Separator();
        // Read after the tree is drawn, so an object clicked this frame shows its components in
        // the same frame.
        if (Selected is { } selected) DrawSelected(gui, selected);
        else gui.TextDisabled("Pick an object in the tree to see its components.");
    }

    private void Node(IDeveloperGui gui, SceneObject obj, int index)
    {
        // Returns before PushId, so the id scopes stay balanced.
        if (obj.IsDestroyed) return;
        gui.PushId(index);
        var children = obj.Children;
        bool open = gui.TreeNode(obj.Name, children.Count == 0, obj == Selected, !obj.ActiveInHierarchy, out bool clicked);
        if (clicked) Selected = obj;
        // Only an open node is popped, and a closed one's children are not visited at all.
        if (open)
        {
            for (int i = 0; i < children.Count; i++) Node(gui, children[i], i);
            gui.TreePop();
        }
        gui.PopId();
    }

    private void DrawSelected(IDeveloperGui gui, SceneObject obj)
    {
        gui.Text(obj.Name);
        bool active = obj.ActiveSelf;
        // This is the object's own flag: under an inactive parent it can be ticked while the tree
        // shows the object dimmed.
        if (gui.Checkbox("Active", ref active)) obj.SetActive(active);
        var p = obj.LocalPosition;
        gui.Text(_line.Format($"Local position ({p.X:0.###}, {p.Y:0.###}, {p.Z:0.###})"));
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            // Keeps two components of the same type apart, since their headers carry the same
            // caption.
            gui.PushId(i);
            if (gui.CollapsingHeader(component.GetType().Name, openByDefault: true))
            {
                bool enabled = component.Enabled;
                if (gui.Checkbox("Enabled", ref enabled)) component.Enabled = enabled;
                var fields = DocumentField.Of(component.GetType());
                for (int f = 0; f < fields.Count; f++)
                {
                    // Keeps a document field named "Enabled" apart from the checkbox above.
                    gui.PushId(f);
                    Field(gui, fields[f], component);
                    gui.PopId();
                }
            }
            gui.PopId();
        }
    }

    private void Field(IDeveloperGui gui, DocumentField field, object target)
    {
        switch (field.Kind)
        {
            case DocumentFieldKind.Float:
                float number = field.GetFloat(target);
                // An entered NaN or infinity is discarded, and the next frame shows the field's
                // old value again.
                if (gui.InputFloat(field.Name, ref number) && float.IsFinite(number)) field.SetFloat(target, number);
                break;
            case DocumentFieldKind.Integer:
                int whole = field.GetInteger(target);
                if (gui.InputInt(field.Name, ref whole)) field.SetInteger(target, whole);
                break;
            case DocumentFieldKind.Boolean:
                bool flag = field.GetBoolean(target);
                if (gui.Checkbox(field.Name, ref flag)) field.SetBoolean(target, flag);
                break;
            case DocumentFieldKind.Text:
                // A null string shows as empty and stays null until edited.
                string text = field.GetText(target);
                if (gui.InputText(field.Name, ref text, TextLength)) field.SetText(target, text);
                break;
            case DocumentFieldKind.Enum:
                // Shown only: DocumentField compiles no setter for enums.
                gui.Text(_line.Format($"{field.Name}: {field.GetEnumName(target)}"));
                break;
            case DocumentFieldKind.Vector3:
                var v = field.GetVector3(target);
                gui.Text(_line.Format($"{field.Name}: ({v.X:0.###}, {v.Y:0.###}, {v.Z:0.###})"));
                break;
            default:
                Other(gui, field, field.GetOther(target));
                break;
        }
    }

    private void Other(IDeveloperGui gui, DocumentField field, object? value)
    {
        switch (value)
        {
            case null:
                gui.Text(_line.Format($"{field.Name}: none"));
                break;
            case SceneObject obj:
                gui.Text(_line.Format($"{field.Name}: {obj.Name}"));
                break;
            case SceneComponent component:
                // A destroyed component is described without reading its SceneObject.
                gui.Text(_line.Format($"{field.Name}: {component.GetType().Name} on {(component.IsDestroyed ? "a destroyed object" : component.SceneObject.Name)}"));
                break;
            default:
                // CountOf gives -1 for a non-collection, so an empty list reads "0 items" and
                // other values show their type name.
                int count = DocumentField.CountOf(value);
                if (count >= 0) gui.Text(_line.Format($"{field.Name}: {count} items"));
                else gui.Text(_line.Format($"{field.Name}: {value.GetType().Name}"));
                break;
        }
    }
}
