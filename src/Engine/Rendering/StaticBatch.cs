using System.Numerics;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Rendering;

/// <summary>
/// Draws the meshes that never move below this object in a few calls: when it is created (after the
/// creation steps of the rest of its tree), the renderers below it that draw with the same colour and
/// glossiness are merged into one built mesh, drawn by a renderer of its own on a new child of this
/// object, and theirs are disabled; their objects stay. A mesh is static when its object and every
/// object between it and this one are active and carry nothing but mesh renderers: any other component
/// may move, turn, toggle or recolour what lies below it, so such a subtree draws as before, and so does
/// a translucent mesh (its look depends on the order it is drawn in) and a colour only one mesh draws.
/// The merged meshes sit in this object's space, so moving this object or its ancestors moves them
/// with it; changing a merged object itself afterwards shows nothing, as a static mesh is not changed.
/// The batch renderers are children of this object, destroyed with it. A batch holds at most
/// <see cref="MostVertices"/> vertices and <see cref="MostIndices"/> indices, so that its arrays stay
/// out of the runtime's large-object heap, where the batches of level after level built and let go
/// would scatter the memory; a colour with more draws in several batches. Copies of one prefab share
/// their merged meshes, built and uploaded once. The merged primitives are cut at <see cref="Detail"/>.
/// </summary>
public sealed class StaticBatch : SceneComponent
{
    /// <summary>The most vertices of one batch: its positions stay under the runtime's large-object size (85,000 bytes).</summary>
    public const int MostVertices = 7000;

    /// <summary>The most triangle indices of one batch, for the same reason.</summary>
    public const int MostIndices = 21000;

    private readonly List<MeshRenderer> _batches = new();
    private readonly List<MeshRenderer> _merged = new();

    /// <summary>After every ordinary creation step of the tree, which may still arrange what is merged.</summary>
    public override int ExecutionOrder => 10_000;

    /// <summary>
    /// How finely the merged primitives' round parts are cut; medium (16 sides) unless set. A merged
    /// mesh is drawn at one detail however near or far its parts are, and static scenery stands beside
    /// the track, never close to the camera: there 16 sides draw the outline of 32 but for an edge
    /// pixel's shade here and there, in a quarter of a sphere's triangles. Full for a batch seen close up;
    /// read when the batch is built, so it is set in the part's data.
    /// </summary>
    public MeshDetail Detail { get; set; } = MeshDetail.Medium;

    /// <summary>The renderers that draw the merged meshes, one per colour and glossiness.</summary>
    public IReadOnlyList<MeshRenderer> Batches => _batches;

    /// <summary>The renderers merged into <see cref="Batches"/>, now disabled.</summary>
    public IReadOnlyList<MeshRenderer> Merged => _merged;

    protected internal override void OnCreate() => Build();

    private void Build()
    {
        var groups = new List<Group>();
        var children = SceneObject.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], groups);
        foreach (var group in groups)
        {
            if (group.Sources.Count < 2) continue;
            int from = 0, vertices = 0, indices = 0;
            for (int i = 0; i < group.Sources.Count; i++)
            {
                var mesh = group.Meshes[i];
                if (i > from && (vertices + mesh.VertexCount > MostVertices || indices + mesh.Indices.Length > MostIndices))
                {
                    AddBatch(group, from, i);
                    (from, vertices, indices) = (i, 0, 0);
                }
                vertices += mesh.VertexCount;
                indices += mesh.Indices.Length;
            }
            AddBatch(group, from, group.Sources.Count);
            foreach (var source in group.Sources)
            {
                source.Enabled = false;
                _merged.Add(source);
            }
        }
    }

    // One batch of the group's sources from index `from` up to `to`.
    private void AddBatch(Group group, int from, int to)
    {
        var holder = Scene.CreateObject($"{SceneObject.Name} batch {_batches.Count + 1}", SceneObject);
        var renderer = holder.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material { Color = group.Color, Glossiness = group.Glossiness };
        renderer.BuiltMesh = MergedMeshCache.Of(Scene).Get(holder.Name, group.Meshes[from..to].ToArray(), group.Placements[from..to].ToArray());
        _batches.Add(renderer);
    }

    private void Collect(SceneObject obj, List<Group> groups)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is not MeshRenderer) return;
        for (int i = 0; i < components.Count; i++)
        {
            var renderer = (MeshRenderer)components[i];
            if (!renderer.Enabled || renderer.Color.A < 1f || MeshOf(renderer) is not { } mesh) continue;
            GroupOf(groups, renderer.Color, renderer.Glossiness).Add(renderer, mesh, PlacementIn(obj));
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], groups);
    }

    private Mesh? MeshOf(MeshRenderer renderer) =>
        renderer.BuiltMesh ?? (Enum.IsDefined(renderer.Mesh) ? Mesh.Of(renderer.Mesh, Detail) : null);

    // Where the object stands in this object's space: its own matrix up to here, this object's taken out.
    private Matrix4x4 PlacementIn(SceneObject obj)
    {
        var placement = Matrix4x4.Identity;
        for (var o = obj; o != SceneObject && o != null; o = o.Parent)
            placement *= Matrix4x4.CreateScale(o.LocalScale) * Matrix4x4.CreateFromQuaternion(o.LocalRotation) * Matrix4x4.CreateTranslation(o.LocalPosition);
        return placement;
    }

    private static Group GroupOf(List<Group> groups, ColorRgba color, float glossiness)
    {
        foreach (var g in groups)
            if (g.Color == color && g.Glossiness.Equals(glossiness)) return g;
        var group = new Group(color, glossiness);
        groups.Add(group);
        return group;
    }

    private sealed class Group(ColorRgba color, float glossiness)
    {
        public ColorRgba Color { get; } = color;

        public float Glossiness { get; } = glossiness;

        public List<MeshRenderer> Sources { get; } = new();

        public List<Mesh> Meshes { get; } = new();

        public List<Matrix4x4> Placements { get; } = new();

        public void Add(MeshRenderer source, Mesh mesh, Matrix4x4 placement)
        {
            Sources.Add(source);
            Meshes.Add(mesh);
            Placements.Add(placement);
        }
    }
}
