/*
 * Connects Dear ImGui to raylib in three steps that share one GL context. CreateFontTexture
 * uploads the glyph atlas and hands out its id, FeedInput passes on the window's input, and Render
 * draws what ImGui has laid out. Render sets the shader state once, then DrawList uploads and
 * draws each list through a single vertex array that EnsureBuffers creates on first use and
 * replaces when a list outgrows it. Dispose frees the buffers and the font, so it needs the GL
 * context still alive.
 */
using System.Numerics;
using ImGuiNET;
using Raylib_cs;

namespace DatingRunner.Engine.Desktop;

/// <summary>
/// Dear ImGui in the raylib window: the mouse, wheel, keys and typed characters fed each frame, and
/// ImGui's triangles drawn over everything else with raylib's default shader: each draw list's
/// vertices and indices uploaded at once into a vertex array of our own, then one draw call per
/// command, clipped to its rectangle (one call per vertex through rlgl's batch cost about 1 ms a frame).
/// </summary>
internal sealed unsafe class RaylibImGuiPlatform : IImGuiPlatform
{
    /// <summary>
    /// Navigation and editing keys, plus the letters ImGui's text fields use in shortcuts such as
    /// Ctrl+C. Typed text does not come from here but from raylib's character queue, so a letter
    /// missing from the table can still be typed.
    /// </summary>
    private static readonly (KeyboardKey Raylib, ImGuiKey ImGui)[] Keys =
    [
        (KeyboardKey.Tab, ImGuiKey.Tab), (KeyboardKey.Left, ImGuiKey.LeftArrow), (KeyboardKey.Right, ImGuiKey.RightArrow),
        (KeyboardKey.Up, ImGuiKey.UpArrow), (KeyboardKey.Down, ImGuiKey.DownArrow), (KeyboardKey.Home, ImGuiKey.Home),
        (KeyboardKey.End, ImGuiKey.End), (KeyboardKey.Delete, ImGuiKey.Delete), (KeyboardKey.Backspace, ImGuiKey.Backspace),
        (KeyboardKey.Enter, ImGuiKey.Enter), (KeyboardKey.KpEnter, ImGuiKey.KeypadEnter), (KeyboardKey.Escape, ImGuiKey.Escape),
        (KeyboardKey.A, ImGuiKey.A), (KeyboardKey.C, ImGuiKey.C), (KeyboardKey.V, ImGuiKey.V), (KeyboardKey.X, ImGuiKey.X),
        (KeyboardKey.Y, ImGuiKey.Y), (KeyboardKey.Z, ImGuiKey.Z),
    ];

    private readonly BackendClock _clock;
    private Texture2D _font;
    /// <summary>
    /// GL handles, all 0 until the first non-empty list is drawn; _vao alone tells whether the
    /// three exist.
    /// </summary>
    private uint _vao, _vbo, _ebo;
    /// <summary>
    /// Capacities of the two buffers in bytes, not the amount in use; they mean something only
    /// while _vao is not 0.
    /// </summary>
    private int _vertexBytes, _indexBytes;

    public RaylibImGuiPlatform(BackendClock clock) => _clock = clock;

    /// <summary>
    /// The returned id comes back as the TextureId of draw commands, which DrawList binds.
    /// </summary>
    public IntPtr CreateFontTexture(byte* pixels, int width, int height)
    {
        // The image only borrows ImGui's pixels, four bytes each, for the upload, so it must not
        // be unloaded here.
        var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _font = Raylib.LoadTextureFromImage(image);
        return (IntPtr)_font.Id;
    }

