using System.Numerics;
using System.Text;
using DatingRunner.Engine.DeveloperGui;
using ImGuiNET;

namespace DatingRunner.Engine.Desktop;

/// <summary>
/// The developer GUI on Dear ImGui (ImGui.NET 1.89.1). The widgets are ImGui's own; the window's input
/// and drawing come from an <see cref="IImGuiPlatform"/> (raylib in the window; none for a benchmark,
/// which then measures ImGui's work without drawing). Scopes a failing panel left open (windows, tree
/// nodes, ids, disabled blocks) are closed at the end of the frame, so one fault does not break the next.
/// Texts go through ImGui's unformatted calls, so a '%' in an object's name is shown as it is.
/// </summary>
public sealed unsafe class ImGuiDeveloperGui : IDeveloperGuiBackend
{
    // Texts longer than this many UTF-8 bytes are cut: they are encoded on the stack.
    private const int MaxTextBytes = 1024;

    private readonly IImGuiPlatform? _platform;
    private readonly IntPtr _context;
    private readonly Scope[] _scopes = new Scope[256];
    private int _depth;
    private bool _disposed;

    /// <param name="platform">The window's input and drawing; none to build the GUI without showing it.</param>
    public ImGuiDeveloperGui(IImGuiPlatform? platform)
    {
        _platform = platform;
        _context = ImGui.CreateContext();
        ImGui.SetCurrentContext(_context);
        var io = ImGui.GetIO();
        // Otherwise ImGui writes imgui.ini into the working folder.
        io.NativePtr->IniFilename = null;
        io.BackendFlags |= ImGuiBackendFlags.RendererHasVtxOffset;
        ImGui.StyleColorsDark();
        var style = ImGui.GetStyle();
        style.WindowRounding = 6f;
        style.FrameRounding = 3f;
        io.Fonts.AddFontDefault();
        io.Fonts.GetTexDataAsRGBA32(out byte* pixels, out int width, out int height);
        // The atlas' pixels stay ImGui's; a benchmark without a window needs no texture, only an id.
        io.Fonts.SetTexID(platform?.CreateFontTexture(pixels, width, height) ?? 1);
    }

    /// <summary>Vertices in the last frame drawn, for the cost of drawing them.</summary>
    public int LastVertexCount { get; private set; }

