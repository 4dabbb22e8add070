using System.Numerics;

namespace DatingRunner.Engine.DeveloperGui;

/// <summary>
/// A developer GUI that draws nothing and only counts the widgets it is asked for, every one unused
/// (headers open, tree nodes closed): for measuring what the panels themselves cost and allocate.
/// </summary>
public sealed class CountingDeveloperGui : IDeveloperGuiBackend
{
    /// <summary>Widgets asked for since the last frame began.</summary>
    public int Widgets { get; private set; }

    public void BeginFrame(float delta, Vector2 screenSize) => Widgets = 0;

    public bool EndFrame() => false;

    public void Dispose() { }

    public bool Begin(string title, Vector2 position, Vector2 size) => Count(true);
    public void End() { }
    public void Text(ReadOnlySpan<char> text) => Count(false);
    public void TextDisabled(ReadOnlySpan<char> text) => Count(false);
    public bool Button(string label) => Count(false);
    public bool Checkbox(string label, ref bool value) => Count(false);
    public bool SliderFloat(string label, ref float value, float min, float max) => Count(false);
    public bool InputInt(string label, ref int value) => Count(false);
    public bool InputFloat(string label, ref float value) => Count(false);
    public bool InputText(string label, ref string value, int maxLength) => Count(false);
    public bool CollapsingHeader(string label, bool openByDefault) => Count(true);

    public bool TreeNode(ReadOnlySpan<char> label, bool leaf, bool selected, bool dim, out bool clicked)
    {
        clicked = false;
        return Count(false);
    }

    public void TreePop() { }
    public bool Selectable(string label, bool selected) => Count(false);
    public void PlotLines(string label, ReadOnlySpan<float> values, int offset, ReadOnlySpan<char> overlay, float min, float max, Vector2 size) => Count(false);
    public void SetNextOpen(bool open) { }
    public void SameLine() { }
    public void Separator() { }
    public void PushId(int id) { }
    public void PopId() { }
    public void BeginDisabled(bool disabled) { }
    public void EndDisabled() { }

    private bool Count(bool result)
    {
        Widgets++;
        return result;
    }
}
