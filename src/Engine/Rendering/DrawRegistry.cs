using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.UI;

namespace DatingRunner.Engine.Rendering;

/// <summary>
/// What the scene draws in the world, in hierarchy order (a depth-first walk: parents before children,
/// siblings and each object's components in order): the enabled mesh renderers, world labels and
/// particle emitters on objects active in the hierarchy, and the first enabled light. The lists are kept
/// from frame to frame and made again, by one walk of the scene, only after one of those components was
/// enabled or disabled, a label turned to or from the world, or an object moved in the hierarchy: a
/// frame in which nothing came or went touches only what draws. Between walks the registry also keeps
/// which mesh renderers changed (<see cref="ChangedMeshes"/>): their object or one above it moved, or
/// their mesh or shared material was set, so that a renderer that keeps what it drew from frame to
/// frame reads again only those. A change of a material's colour is told by <see cref="Material.Edits"/>.
/// </summary>
public sealed class DrawRegistry
{
    private readonly Scene _scene;
    private readonly List<MeshRenderer> _meshes = new();
    private readonly List<TextLabel> _worldLabels = new();
    private readonly List<ParticleEmitter> _emitters = new();
    private readonly List<int> _changed = new();
    // By place in the mesh list: the round of changes in which the mesh was told of, and in which its
    // look was; a new round (ClearChanges) forgets them all at once.
    private int[] _toldIn = [];
    private int[] _lookToldIn = [];
    private int _round = 1;
    private bool _stale = true;

    internal DrawRegistry(Scene scene) => _scene = scene;

    /// <summary>The enabled mesh renderers, in hierarchy order, as of the last <see cref="Refresh"/>.</summary>
    public IReadOnlyList<MeshRenderer> Meshes => _meshes;

    /// <summary>The enabled labels drawn in the world (<see cref="TextLabel.World"/>), in hierarchy order.</summary>
    public IReadOnlyList<TextLabel> WorldLabels => _worldLabels;

    /// <summary>The enabled particle emitters, in hierarchy order, with live particles or not.</summary>
    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;

    /// <summary>The first enabled light in hierarchy order; none without one.</summary>
    public DirectionalLight? Light { get; private set; }

    /// <summary>Walks made so far: a frame in which nothing came or went makes none.</summary>
    public long Walks { get; private set; }

    /// <summary>
    /// Where in <see cref="Meshes"/> the renderers are that changed since the last walk or
    /// <see cref="ClearChanges"/>, each once, in the order the changes came.
    /// </summary>
    public IReadOnlyList<int> ChangedMeshes => _changed;

    /// <summary>Whether the mesh at <paramref name="index"/> of <see cref="Meshes"/>, told of as changed, had its mesh or material set rather than only moved.</summary>
    public bool IsLookChanged(int index) => _lookToldIn[index] == _round;

    /// <summary>Forgets the changes told so far: the one who reads them has taken them in.</summary>
    public void ClearChanges()
    {
        _changed.Clear();
        _round++;
    }

    /// <summary>Brings the lists up to date with the scene: a walk of it when something came, went or moved in the hierarchy since the last one.</summary>
    public void Refresh()
    {
        if (!_stale) return;
        _stale = false;
        Walks++;
        Release();
        _meshes.Clear();
        _worldLabels.Clear();
        _emitters.Clear();
        Light = null;
        var roots = _scene.Roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i]);
        if (_toldIn.Length < _meshes.Count)
        {
            _toldIn = new int[_meshes.Capacity];
            _lookToldIn = new int[_meshes.Capacity];
        }
    }

    // A walk starts the changes afresh: whoever reads them reads every mesh after a walk.
    private void Release()
    {
        ClearChanges();
        for (int i = 0; i < _meshes.Count; i++)
        {
            _meshes[i].DrawIndex = -1;
            _meshes[i].SceneObject.DrawnMeshes = 0;
        }
    }

    /// <summary>An object that carries listed mesh renderers moved, or one above it did.</summary>
    internal void Moved(SceneObject obj)
    {
        for (int i = 0; i < obj.DrawnMeshes; i++) Told(obj.FirstDrawnMesh + i);
    }

    /// <summary>The listed mesh renderer at <paramref name="index"/> had its mesh or material set.</summary>
    internal void LookChanged(int index)
    {
        Told(index);
        _lookToldIn[index] = _round;
    }

    private void Told(int index)
    {
        if (_toldIn[index] == _round) return;
        _toldIn[index] = _round;
        _changed.Add(index);
    }

    /// <summary>Something drawn came or went, or the hierarchy's order changed: the next <see cref="Refresh"/> walks the scene.</summary>
    internal void MarkStale() => _stale = true;

    /// <summary>A component was enabled or disabled: the lists are stale when it is one that they hold.</summary>
    internal void Toggled(SceneComponent c)
    {
        if (c is MeshRenderer or TextLabel { World: true } or DirectionalLight or ParticleEmitter) _stale = true;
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
                case MeshRenderer mesh:
                    mesh.DrawIndex = _meshes.Count;
                    if (obj.DrawnMeshes++ == 0) obj.FirstDrawnMesh = mesh.DrawIndex;
                    _meshes.Add(mesh);
                    break;
                case TextLabel { World: true } label: _worldLabels.Add(label); break;
                case DirectionalLight light when Light == null: Light = light; break;
                case ParticleEmitter emitter: _emitters.Add(emitter); break;
            }
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i]);
    }
}