    /// <summary>
    /// Call before ImGui starts its frame, so that the frame sees this input.
    /// </summary>
    public void FeedInput(ImGuiIOPtr io)
    {
        long mark = _clock.Begin();
        var mouse = Raylib.GetMousePosition();
        io.AddMousePosEvent(mouse.X, mouse.Y);
        io.AddMouseButtonEvent(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        io.AddMouseButtonEvent(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        io.AddMouseButtonEvent(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) io.AddMouseWheelEvent(wheel.X, wheel.Y);
        io.AddKeyEvent(ImGuiKey.ImGuiMod_Ctrl, Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl));
        io.AddKeyEvent(ImGuiKey.ImGuiMod_Shift, Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift));
        io.AddKeyEvent(ImGuiKey.ImGuiMod_Alt, Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt));
        foreach (var (key, imgui) in Keys) io.AddKeyEvent(imgui, Raylib.IsKeyDown(key));
        // Several characters can arrive in one frame; raylib returns 0 once its queue is empty.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) io.AddInputCharacter((uint)c);
        _clock.End(mark);
    }

    public void Render(ImDrawDataPtr drawData)
    {
        if (drawData.CmdListsCount == 0) return;
        long mark = _clock.Begin();
        // What raylib has batched so far is drawn first, under the GUI.
        Rlgl.DrawRenderBatchActive();
        var locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(Rlgl.GetShaderIdDefault());
        // The same projection raylib's own 2D batch is drawn with.
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        // The shader multiplies by this colour, so white leaves ImGui's vertex colours unchanged.
        var white = Vector4.One;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        int slot = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableScissorTest();
        // GL counts scissor rows from the bottom.
        int height = Rlgl.GetFramebufferHeight();
        var origin = drawData.DisplayPos;
        for (int n = 0; n < drawData.CmdListsCount; n++) DrawList(drawData.CmdListsRange[n], origin, height, locs);
        // Undo the state set above: a scissor or shader left on would affect whatever raylib draws
        // next.
        Rlgl.DisableScissorTest();
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        _clock.End(mark);
    }

    // One upload of the list's vertices and indices, then one draw call per command.
    private void DrawList(ImDrawListPtr list, Vector2 origin, int height, int* locs)
    {
        int vertexCount = list.VtxBuffer.Size, indexCount = list.IdxBuffer.Size;
        if (vertexCount == 0 || indexCount == 0) return;
        // Must come before the vertex array is enabled, since building new buffers ends with none
        // bound.
        EnsureBuffers(vertexCount * sizeof(ImDrawVert), indexCount * sizeof(ushort), locs);
        Rlgl.EnableVertexArray(_vao);
        var vertices = (ImDrawVert*)list.VtxBuffer.Data;
        Rlgl.UpdateVertexBuffer(_vbo, vertices, vertexCount * sizeof(ImDrawVert), 0);
        Rlgl.UpdateVertexBufferElements(_ebo, (void*)list.IdxBuffer.Data, indexCount * sizeof(ushort), 0);
        // The vertex that now sits at the start of the GL buffer: 0 after the full upload above.
        uint uploadedFrom = 0;
        for (int c = 0; c < list.CmdBuffer.Size; c++)
        {
            var cmd = list.CmdBuffer[c];
            var clip = cmd.ClipRect;
            int x = (int)(clip.X - origin.X), y = (int)(clip.Y - origin.Y);
            int w = (int)(clip.Z - clip.X), h = (int)(clip.W - clip.Y);
            if (w <= 0 || h <= 0 || cmd.ElemCount == 0) continue;
            // A list past 64k vertices goes on from a vertex offset: its indices count from there.
            if (cmd.VtxOffset != uploadedFrom)
            {
                uploadedFrom = cmd.VtxOffset;
                // Moves the tail to the buffer's start, so the 16-bit indices need no base added.
                // With 70000 vertices and an offset of 65000, the last 5000 are written at byte 0.
                Rlgl.UpdateVertexBuffer(_vbo, vertices + uploadedFrom, (vertexCount - (int)uploadedFrom) * sizeof(ImDrawVert), 0);
            }
            // For a height of 720 and a clip from row 100 to 300, y is 100 and h is 200, so the
            // box starts at 720 - 300 = 420 from the bottom.
            Rlgl.Scissor(x, height - (y + h), w, h);
            Rlgl.EnableTexture((uint)cmd.TextureId);
            // With a null pointer the offset counts indices into the bound element buffer, not
            // bytes.
            Rlgl.DrawVertexArrayElements((int)cmd.IdxOffset, (int)cmd.ElemCount, null);
        }
    }

    private void EnsureBuffers(int vertexBytes, int indexBytes, int* locs)
    {
        // Either buffer being too small rebuilds both, as the vertex array ties them together.
        if (_vao != 0 && vertexBytes <= _vertexBytes && indexBytes <= _indexBytes) return;
        ReleaseBuffers();
        // Powers of two keep slowly growing lists from rebuilding each frame: 5000 vertices of 20
        // bytes need 100000 bytes and get 131072.
        _vertexBytes = Math.Max(64 * 1024, (int)BitOperations.RoundUpToPowerOf2((uint)vertexBytes));
        _indexBytes = Math.Max(32 * 1024, (int)BitOperations.RoundUpToPowerOf2((uint)indexBytes));
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, _vertexBytes, true);
        int stride = sizeof(ImDrawVert);
        // ImDrawVert: position (2 floats), texture coordinate (2 floats), colour (4 bytes, r first).
        Attribute(locs[(int)ShaderLocationIndex.VertexPosition], 2, Rlgl.FLOAT, false, stride, 0);
        Attribute(locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, Rlgl.FLOAT, false, stride, 8);
        Attribute(locs[(int)ShaderLocationIndex.VertexColor], 4, Rlgl.UNSIGNED_BYTE, true, stride, 16);
        // Loaded while the vertex array is still bound, because the array records its element
        // buffer.
        _ebo = Rlgl.LoadVertexBufferElement(null, _indexBytes, true);
        Rlgl.DisableVertexArray();
    }

    private static void Attribute(int location, int size, int type, bool normalized, int stride, int offset)
    {
        // A shader without this input reports -1, which the cast to uint would turn into a huge
        // index.
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, size, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    private void ReleaseBuffers()
    {
        if (_vao == 0) return;
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        Rlgl.UnloadVertexArray(_vao);
        // Zeroed handles make a second release do nothing and the next EnsureBuffers build afresh.
        _vao = _vbo = _ebo = 0;
    }

    public void Dispose()
    {
        ReleaseBuffers();
        if (_font.Id != 0) Raylib.UnloadTexture(_font);
        _font = default;
    }
}
