using System.Numerics;
using System.Runtime.CompilerServices;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Rendering;

/// <summary>
/// The merged meshes of a scene by what went into them (the same meshes at the same placements), so
/// that every copy of one prefab draws one merged mesh: built once, held once, uploaded once. Held
/// weakly: a merged mesh no renderer draws any more is let go.
/// </summary>
internal sealed class MergedMeshCache
{
    private static readonly ConditionalWeakTable<Scene, MergedMeshCache> PerScene = new();

    private readonly Dictionary<Parts, WeakReference<Mesh>> _built = new();
    private int _sweepAt = 64;

    public static MergedMeshCache Of(Scene scene) => PerScene.GetValue(scene, _ => new MergedMeshCache());

    /// <summary>The merge of <paramref name="meshes"/> placed by <paramref name="placements"/>, built now unless an equal one lives.</summary>
    public Mesh Get(string name, Mesh[] meshes, Matrix4x4[] placements)
    {
        var parts = new Parts(meshes, placements);
        if (_built.TryGetValue(parts, out var held) && held.TryGetTarget(out var mesh)) return mesh;
        var merge = new MeshMerge();
        for (int i = 0; i < meshes.Length; i++) merge.Add(meshes[i], placements[i]);
        mesh = merge.Build(name);
        _built[parts] = new WeakReference<Mesh>(mesh);
        if (_built.Count >= _sweepAt) Sweep();
        return mesh;
    }

    private void Sweep()
    {
        foreach (var (parts, held) in _built)
            if (!held.TryGetTarget(out _)) _built.Remove(parts);
        _sweepAt = Math.Max(64, _built.Count * 2);
    }

    private sealed class Parts(Mesh[] meshes, Matrix4x4[] placements) : IEquatable<Parts>
    {
        private readonly int _hash = HashOf(meshes, placements);

        public bool Equals(Parts? other) =>
            other != null && _hash == other._hash && meshes.AsSpan().SequenceEqual(other.Meshes) && placements.AsSpan().SequenceEqual(other.Placements);

        public Mesh[] Meshes => meshes;

        public Matrix4x4[] Placements => placements;

        public override bool Equals(object? obj) => Equals(obj as Parts);

        public override int GetHashCode() => _hash;

        private static int HashOf(Mesh[] meshes, Matrix4x4[] placements)
        {
            var hash = new HashCode();
            for (int i = 0; i < meshes.Length; i++)
            {
                hash.Add(RuntimeHelpers.GetHashCode(meshes[i]));
                hash.Add(placements[i]);
            }
            return hash.ToHashCode();
        }
    }
}
