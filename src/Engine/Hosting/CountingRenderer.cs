using DatingRunner.Engine.Scenes;
namespace DatingRunner.Engine.Hosting;

/// <summary>The headless renderer: draws nothing, counts the frames it was asked to draw, and runs the overlays and the developer GUI (when a test gives it a backend).</summary>
public sealed class CountingRenderer : IRenderer
{
    public long FramesDrawn { get; private set; }

    public void Draw(Scene scene)
    {
        FramesDrawn++;
        scene.RunOverlays();
        scene.DeveloperGui.Draw();
    }
}
