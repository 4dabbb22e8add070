using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.UI;

namespace DatingRunner.Engine.Desktop;

/// <summary>
/// One walk of the scene per frame, into lists kept from frame to frame: the meshes, world labels and
/// top-level canvases to draw, the camera that draws and the light. Index loops: no enumerators.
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
        Canvases.Clear();
        Particles.Clear();
        Camera = null;
        Light = null;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], insideCanvas: false);
        UICanvas.SortByDrawOrder(Canvases);
    }

    private void Visit(SceneObject obj, bool insideCanvas)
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
                case UICanvas canvas when !insideCanvas:
                    Canvases.Add(canvas);
                    insideCanvas = true;
                    break;
                case ViewCamera camera when ViewCamera.Outranks(camera, Camera): Camera = camera; break;
                case DirectionalLight light when Light == null: Light = light; break;
                case ParticleEmitter { AliveCount: > 0 } emitter: Particles.Add(emitter); break;
            }
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], insideCanvas);
    }
}
