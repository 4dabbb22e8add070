using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Scenes;
namespace DatingRunner.Engine.Hosting;

/// <summary>
/// The headless renderer: draws nothing, counts the frames it was asked to draw and what they would
/// show (the world through a ready camera, the last picture held as the window's renderer holds it, or
/// no world at all), and runs the overlays, whose labels stay readable in <see cref="Overlay"/> until
/// the next frame draws, and the developer GUI (when a test gives it a backend).
/// </summary>
public sealed class CountingRenderer : IRenderer
{
    private readonly PictureHold _hold = new();

    public long FramesDrawn { get; private set; }

    /// <summary>Frames that showed the last picture of the world again, a camera not being ready.</summary>
    public long FramesHeld { get; private set; }

    /// <summary>Frames that would show no world: no camera, or a camera with not one mesh to draw.</summary>
    public long EmptyFrames { get; private set; }

    /// <summary>The camera the frame drawn last drew through; none when it held a picture or drew no world.</summary>
    public ViewCamera? LastCamera { get; private set; }

    /// <summary>What the overlay step of the frame drawn last drew; none before the first frame.</summary>
    public OverlayCanvas? Overlay { get; private set; }

    public void Draw(Scene scene)
    {
        FramesDrawn++;
        LastCamera = _hold.Decide(scene, out bool held);
        if (held) FramesHeld++;
        else if (LastCamera == null || !AnyMeshDrawn(scene)) EmptyFrames++;
        scene.RunOverlays();
        Overlay = scene.Overlay;
        scene.DeveloperGui.Draw();
    }

    // The scene keeps its meshes from frame to frame and walks again only when one came or went.
    private static bool AnyMeshDrawn(Scene scene)
    {
        scene.Drawables.Refresh();
        return scene.Drawables.Meshes.Count > 0;
    }
}
