using System.Numerics;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Splines;

/// <summary>
/// A track surface built along a spline: the cross-sections of every channel swept along the whole
/// curve into one mesh, in this object's space, which the <see cref="MeshRenderer"/> on this object
/// draws with its material. Texture coordinates: u across each face (0 at its left or lower edge, 1 at
/// the other), v the distance along the spline in world units. The mesh is rebuilt when the spline's
/// points, its place relative to this object or the channels change; moving both together (a track part
/// placed at the end of the track) rebuilds nothing.
/// </summary>
public sealed class ExtrudedMesh : SceneComponent
{
    // Relative placements closer than this are the same: moving a parent leaves rounding, not a change.
    private const float SamePlacement = 1e-4f;

    private readonly List<(ExtrusionProfile Profile, Vector3 Scale, Vector3 Offset)> _builtSections = new();
    private readonly List<ChannelMesh> _sections = new();
    private SplinePath? _builtSpline;
    private SplinePath? _ownSpline;
    private int _builtRevision = -1;
    private Matrix4x4 _builtPlacement;
    private float _builtSpacing;

    /// <summary>The spline to follow; none means the one on this object.</summary>
    public SplinePath? Spline;

    public List<ExtrusionChannel> Channels = new();

    /// <summary>The most world units between two cross-sections along the curve; smaller follows bends closer.</summary>
    public float RingSpacing = 0.5f;

    /// <summary>The mesh last built; empty while there is no spline or no cross-section.</summary>
    public Mesh? Mesh { get; private set; }

    protected internal override void OnCreate() => RebuildIfChanged();

    protected internal override void OnFrame() => RebuildIfChanged();

    /// <summary>Builds the mesh now, from the spline and channels as they are.</summary>
    public void Rebuild()
    {
        var spline = CurrentSpline();
        Remember(spline);
        Mesh = Build(spline);
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null) renderer.BuiltMesh = Mesh;
    }

    private void RebuildIfChanged()
    {
        var spline = CurrentSpline();
        if (Mesh != null && spline == _builtSpline && (spline == null || (spline.ShapeRevision == _builtRevision && PlacedAsBuilt(spline)))
            && RingSpacing == _builtSpacing && SameSections())
            return;
        Rebuild();
    }

    /// <summary>The spline to follow: the assigned one, else the first on this object.</summary>
    private SplinePath? CurrentSpline()
    {
        if (Spline != null) return Spline;
        // Components are never taken off an object and new ones go last, so the first spline found
        // stays the first; the walk over the object's components is made again only while there is none.
        return _ownSpline ??= GetComponent<SplinePath>();
    }

    // On its own object the placement is the identity whatever the object does, as it was when built.
    private bool PlacedAsBuilt(SplinePath spline) => spline.SceneObject == SceneObject || Near(Placement(spline), _builtPlacement);

    private Mesh Build(SplinePath? spline)
    {
        string name = $"{SceneObject.Name} track";
        float length = spline?.Length ?? 0f;
        if (spline == null || length <= 0f || _sections.Count == 0) return new Mesh(name, [], [], []);

        float spacing = RingSpacing > 0.01f && float.IsFinite(RingSpacing) ? RingSpacing : 0.01f;
        int count = Math.Max(2, (int)MathF.Ceiling(length / spacing) + 1);
        var toLocal = Matrix4x4.Invert(SceneObject.LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
        var rings = new ExtrusionRing[count];
        for (int i = 0; i < count; i++)
        {
            var s = spline.EvaluateAtDistance(length * i / (count - 1));
            rings[i] = new ExtrusionRing(
                Vector3.Transform(s.Position, toLocal),
                Direction(s.Right, toLocal), Direction(s.Up, toLocal), Direction(s.Forward, toLocal),
                s.Distance);
        }
        // A closed curve's last ring meets its first, so there is no end to close.
        bool capped = !(spline.Closed && Vector3.DistanceSquared(rings[0].Position, rings[^1].Position) < 1e-8f);
        return ExtrusionCache.GetOrBuild(name, rings, _sections, capped);
    }

    private static Vector3 Direction(Vector3 world, Matrix4x4 toLocal)
    {
        var local = Vector3.TransformNormal(world, toLocal);
        return local.LengthSquared() > 0f ? Vector3.Normalize(local) : world;
    }

    /// <summary>Where the spline's object stands relative to this one.</summary>
    private Matrix4x4 Placement(SplinePath spline)
    {
        if (spline.SceneObject == SceneObject) return Matrix4x4.Identity;
        return Matrix4x4.Invert(SceneObject.LocalToWorld, out var toLocal) ? spline.SceneObject.LocalToWorld * toLocal : Matrix4x4.Identity;
    }

    private void Remember(SplinePath? spline)
    {
        _builtSpline = spline;
        _builtSpacing = RingSpacing;
        if (spline != null)
        {
            _builtRevision = spline.ShapeRevision;
            _builtPlacement = Placement(spline);
        }
        _sections.Clear();
        _builtSections.Clear();
        var channels = Channels;
        if (channels == null) return;
        for (int c = 0; c < channels.Count; c++)
        {
            var meshes = channels[c]?.Meshes;
            if (meshes == null) continue;
            for (int m = 0; m < meshes.Count; m++)
            {
                if (meshes[m] is not { } section) continue;
                _sections.Add(section);
                _builtSections.Add((section.Profile, section.Scale, section.Offset));
            }
        }
    }

    private bool SameSections()
    {
        var channels = Channels;
        int k = 0;
        if (channels != null)
            for (int c = 0; c < channels.Count; c++)
            {
                var meshes = channels[c]?.Meshes;
                if (meshes == null) continue;
                for (int m = 0; m < meshes.Count; m++)
                {
                    if (meshes[m] is not { } section) continue;
                    if (k >= _builtSections.Count || _builtSections[k] != (section.Profile, section.Scale, section.Offset)) return false;
                    k++;
                }
            }
        return k == _builtSections.Count;
    }

    private bool Near(Matrix4x4 a, Matrix4x4 b)
    {
        var d = a - b;
        // Far from the origin a moved parent leaves rounding in proportion to the distance.
        float reach = SceneObject.Position.Length();
        return MathF.Abs(d.M11) + MathF.Abs(d.M12) + MathF.Abs(d.M13) + MathF.Abs(d.M21) + MathF.Abs(d.M22) + MathF.Abs(d.M23)
            + MathF.Abs(d.M31) + MathF.Abs(d.M32) + MathF.Abs(d.M33) < SamePlacement
            && MathF.Abs(d.M41) + MathF.Abs(d.M42) + MathF.Abs(d.M43) < SamePlacement * (1f + 0.1f * reach);
    }
}
