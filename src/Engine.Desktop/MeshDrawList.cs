using System.Numerics;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Scenes;
using Raylib_cs;
using EngineMesh = DatingRunner.Engine.Rendering.Mesh;
using Material = DatingRunner.Engine.Rendering.Material;

namespace DatingRunner.Engine.Desktop;

/// <summary>
/// What the renderer knows of each mesh the scene draws, kept packed from frame to frame in the draw
/// registry's order: its placement in the world and raylib's model matrix, the colour as drawn and the gloss,
/// the mesh, and the instanced group of each detail. A frame reads only this list, and goes back to a
/// mesh renderer and its object only for what the registry says changed (<see cref="DrawRegistry.ChangedMeshes"/>),
/// every colour after a material's look changed (<see cref="Material.Edits"/>), and everything after
/// a walk. Still scenery then costs one pass over memory laid out in a row, instead of a visit to
/// three objects spread over the heap per mesh, which a frame's drawing has pushed out of the caches.
/// Allocates only while the list grows.
/// </summary>
internal sealed class MeshDrawList
{
    private Entry[] _entries = [];
    private int _count;
    private Scene? _scene;
    private long _walks = -1;
    private long _edits = -1;
    private int _generation = -1;
    private readonly Dictionary<InstancedMeshes.Group, int> _room = new();

    public int Count => _count;

    public ref Entry this[int index] => ref _entries[index];

    /// <summary>Brings the list up to date with the scene's meshes, as little of it as changed.</summary>
    public void Update(Scene scene, IReadOnlyList<MeshRenderer> meshes, MeshLibrary library, InstancedMeshes instances)
    {
        var drawables = scene.Drawables;
        if (scene != _scene || drawables.Walks != _walks || meshes.Count != _count)
        {
            _scene = scene;
            _walks = drawables.Walks;
            Resize(meshes.Count);
            for (int i = 0; i < _count; i++) Read(ref _entries[i], meshes[i], library, instances);
            MakeRoom();
        }
        else if (Material.Edits != _edits || instances.Generation != _generation)
        {
            for (int i = 0; i < _count; i++) Read(ref _entries[i], meshes[i], library, instances);
        }
        else
        {
            var changed = drawables.ChangedMeshes;
            for (int i = 0; i < changed.Count; i++)
            {
                int index = changed[i];
                if (drawables.IsLookChanged(index)) Read(ref _entries[index], meshes[index], library, instances);
                else Place(ref _entries[index], library, instances);
            }
        }
        drawables.ClearChanges();
        _edits = Material.Edits;
        _generation = instances.Generation;
    }

    // The meshes came or went: each instanced group makes room for every shape of the list that may
    // join it, at whatever detail, so that the frames until the next change allocate nothing however the
    // shapes spread over the details as the camera moves.
    private void MakeRoom()
    {
        _room.Clear();
        for (int i = 0; i < _count; i++)
        {
            ref var entry = ref _entries[i];
            if (!entry.Instanced) continue;
            InstancedMeshes.Group? previous = null;
            foreach (var group in entry.Groups)
            {
                // A shape that is one mesh at every detail meets its one group again: it is counted once.
                if (group != null && group != previous) _room[group] = _room.GetValueOrDefault(group) + 1;
                previous = group;
            }
        }
        foreach (var (group, count) in _room) group.Reserve(count);
        _room.Clear();
    }

    private void Resize(int count)
    {
        if (count > _entries.Length) Array.Resize(ref _entries, Math.Max(count, _entries.Length * 2));
        // The renderers of a level let go must not be kept alive by the rows past the end.
        for (int i = count; i < _count; i++) _entries[i].Forget();
        _count = count;
    }

    private static void Read(ref Entry entry, MeshRenderer renderer, MeshLibrary library, InstancedMeshes instances)
    {
        entry.Renderer = renderer;
        entry.Object = renderer.SceneObject;
        entry.Built = renderer.BuiltMesh;
        entry.Shape = renderer.Mesh;
        entry.Color = renderer.Color;
        entry.Albedo = RaylibConvert.ToRaylib(entry.Color);
        entry.Glossiness = renderer.Glossiness;
        entry.Drawable = (entry.Built != null || library.Has(entry.Shape)) && entry.Color.A > 0f;
        var world = entry.Object.LocalToWorld;
        entry.Mirrored = world.GetDeterminant() < 0f;
        entry.Model = RaylibConvert.ModelMatrix(world);
        entry.Placement = MeshPlacement.Of(entry.Built, entry.Shape, world);
        Group(ref entry, library, instances);
    }

    // Only the object moved: the look as read before, the placement anew.
    private static void Place(ref Entry entry, MeshLibrary library, InstancedMeshes instances)
    {
        var world = entry.Object.LocalToWorld;
        bool mirrored = world.GetDeterminant() < 0f;
        entry.Model = RaylibConvert.ModelMatrix(world);
        entry.Placement = MeshPlacement.Of(entry.Built, entry.Shape, world);
        if (mirrored == entry.Mirrored) return;
        entry.Mirrored = mirrored;
        Group(ref entry, library, instances);
    }

    // Repeated primitives wait for one instanced call after the frame's meshes; a mirrored one turns its
    // triangles' winding around, which the instanced shader does not.
    private static void Group(ref Entry entry, MeshLibrary library, InstancedMeshes instances)
    {
        entry.Instanced = entry.Drawable && entry.Built == null && !entry.Mirrored
            && instances.GroupsOf(library.Details(entry.Shape), entry.Albedo, entry.Glossiness, entry.Groups);
        if (!entry.Instanced) ((Span<InstancedMeshes.Group?>)entry.Groups).Clear();
    }

    /// <summary>A mesh renderer as the list last read it.</summary>
    internal struct Entry
    {
        public MeshRenderer Renderer;
        public SceneObject Object;
        public EngineMesh? Built;
        public PrimitiveShape Shape;
        public ColorRgba Color;
        public Color Albedo;
        public float Glossiness;
        public bool Drawable;
        public bool Mirrored;
        public bool Instanced;
        public MeshPlacement Placement;
        public Matrix4x4 Model;

        /// <summary>By detail: the group the shape joins when drawn at it, or none for a mesh drawn on its own.</summary>
        public DetailGroups Groups;

        public void Forget() => this = default;
    }

    /// <summary>A group for each <see cref="MeshDetail"/>, held in the entry itself rather than in an array of its own elsewhere.</summary>
    [System.Runtime.CompilerServices.InlineArray(5)]
    internal struct DetailGroups
    {
        private InstancedMeshes.Group? _first;
    }
}
