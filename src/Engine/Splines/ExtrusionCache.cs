using System.Numerics;
using DatingRunner.Engine.Rendering;

namespace DatingRunner.Engine.Splines;

/// <summary>
/// The meshes swept last, kept so that a surface swept again from the same rings and cross-sections
/// shares the mesh built first instead of building its own: a level places its track parts from a
/// few templates, again and again. Rings that differ by less than a ten-thousandth of a unit are the
/// same, since placing a part elsewhere leaves rounding in them. Meshes are immutable, so sharing one
/// is safe, and the window uploads a shared mesh once. Only the last few shapes are kept, by weak
/// reference, so a mesh no renderer holds any longer can go.
/// </summary>
internal static class ExtrusionCache
{
    private const int Capacity = 32;
    private const float Same = 1e-4f;

    private sealed record Entry(string Name, ExtrusionRing[] Rings, (ExtrusionProfile, Vector3, Vector3)[] Sections, bool Capped, WeakReference<Mesh> Mesh);

    // The most recently used last. Documents may be built off the main thread, so access is locked.
    private static readonly List<Entry> Entries = new(Capacity);
    private static readonly Lock Gate = new();

    public static Mesh GetOrBuild(string name, ExtrusionRing[] rings, IReadOnlyList<ChannelMesh> sections, bool capped)
    {
        lock (Gate)
        {
            for (int i = Entries.Count - 1; i >= 0; i--)
            {
                var entry = Entries[i];
                if (!Matches(entry, name, rings, sections, capped)) continue;
                if (!entry.Mesh.TryGetTarget(out var kept))
                {
                    Entries.RemoveAt(i);
                    break;
                }
                Entries.RemoveAt(i);
                Entries.Add(entry);
                return kept;
            }
        }
        var mesh = ExtrusionBuilder.Build(name, rings, sections, capped);
        var shape = new (ExtrusionProfile, Vector3, Vector3)[sections.Count];
        for (int i = 0; i < shape.Length; i++) shape[i] = (sections[i].Profile, sections[i].Scale, sections[i].Offset);
        lock (Gate)
        {
            if (Entries.Count == Capacity) Entries.RemoveAt(0);
            Entries.Add(new Entry(name, rings, shape, capped, new WeakReference<Mesh>(mesh)));
        }
        return mesh;
    }

    private static bool Matches(Entry entry, string name, ExtrusionRing[] rings, IReadOnlyList<ChannelMesh> sections, bool capped)
    {
        if (entry.Capped != capped || entry.Rings.Length != rings.Length || entry.Sections.Length != sections.Count || entry.Name != name) return false;
        for (int i = 0; i < sections.Count; i++)
            if (entry.Sections[i] != (sections[i].Profile, sections[i].Scale, sections[i].Offset)) return false;
        for (int i = 0; i < rings.Length; i++)
        {
            var a = entry.Rings[i];
            var b = rings[i];
            if (!Near(a.Position, b.Position) || !Near(a.Right, b.Right) || !Near(a.Up, b.Up) || !Near(a.Forward, b.Forward) || MathF.Abs(a.Distance - b.Distance) > Same)
                return false;
        }
        return true;
    }

    private static bool Near(Vector3 a, Vector3 b)
    {
        var d = Vector3.Abs(a - b);
        return d.X <= Same && d.Y <= Same && d.Z <= Same;
    }
}
