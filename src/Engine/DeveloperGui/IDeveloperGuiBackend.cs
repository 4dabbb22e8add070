using System.Numerics;

namespace DatingRunner.Engine.DeveloperGui;

/// <summary>
/// What draws the developer GUI: the window's Dear ImGui, or a scripted one in tests. The scene's
/// <see cref="DeveloperGuiHost"/> brackets each frame's panels with <see cref="BeginFrame"/> and <see cref="EndFrame"/>.
/// </summary>
public interface IDeveloperGuiBackend : IDeveloperGui, IDisposable
{
    /// <summary>Starts a GUI frame of <paramref name="delta"/> seconds on a screen of <paramref name="screenSize"/> pixels, taking the frame's input.</summary>
    void BeginFrame(float delta, Vector2 screenSize);

    /// <summary>Ends the frame and draws it; returns whether the pointer is over a developer window (or dragging one), which the game then must not see.</summary>
    bool EndFrame();
}
