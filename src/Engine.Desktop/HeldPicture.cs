using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace DatingRunner.Engine.Desktop;

/// <summary>
/// A copy of the world as the frame drawn last showed it, under the UI: taken from the window's buffer
/// after each world pass (a multisampled buffer is resolved by the copy) and drawn again in place of
/// the world on a frame whose camera is not ready.
/// </summary>
internal sealed partial class HeldPicture : IDisposable
{
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    private RenderTexture2D _copy;
    private bool _taken;

    /// <summary>Copies the world just drawn, before the UI is drawn over it.</summary>
    public void Take(Vector2 screen)
    {
        int width = (int)screen.X, height = (int)screen.Y;
        if (width <= 0 || height <= 0) return;
        if (_copy.Id == 0 || _copy.Texture.Width != width || _copy.Texture.Height != height)
        {
            Release();
            _copy = Raylib.LoadRenderTexture(width, height);
        }
        // Everything waiting in raylib's batch belongs to the picture.
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, _copy.Id);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        _taken = true;
    }

    /// <summary>Draws the picture taken last over the whole window, stretched when the window has been resized since; false when there is none.</summary>
    public bool Draw(Vector2 screen)
    {
        if (!_taken) return false;
        var texture = _copy.Texture;
        // A render texture's rows run bottom up: read it upside down.
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        Raylib.ClearBackground(Color.Black);
        Raylib.DrawTexturePro(texture, source, new Rectangle(0, 0, screen.X, screen.Y), Vector2.Zero, 0f, Color.White);
        return true;
    }

    public void Dispose() => Release();

    // The binding of raylib 5.5's blit takes no arguments; the native call takes the two rectangles and the buffers.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    private void Release()
    {
        if (_copy.Id != 0) Raylib.UnloadRenderTexture(_copy);
        _copy = default;
        _taken = false;
    }
}
