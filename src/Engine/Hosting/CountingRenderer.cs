using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Scenes;
namespace DatingRunner.Engine.Hosting;

/// <summary>
/// The headless renderer: draws nothing, counts the frames it was asked to draw, and runs the overlays,
/// whose labels stay readable in <see cref="Overlay"/> until the next frame draws, and the developer GUI
/// (when a test gives it a backend).
/// </summary>
public sealed class CountingRenderer : IRenderer
{
    public long FramesDrawn { get; private set; }

    /// <summary>What the overlay step of the frame drawn last drew; none before the first frame.</summary>
    public OverlayCanvas? Overlay { get; private set; }

    public void Draw(Scene scene)
    {
        FramesDrawn++;
        scene.RunOverlays();
        Overlay = scene.Overlay;
        scene.DeveloperGui.Draw();
    }
}
