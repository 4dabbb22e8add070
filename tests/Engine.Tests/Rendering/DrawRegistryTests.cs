/*
 * Checks DrawRegistry, the scene's lists of meshes, world labels, emitters and the light, against
 * an independent walk of the same scene. Build makes a small named tree, a test changes it, and
 * Listed and Walk are compared as text, so both membership and order count. Further tests count
 * the registry's walks and follow ChangedMeshes, the meshes reported as moved or given another
 * mesh between walks. Those tests first call TakeChanges, which plays the renderer's part and
 * leaves no change pending.
 */
using System.Numerics;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Tests.Support;
using DatingRunner.Engine.UI;

namespace DatingRunner.Engine.Tests.Rendering;

/// <summary>The scene's kept lists of what the world draws: the same as a walk of the scene after every kind of change, and no walk when nothing changed.</summary>
public sealed class DrawRegistryTests : IDisposable
{
    private readonly EngineFixture _fixture = new();
    private readonly HeadlessHost _host;

    public DrawRegistryTests() => _host = _fixture.CreateHost();

    public void Dispose() => _fixture.Dispose();

    private Scene Scene => _host.Scene;

    private DrawRegistry Drawables => Scene.Drawables;

    // Root
    //   A (mesh)
    //     A1 (mesh, world label)
    //   B (light, emitter)
    //     B1 (mesh, canvas label)
    //   C (light, mesh)
    // With a camera, so that each headless frame asks for the meshes as the window's frames do.
    private SceneObject Build()
    {
        // Created before Root, so it is the scene's first root; the edit that moves the camera
        // reaches it as Roots[0].
        Scene.CreateObject("Eye").AddComponent<ViewCamera>();
        var root = Scene.CreateObject("Root");
        var a = Scene.CreateObject("A", root);
        a.AddComponent<MeshRenderer>();
        var a1 = Scene.CreateObject("A1", a);
        a1.AddComponent<MeshRenderer>();
        a1.AddComponent<TextLabel>().World = true;
        var b = Scene.CreateObject("B", root);
        b.AddComponent<DirectionalLight>();
        b.AddComponent<ParticleEmitter>();
        var b1 = Scene.CreateObject("B1", b);
        b1.AddComponent<MeshRenderer>();
        b1.AddComponent<TextLabel>();
        var c = Scene.CreateObject("C", root);
        c.AddComponent<DirectionalLight>();
        c.AddComponent<MeshRenderer>();
        return root;
    }

    /// <summary>
    /// Names are unique in the tree, so the first match is the only one; a misspelt name in a case
    /// throws instead of passing unnoticed.
    /// </summary>
    private static SceneObject Find(SceneObject root, string name) => FindIn(root, name) ?? throw new ArgumentException($"no object {name}");

    private static SceneObject? FindIn(SceneObject obj, string name)
    {
        if (obj.Name == name) return obj;
        foreach (var child in obj.Children)
            if (FindIn(child, name) is { } found) return found;
        return null;
    }

