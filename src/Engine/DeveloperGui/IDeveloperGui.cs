using System.Numerics;

namespace DatingRunner.Engine.DeveloperGui;

/// <summary>
/// The immediate-mode widgets of the developer tools (a Dear ImGui subset): called every frame while a
/// panel is shown, each widget draws itself and says whether the developer used it this frame. Labels
/// follow Dear ImGui: the text after "##" is not shown but keeps two widgets of the same caption apart.
/// Text spans are copied at once, so a caller may format into a reused buffer and allocate nothing.
/// </summary>
public interface IDeveloperGui
{
    /// <summary>
    /// Opens a window; <paramref name="position"/> and <paramref name="size"/> (pixels, top-left origin)
    /// apply the first time it shows, later the developer's own moves and resizes win. Returns whether its
    /// content is visible (not collapsed); <see cref="End"/> is called in either case.
    /// </summary>
    bool Begin(string title, Vector2 position, Vector2 size);

    void End();

    void Text(ReadOnlySpan<char> text);

    /// <summary>Text in the dimmed colour of something inactive or unavailable.</summary>
    void TextDisabled(ReadOnlySpan<char> text);

    bool Button(string label);

    bool Checkbox(string label, ref bool value);

    bool SliderFloat(string label, ref float value, float min, float max);

    bool InputInt(string label, ref int value);

    bool InputFloat(string label, ref float value);

    /// <summary>A one-line text field; <paramref name="value"/> is replaced by a new string only when edited.</summary>
    bool InputText(string label, ref string value, int maxLength);

    /// <summary>A section header that folds what follows; true while it is open.</summary>
    bool CollapsingHeader(string label, bool openByDefault);

    /// <summary>
    /// A node of a tree, its caption <paramref name="label"/> (inside a <see cref="PushId"/> scope that keeps
    /// equal captions apart), dimmed when <paramref name="dim"/>. Returns whether it is open; an open node is
    /// closed with <see cref="TreePop"/> after its children. <paramref name="clicked"/> tells whether the
    /// caption (not its arrow) was clicked this frame.
    /// </summary>
    bool TreeNode(ReadOnlySpan<char> label, bool leaf, bool selected, bool dim, out bool clicked);

    void TreePop();

    bool Selectable(string label, bool selected);

    /// <summary>A line plot of <paramref name="values"/>, read from <paramref name="offset"/> round the end, with a caption over it.</summary>
    void PlotLines(string label, ReadOnlySpan<float> values, int offset, ReadOnlySpan<char> overlay, float min, float max, Vector2 size);

    /// <summary>Opens or closes the next collapsing header or tree node, as if the developer had clicked it.</summary>
    void SetNextOpen(bool open);

    /// <summary>The next widget goes on the same line as the last one.</summary>
    void SameLine();

    void Separator();

    void PushId(int id);

    void PopId();

    /// <summary>Widgets up to <see cref="EndDisabled"/> are greyed out and take no input while <paramref name="disabled"/>.</summary>
    void BeginDisabled(bool disabled);

    void EndDisabled();
}
