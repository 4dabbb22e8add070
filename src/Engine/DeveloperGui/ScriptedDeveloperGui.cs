using System.Globalization;
using System.Numerics;

namespace DatingRunner.Engine.DeveloperGui;

/// <summary>
/// A developer GUI for tests: it draws nothing, records the widgets of each frame and lets a test use
/// them as a developer would, by caption (the label before "##"): press a button or a selectable, set
/// a checkbox, slider or field, click or unfold a tree node. Each scripted use lands on the first
/// widget of that caption drawn in a later frame, once; a greyed-out widget takes none. Collapsing
/// headers are open unless folded; tree nodes are closed unless unfolded. Unbalanced calls (a window,
/// tree node, id or disabled scope left open) fail the frame.
/// </summary>
public sealed class ScriptedDeveloperGui : IDeveloperGuiBackend
{
    private readonly List<DeveloperGuiItem> _drawing = new();
    private readonly Dictionary<string, object?> _pendingValues = new();
    private readonly HashSet<string> _pendingPresses = new();
    private readonly HashSet<string> _pendingClicks = new();
    private readonly Stack<bool> _disabled = new();
    private int _windows, _trees, _ids;
    private bool _inFrame;
    private bool? _nextOpen;

    /// <summary>The widgets of the last finished frame, in drawing order.</summary>
    public IReadOnlyList<DeveloperGuiItem> Items { get; private set; } = [];

    /// <summary>Frames begun so far.</summary>
    public int Frames { get; private set; }

    /// <summary>What <see cref="EndFrame"/> says about the pointer: whether it is over a developer window.</summary>
    public bool PointerOverWindow { get; set; }

    /// <summary>Tree nodes shown open.</summary>
    public HashSet<string> Unfolded { get; } = new();

    /// <summary>Collapsing headers shown closed.</summary>
    public HashSet<string> Folded { get; } = new();

    public void Press(string caption) => _pendingPresses.Add(caption);

    public void Click(string caption) => _pendingClicks.Add(caption);

    /// <summary>The next widget of this caption takes <paramref name="value"/> (a bool, int, float or string, as the widget holds).</summary>
    public void Set(string caption, object? value) => _pendingValues[caption] = value;

    /// <summary>Whether every scripted use has landed on a widget.</summary>
    public bool AllUsed => _pendingPresses.Count == 0 && _pendingClicks.Count == 0 && _pendingValues.Count == 0;

    /// <summary>The first widget of the last frame with this caption, or none.</summary>
    public DeveloperGuiItem? Find(string caption) => Items.FirstOrDefault(i => i.Caption == caption);

    /// <summary>The texts of the last frame (text lines and tree captions), in order.</summary>
    public IEnumerable<string> Texts => Items.Where(i => i.Kind is "text" or "tree").Select(i => i.Text);

    public void BeginFrame(float delta, Vector2 screenSize)
    {
        if (_inFrame) throw new InvalidOperationException("A developer GUI frame was begun twice.");
        _inFrame = true;
        Frames++;
        _drawing.Clear();
    }

    public bool EndFrame()
    {
        _inFrame = false;
        Items = _drawing.ToArray();
        if (_windows != 0 || _trees != 0 || _ids != 0 || _disabled.Count != 0)
        {
            string what = $"windows {_windows}, tree nodes {_trees}, ids {_ids}, disabled scopes {_disabled.Count}";
            _windows = _trees = _ids = 0;
            _disabled.Clear();
            throw new InvalidOperationException($"The developer GUI frame ended with open scopes: {what}.");
        }
        return PointerOverWindow;
    }

    public bool Begin(string title, Vector2 position, Vector2 size)
    {
        _windows++;
        Add("window", title, title);
        return true;
    }

    public void End() => _windows--;

    public void Text(ReadOnlySpan<char> text) => Add("text", "", text.ToString());

    public void TextDisabled(ReadOnlySpan<char> text) => _drawing.Add(new DeveloperGuiItem("text", "", text.ToString(), true));

    public bool Button(string label) => Pressed("button", label);

    public bool Selectable(string label, bool selected) => Pressed("selectable", label);

    public bool Checkbox(string label, ref bool value) => Take("checkbox", label, ref value);

    public bool SliderFloat(string label, ref float value, float min, float max)
    {
        bool changed = Take("slider", label, ref value);
        if (changed) value = Math.Clamp(value, min, max);
        return changed;
    }

    public bool InputInt(string label, ref int value) => Take("int", label, ref value);

    public bool InputFloat(string label, ref float value) => Take("float", label, ref value);

    public bool InputText(string label, ref string value, int maxLength)
    {
        bool changed = Take("text field", label, ref value);
        if (changed && value.Length > maxLength) value = value[..maxLength];
        return changed;
    }

    public bool CollapsingHeader(string label, bool openByDefault)
    {
        Add("header", label, Caption(label));
        if (TakeNextOpen() is { } open)
        {
            if (open) Folded.Remove(Caption(label));
            else Folded.Add(Caption(label));
        }
        return !Folded.Contains(Caption(label));
    }

    public void SetNextOpen(bool open) => _nextOpen = open;

    private bool? TakeNextOpen()
    {
        var open = _nextOpen;
        _nextOpen = null;
        return open;
    }

    public bool TreeNode(ReadOnlySpan<char> label, bool leaf, bool selected, bool dim, out bool clicked)
    {
        string caption = label.ToString();
        _drawing.Add(new DeveloperGuiItem("tree", caption, caption, dim || IsDisabled));
        clicked = !IsDisabled && _pendingClicks.Remove(caption);
        if (TakeNextOpen() is { } next)
        {
            if (next) Unfolded.Add(caption);
            else Unfolded.Remove(caption);
        }
        bool open = !leaf && Unfolded.Contains(caption);
        if (open) _trees++;
        return open;
    }

    public void TreePop() => _trees--;

    public void PlotLines(string label, ReadOnlySpan<float> values, int offset, ReadOnlySpan<char> overlay, float min, float max, Vector2 size) =>
        Add("plot", label, string.Create(CultureInfo.InvariantCulture, $"{overlay} ({values.Length} values)"));

    public void SameLine() { }

    public void Separator() { }

    public void PushId(int id) => _ids++;

    public void PopId() => _ids--;

    public void BeginDisabled(bool disabled) => _disabled.Push(disabled || IsDisabled);

    public void EndDisabled() => _disabled.Pop();

    public void Dispose() { }

    private bool IsDisabled => _disabled.Count > 0 && _disabled.Peek();

    private static string Caption(string label)
    {
        int hidden = label.IndexOf("##", StringComparison.Ordinal);
        return hidden < 0 ? label : label[..hidden];
    }

    private void Add(string kind, string label, string text) => _drawing.Add(new DeveloperGuiItem(kind, Caption(label), text, IsDisabled));

    private bool Pressed(string kind, string label)
    {
        Add(kind, label, Caption(label));
        return !IsDisabled && _pendingPresses.Remove(Caption(label));
    }

    private bool Take<T>(string kind, string label, ref T value)
    {
        string caption = Caption(label);
        bool changed = false;
        if (!IsDisabled && _pendingValues.Remove(caption, out var next))
        {
            value = (T)Convert.ChangeType(next, typeof(T), CultureInfo.InvariantCulture)!;
            changed = true;
        }
        _drawing.Add(new DeveloperGuiItem(kind, caption, Convert.ToString(value, CultureInfo.InvariantCulture) ?? "", IsDisabled));
        return changed;
    }
}
