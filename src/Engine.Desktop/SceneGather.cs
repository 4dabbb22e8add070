using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.UI;

namespace DatingRunner.Engine.Desktop;

/// <summary>
/// What a frame draws: the meshes, world labels and light as the scene's <see cref="DrawRegistry"/> keeps
/// them (walked again only when something came or went), the emitters of it with live particles, and
/// the camera that draws and the canvases seen as the scene's <see cref="ViewRegistry"/> keeps
/// them. Index loops: no enumerators.
/// </summary>
internal sealed class SceneGather
{
    public readonly List<UICanvas> Canvases = new();
    public readonly List<ParticleEmitter> Particles = new();

    public IReadOnlyList<MeshRenderer> Meshes { get; private set; } = [];

    public IReadOnlyList<TextLabel> WorldLabels { get; private set; } = [];

    public ViewCamera? Camera { get; private set; }

    public DirectionalLight? Light { get; private set; }

    public void Collect(Scene scene)
    {
        var drawables = scene.Drawables;
        drawables.Refresh();
        Meshes = drawables.Meshes;
        WorldLabels = drawables.WorldLabels;
        Light = drawables.Light;
        Particles.Clear();
        var emitters = drawables.Emitters;
        for (int i = 0; i < emitters.Count; i++)
            if (emitters[i].AliveCount > 0) Particles.Add(emitters[i]);
        Camera = scene.Views.ActiveCamera;
        scene.Views.CollectSeenCanvases(Canvases);
    }
}