    /// <summary>
    /// Several cases test order and not just membership. A second mesh on A must be listed before
    /// A1 although it was added last, and moving C under A puts C's light ahead of B's, so the
    /// light becomes C's. Disabling B's light also hands over to C.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>> Changes => new()
    {
        { "a mesh disabled", root => Find(root, "A1").GetComponent<MeshRenderer>()!.Enabled = false },
        { "an object deactivated", root => Find(root, "A").SetActive(false) },
        { "an object destroyed", root => root.Scene.Destroy(Find(root, "B1")) },
        { "a mesh added to an early object", root => Find(root, "A").AddComponent<MeshRenderer>() },
        { "a subtree moved to the end", root => Find(root, "A").SetParent(Find(root, "C")) },
        { "a subtree moved to the front", root => Find(root, "C").SetParent(Find(root, "A")) },
        { "the first light disabled", root => Find(root, "B").GetComponent<DirectionalLight>()!.Enabled = false },
        { "a canvas label turned into a world label", root => Find(root, "B1").GetComponent<TextLabel>()!.World = true },
        { "a world label turned into a canvas label", root => Find(root, "A1").GetComponent<TextLabel>()!.World = false },
        { "an emitter disabled", root => Find(root, "B").GetComponent<ParticleEmitter>()!.Enabled = false },
        { "a new object with a mesh under an early one", root => root.Scene.CreateObject("A0", Find(root, "A")).AddComponent<MeshRenderer>() },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void After_a_change_the_lists_are_those_of_a_walk_of_the_scene(string change, Action<SceneObject> act)
    {
        var root = Build();
        _host.RunFrames(1);
        Drawables.Refresh();
        // The lists must be right before the change too: meshes A A1 B1 C, label A1, emitter B,
        // light B.
        Assert.Equal(Walk(), Listed());

        act(root);
        _host.RunFrames(1);
        Drawables.Refresh();

        Assert.True(Walk() == Listed(), $"after {change}: walked {Walk()}, listed {Listed()}");
    }

    [Fact]
    public void Frames_in_which_nothing_comes_or_goes_walk_the_scene_no_more()
    {
        var root = Build();
        // These frames let the registry make its first walk, so that the count taken next is a
        // settled one.
        _host.RunFrames(2);
        long walks = Drawables.Walks;

        // Moving and recolouring change what is drawn, not which things are.
        Find(root, "A").LocalPosition = new Vector3(1f, 2f, 3f);
        Find(root, "A1").GetComponent<MeshRenderer>()!.Color = new ColorRgba(1f, 0f, 0f);
        Find(root, "B1").GetComponent<TextLabel>()!.Text = "canvas text";
        _host.RunFrames(30);
        Assert.Equal(walks, Drawables.Walks);

        Find(root, "A1").SetActive(false);
        _host.RunFrames(30);
        // One deactivation costs one walk, however many frames follow it.
        Assert.Equal(walks + 1, Drawables.Walks);
        Assert.Equal(Walk(), Listed());
    }

    /// <summary>
    /// The third value names the meshes expected in ChangedMeshes, in list order. Moving an object
    /// reports the meshes below it as well, so moving B, which has no mesh, gives B1. Repeated
    /// moves report a mesh once, even with a placement read in between, and a new colour or a moved
    /// camera reports none.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>, string> Edits => new()
    {
        { "an object with a mesh moved", root => Find(root, "A").LocalPosition = new Vector3(1f, 0f, 0f), "A A1" },
        { "an object moved twice", root => { Find(root, "A").LocalPosition = Vector3.One; Find(root, "A").LocalPosition = Vector3.UnitY; }, "A A1" },
        { "an object moved, read and moved again", root => { Find(root, "A").LocalPosition = Vector3.One; _ = Find(root, "A1").LocalToWorld; Find(root, "A").LocalPosition = Vector3.UnitY; }, "A A1" },
        { "a child turned", root => Find(root, "A1").LocalRotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f), "A1" },
        { "the root scaled", root => Find(root, "Root").LocalScale = new Vector3(2f), "A A1 B1 C" },
        { "an object without a mesh moved", root => Find(root, "B").LocalPosition = Vector3.One, "B1" },
        { "a mesh given another primitive", root => Find(root, "C").GetComponent<MeshRenderer>()!.Mesh = PrimitiveShape.Sphere, "C" },
        { "a mesh given a shared material", root => Find(root, "A1").GetComponent<MeshRenderer>()!.SharedMaterial = new Material(), "A1" },
        { "a mesh given a built mesh", root => Find(root, "B1").GetComponent<MeshRenderer>()!.BuiltMesh = Mesh.Of(PrimitiveShape.Box), "B1" },
        { "the camera moved", root => root.Scene.Roots[0].LocalPosition = Vector3.One, "" },
        { "a mesh recoloured", root => Find(root, "A").GetComponent<MeshRenderer>()!.Color = new ColorRgba(1f, 0f, 0f), "" },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Between_walks_the_meshes_whose_placement_or_mesh_changed_are_told_each_once(string change, Action<SceneObject> act, string expected)
    {
        var root = Build();
        _host.RunFrames(1);
        TakeChanges();

        act(root);
        // Read without a Refresh, so an edit has to show up in ChangedMeshes without a walk.
        Assert.True(expected == Changed(), $"after {change}: {Changed()}");
        long walks = Drawables.Walks;
        TakeChanges();
        // Taking in a moved or exchanged mesh must not cost a walk, since the lists themselves are
        // unchanged.
        Assert.Equal(walks, Drawables.Walks);
        Assert.Equal("", Changed());

        // Told again once taken in: a renderer reads the new placement as it takes the change in.
        act(root);
        Assert.Equal(expected, Changed());
    }

    [Fact]
    public void A_walk_starts_the_changes_afresh_and_a_material_edit_is_counted_only_when_it_changes_the_look()
    {
        var root = Build();
        _host.RunFrames(1);
        TakeChanges();
        Find(root, "C").LocalPosition = Vector3.One;
        // A new mesh forces a walk, which shifts C in the list from index 3 to 4. Changes noted by
        // index before the walk would then point at the wrong mesh, so the walk drops them.
        Find(root, "A").AddComponent<MeshRenderer>();
        Drawables.Refresh();
        Assert.Equal("", Changed());
        Find(root, "C").LocalPosition = Vector3.UnitX;
        // Still nothing is told, because the placements have not been read and the changes not
        // taken in since the walk. A renderer must therefore read every placement after a walk
        // before it relies on ChangedMeshes.
        Assert.Equal("", Changed());
        TakeChanges();
        Find(root, "C").LocalPosition = Vector3.UnitY;
        Assert.Equal("C", Changed());

        var material = Find(root, "C").GetComponent<MeshRenderer>()!.Material;
        // Edits is a static count and not one of this material, so it is compared only with a
        // value read shortly before.
        long edits = Material.Edits;
        // Assigning a material the value it already has must not count, unlike assigning a
        // placement.
        material.Color = material.Color;
        material.Glossiness = material.Glossiness;
        Assert.Equal(edits, Material.Edits);
        material.Color = new ColorRgba(0f, 1f, 0f);
        Assert.NotEqual(edits, Material.Edits);
        edits = Material.Edits;
        material.Glossiness = 0.9f;
        Assert.NotEqual(edits, Material.Edits);
    }

    // As a renderer does: the lists brought up to date, every placement read, the changes taken in.
    private void TakeChanges()
    {
        // The order matters: Refresh first, so that the loop covers the current meshes; then the
        // reads, after which a further move is reported again; and the clearing last.
        Drawables.Refresh();
        foreach (var mesh in Drawables.Meshes) _ = mesh.SceneObject.LocalToWorld;
        Drawables.ClearChanges();
    }

    /// <summary>
    /// ChangedMeshes holds indexes into Meshes, so the names are right only as long as both come
    /// from the same walk.
    /// </summary>
    private string Changed() => string.Join(" ", Drawables.ChangedMeshes.Select(i => Drawables.Meshes[i].SceneObject.Name));

    private string Listed() => Describe(Drawables.Meshes, Drawables.WorldLabels, Drawables.Emitters, Drawables.Light);

    // What the renderer drew before it kept lists: a depth-first walk over every active object's enabled components.
    private string Walk()
    {
        var meshes = new List<MeshRenderer>();
        var labels = new List<TextLabel>();
        var emitters = new List<ParticleEmitter>();
        DirectionalLight? light = null;
        void Visit(SceneObject obj)
        {
            // An inactive object ends the visit for its whole subtree, whereas a disabled
            // component below is skipped alone.
            if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
            foreach (var c in obj.Components)
            {
                if (!c.Enabled) continue;
                if (c is MeshRenderer m) meshes.Add(m);
                if (c is TextLabel { World: true } l) labels.Add(l);
                if (c is ParticleEmitter e) emitters.Add(e);
                // The first enabled light in walk order wins; later ones are ignored.
                if (c is DirectionalLight d) light ??= d;
            }
            foreach (var child in obj.Children) Visit(child);
        }
        foreach (var root in Scene.Roots) Visit(root);
        return Describe(meshes, labels, emitters, light);
    }

    /// <summary>
    /// Walk and Listed share this format, so equal text means the same owners in the same order.
    /// Two meshes on A show as "A A", which keeps a missing or doubled entry visible.
    /// </summary>
    private static string Describe(IEnumerable<SceneComponent> meshes, IEnumerable<SceneComponent> labels, IEnumerable<SceneComponent> emitters, SceneComponent? light) =>
        $"meshes [{Names(meshes)}] labels [{Names(labels)}] emitters [{Names(emitters)}] light {light?.SceneObject.Name ?? "none"}";

    private static string Names(IEnumerable<SceneComponent> components) => string.Join(" ", components.Select(c => c.SceneObject.Name));
}
