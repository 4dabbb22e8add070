using ImGuiNET;

namespace DatingRunner.Engine.Desktop;

/// <summary>What Dear ImGui needs from the window: the font texture, the frame's input, and drawing its triangles.</summary>
public unsafe interface IImGuiPlatform : IDisposable
{
    /// <summary>Uploads the font atlas (RGBA, 8 bits a channel) and returns the texture's id for ImGui's draw commands.</summary>
    IntPtr CreateFontTexture(byte* pixels, int width, int height);

    void FeedInput(ImGuiIOPtr io);

    void Render(ImDrawDataPtr drawData);
}
