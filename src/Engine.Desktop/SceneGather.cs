using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.UI;

namespace DatingRunner.Engine.Desktop;

/// <summary>
/// What a frame draws, into lists kept from frame to frame: one walk of the scene for the meshes, world
/// labels, live particle emitters and the light, and the camera that draws and the canvases on screen
/// as the scene's <see cref="ViewRegistry"/> keeps them. Index loops: no enumerators.
/// </summary>
internal sealed class SceneGather
{
    public readonly List<MeshRenderer> Meshes = new();
    public readonly List<TextLabel> WorldLabels = new();
    public readonly List<UICanvas> Canvases = new();
    public readonly List<ParticleEmitter> Particles = new();

    public ViewCamera? Camera { get; private set; }

    public DirectionalLight? Light { get; private set; }

    public void Collect(Scene scene)
    {
        Meshes.Clear();
        WorldLabels.Clear();
        Particles.Clear();
        Light = null;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i]);
        Camera = scene.Views.ActiveCamera;
        scene.Views.CollectDrawnCanvases(Canvases);
    }

    private void Visit(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled) continue;
            switch (c)
            {
                case MeshRenderer mesh: Meshes.Add(mesh); break;
                case TextLabel { World: true } label: WorldLabels.Add(label); break;
                case DirectionalLight light when Light == null: Light = light; break;
                case ParticleEmitter { AliveCount: > 0 } emitter: Particles.Add(emitter); break;
            }
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i]);
    }
}