    public void BeginFrame(float delta, Vector2 screenSize)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ImGui.SetCurrentContext(_context);
        var io = ImGui.GetIO();
        io.DisplaySize = screenSize;
        io.DeltaTime = delta > 0f ? delta : 1f / 60f;
        _platform?.FeedInput(io);
        ImGui.NewFrame();
    }

    public bool EndFrame()
    {
        while (_depth > 0) Close(_scopes[_depth - 1]);
        ImGui.Render();
        var drawData = ImGui.GetDrawData();
        LastVertexCount = drawData.TotalVtxCount;
        _platform?.Render(drawData);
        return ImGui.GetIO().WantCaptureMouse;
    }

    public bool Begin(string title, Vector2 position, Vector2 size)
    {
        ImGui.SetNextWindowPos(position, ImGuiCond.FirstUseEver);
        ImGui.SetNextWindowSize(size, ImGuiCond.FirstUseEver);
        Open(Scope.Window);
        bool open = ImGui.Begin(title);
        // Fields leave room for their labels (document field names are long) instead of two thirds of the width.
        ImGui.PushItemWidth(-ImGui.GetFontSize() * 11f);
        return open;
    }

    public void End() => Close(Scope.Window);

    public void Text(ReadOnlySpan<char> text)
    {
        Span<byte> bytes = stackalloc byte[MaxTextBytes + 1];
        int length = Encode(text, bytes);
        fixed (byte* start = bytes) ImGuiNative.igTextUnformatted(start, start + length);
    }

    public void TextDisabled(ReadOnlySpan<char> text)
    {
        ImGui.PushStyleColor(ImGuiCol.Text, *ImGui.GetStyleColorVec4(ImGuiCol.TextDisabled));
        Text(text);
        ImGui.PopStyleColor();
    }

    public bool Button(string label) => ImGui.Button(label);

    public bool Checkbox(string label, ref bool value) => ImGui.Checkbox(label, ref value);

    public bool SliderFloat(string label, ref float value, float min, float max) => ImGui.SliderFloat(label, ref value, min, max);

    public bool InputInt(string label, ref int value) => ImGui.InputInt(label, ref value);

    public bool InputFloat(string label, ref float value) => ImGui.InputFloat(label, ref value, 0f, 0f, "%.4g");

    public bool InputText(string label, ref string value, int maxLength) => ImGui.InputText(label, ref value, (uint)Math.Max(1, maxLength));

    public bool CollapsingHeader(string label, bool openByDefault) =>
        ImGui.CollapsingHeader(label, openByDefault ? ImGuiTreeNodeFlags.DefaultOpen : ImGuiTreeNodeFlags.None);

    public bool TreeNode(ReadOnlySpan<char> label, bool leaf, bool selected, bool dim, out bool clicked)
    {
        var flags = ImGuiTreeNodeFlags.OpenOnArrow | ImGuiTreeNodeFlags.SpanAvailWidth;
        if (leaf) flags |= ImGuiTreeNodeFlags.Leaf | ImGuiTreeNodeFlags.NoTreePushOnOpen;
        if (selected) flags |= ImGuiTreeNodeFlags.Selected;
        Span<byte> bytes = stackalloc byte[MaxTextBytes + 1];
        Encode(label, bytes);
        if (dim) ImGui.PushStyleColor(ImGuiCol.Text, *ImGui.GetStyleColorVec4(ImGuiCol.TextDisabled));
        bool open;
        fixed (byte* start = bytes) open = ImGuiNative.igTreeNodeEx_Str(start, flags) != 0;
        if (dim) ImGui.PopStyleColor();
        clicked = ImGui.IsItemClicked() && !ImGui.IsItemToggledOpen();
        if (leaf) return false;
        if (open) Push(Scope.Tree);
        return open;
    }

    public void TreePop() => Close(Scope.Tree);

    public bool Selectable(string label, bool selected) => ImGui.Selectable(label, selected);

    public void PlotLines(string label, ReadOnlySpan<float> values, int offset, ReadOnlySpan<char> overlay, float min, float max, Vector2 size)
    {
        Span<byte> name = stackalloc byte[256];
        Encode(label, name[..255]);
        Span<byte> caption = stackalloc byte[256];
        Encode(overlay, caption[..255]);
        float none = 0f;
        fixed (float* data = values)
        fixed (byte* namePtr = name)
        fixed (byte* captionPtr = caption)
        {
            float* first = values.Length > 0 ? data : &none;
            ImGuiNative.igPlotLines_FloatPtr(namePtr, first, Math.Max(1, values.Length), offset, captionPtr, min, max, size, sizeof(float));
        }
    }

    public void SetNextOpen(bool open) => ImGui.SetNextItemOpen(open, ImGuiCond.Always);

    public void SameLine() => ImGui.SameLine();

    public void Separator() => ImGui.Separator();

    public void PushId(int id)
    {
        Open(Scope.Id);
        ImGui.PushID(id);
    }

    public void PopId() => Close(Scope.Id);

    public void BeginDisabled(bool disabled)
    {
        Open(Scope.Disabled);
        ImGui.BeginDisabled(disabled);
    }

    public void EndDisabled() => Close(Scope.Disabled);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        ImGui.DestroyContext(_context);
        _platform?.Dispose();
    }

    private void Open(Scope scope)
    {
        if (_depth == _scopes.Length) throw new InvalidOperationException("The developer GUI's scopes are nested too deep.");
        Push(scope);
    }

    private void Push(Scope scope) => _scopes[_depth++] = scope;

    // Closes the innermost scope of that kind, and first any scope left open inside it.
    private void Close(Scope scope)
    {
        int at = _depth - 1;
        while (at >= 0 && _scopes[at] != scope) at--;
        if (at < 0) return;
        while (_depth > at)
        {
            switch (_scopes[--_depth])
            {
                case Scope.Window:
                    ImGui.PopItemWidth();
                    ImGui.End();
                    break;
                case Scope.Tree: ImGui.TreePop(); break;
                case Scope.Id: ImGui.PopID(); break;
                case Scope.Disabled: ImGui.EndDisabled(); break;
            }
        }
    }

    /// <summary>Writes <paramref name="text"/> as UTF-8 with a closing zero, cut to fit; returns the bytes before the zero.</summary>
    private static int Encode(ReadOnlySpan<char> text, Span<byte> into)
    {
        int room = into.Length - 1;
        if (Encoding.UTF8.GetMaxByteCount(text.Length) > room)
            text = text[..Math.Min(text.Length, room / 3)];
        int length = Encoding.UTF8.GetBytes(text, into);
        into[length] = 0;
        return length;
    }

    private enum Scope : byte
    {
        Window,
        Tree,
        Id,
        Disabled,
    }
}
