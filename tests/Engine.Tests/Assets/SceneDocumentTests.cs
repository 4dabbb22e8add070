/*
 * Checks that a valid document turns into the right objects, transforms, field values, references
 * and events. Most tests write a document through the fixture, load it from the asset store and
 * build it into the host's scene, then compare the result with the numbers in the text. The larger
 * tests share one probe document, which the Build helper instantiates anew on each call. Its
 * settings record must be on disk before that document is loaded, so the constructor writes it.
 */
using System.Numerics;
using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Tests.Support;

namespace DatingRunner.Engine.Tests.Assets;

/// <summary>What a valid document builds: objects, transforms, fields, references, assets and events.</summary>
public sealed class SceneDocumentTests : IDisposable
{
    private const string SettingsAddress = "Assets/Settings/Game.asset";

    /// <summary>
    /// The probe refers to an object that comes after it, so references must work forwards too.
    /// With two top-level objects, an instantiation returns a holder that has both as children.
    /// </summary>
    private const string ProbeDocument = """
        { "objects": [
          { "id": "probe", "name": "Probe", "components": [
            { "type": "DocProbe", "Speed": 2.5, "_secret": 7, "Mood": "Happy", "Title": "hi", "Offset": [1, 2, 3],
              "Volume": 0.5, "Numbers": [1, 2], "Steps": [3, 4],
              "Entries": [ { "Name": "first", "Count": 1, "Fired": [ { "target": "target", "method": "Ping" } ] } ],
              "Other": { "ref": "target" }, "Target": { "ref": "target" },
              "AnyComponent": { "ref": "target", "component": "DocTarget" },
              "Settings": { "asset": "Assets/Settings/Game.asset" },
              "Fired": [ { "target": "target", "method": "Ping" },
                         { "target": "target", "component": "DocTarget", "method": "Say", "args": [ "hello" ] } ],
              "FiredWith": [ { "target": "target", "method": "Take" }, { "target": "target", "method": "Take", "args": [ 5 ] } ],
              "FiredWithPair": [ { "target": "target", "method": "Match" }, { "target": "target", "method": "Say", "args": [ "pair" ] } ] } ] },
          { "id": "target", "name": "Target", "components": [ { "type": "DocTarget" } ] } ] }
        """;

    private readonly EngineFixture _fixture = new();
    private readonly HeadlessHost _host;

    public SceneDocumentTests()
    {
        _host = _fixture.CreateHost();
        _fixture.WriteAsset(SettingsAddress, """{ "type": "ProbeSettings", "Gravity": -9.5, "Mood": "Sleepy", "Level": 3 }""");
    }

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Loading and building are separate steps: the loaded document is only a description, and the
    /// builder makes new scene objects from it.
    /// </summary>
    private SceneObject Instantiate(string address, SceneObject? parent = null) =>
        DocumentBuilder.Instantiate(_host.Scene, _fixture.Assets.LoadDocument(address), parent);

    [Fact]
    public void Objects_carry_name_tag_layer_active_flag_transform_and_ordered_children()
    {
        var roots = _fixture.BuildScene(_host, "Assets/Scenes/Shape.scene", """
            { "objects": [
              { "name": "Root", "tag": "Player", "layer": "UI", "position": [1, 2, 3], "scale": [1, 2, 3],
                "children": [ { "name": "Hidden", "active": false, "scale": 2, "children": [ { "name": "Deep" } ] }, { "name": "Plain" } ] } ] }
            """);

        var root = Assert.Single(roots);
        Assert.Equal(("Root", "Player", SceneLayers.UI), (root.Name, root.Tag, root.Layer));
        Assert.Equal(new Vector3(1, 2, 3), root.LocalPosition);
        Assert.Equal(new Vector3(1, 2, 3), root.LocalScale);
        Assert.Equal(["Hidden", "Plain"], root.Children.Select(c => c.Name));
        var hidden = root.Children[0];
        Assert.False(hidden.ActiveSelf);
        // Deep sets no active flag of its own, so it is inactive only because its parent Hidden
        // is.
        Assert.False(hidden.Children[0].ActiveInHierarchy);
        // A scale may be a single number, and 2 then means (2, 2, 2).
        Assert.Equal(new Vector3(2), hidden.LocalScale);
        var plain = root.Children[1];
        // Plain gives nothing but a name, so these are the values an object gets when the document
        // leaves them out.
        Assert.Equal(("Untagged", SceneLayers.Default, true), (plain.Tag, plain.Layer, plain.ActiveInHierarchy));
        Assert.Equal(Quaternion.Identity, plain.LocalRotation);
    }

    /// <summary>
    /// The columns are the angles, the forward vector and the up vector. Unturned, forward is (0,
    /// 0, 1) and up is (0, 1, 0). For [90, 90, 0] the turn about X gives forward (0, -1, 0) and up
    /// (0, 0, 1), and the turn about Y then moves up to (1, 0, 0). The other order would end with
    /// forward (1, 0, 0), so this row pins the order.
    /// </summary>
    [Theory]
    [InlineData("[0, 90, 0]", 1, 0, 0, 0, 1, 0)]
    [InlineData("[90, 0, 0]", 0, -1, 0, 0, 0, 1)]
    [InlineData("[0, 0, 90]", 0, 0, 1, -1, 0, 0)]
    [InlineData("[90, 90, 0]", 0, -1, 0, 1, 0, 0)] // about X first, then about Y
    public void Rotations_are_euler_angles_in_degrees(string euler, float fx, float fy, float fz, float ux, float uy, float uz)
    {
        var obj = Assert.Single(_fixture.BuildScene(_host, "Assets/Scenes/Turn.scene", $$"""{ "objects": [ { "rotation": {{euler}} } ] }"""));

        AssertNear(new Vector3(fx, fy, fz), obj.Forward);
        AssertNear(new Vector3(ux, uy, uz), obj.Up);
    }

    [Fact]
    public void Component_fields_are_set_by_exact_name_before_the_creation_step()
    {
        var probe = Build().Probe;

        Assert.Equal((2.5f, 7, ProbeMood.Happy, "hi"), (probe.Speed, probe.Secret, probe.Mood, probe.Title));
        Assert.Equal(new Vector3(1, 2, 3), probe.Offset);
        Assert.Equal(0.5f, probe.Volume);
        Assert.Equal([1, 2], probe.Numbers);
        Assert.Equal([3, 4], probe.Steps);
        var entry = Assert.Single(probe.Entries);
        Assert.Equal(("first", 1, 1), (entry.Name, entry.Count, entry.Fired.ListenerCount));
        // The probe copies these in OnCreate, where they start as NaN and false. Reading 2.5 and
        // true shows that plain values and forward references were both in place before that step.
        Assert.Equal(2.5f, probe.SpeedSeenAtCreate);
        Assert.True(probe.TargetSeenAtCreate);
    }

    [Fact]
    public void References_reach_objects_and_components_by_local_id_and_records_are_shared_per_address()
    {
        var (probe, target) = Build();
        var again = Build().Probe;

        // The same kind of reference gives an object or a component depending on the field's type.
        // AnyComponent is declared as the general base type, so its reference names DocTarget.
        Assert.Same(target.SceneObject, probe.Other);
        Assert.Same(target, probe.Target);
        Assert.Same(target, probe.AnyComponent);
        Assert.NotNull(probe.Settings);
        Assert.Equal((-9.5f, ProbeMood.Sleepy, 3, SettingsAddress), (probe.Settings.Gravity, probe.Settings.Mood, probe.Settings.Level, probe.Settings.Address));
        // Two instantiations and a direct load all get the same record, so a change made to it
        // through one component is seen by the others.
        Assert.Same(probe.Settings, again.Settings);
        Assert.Same(probe.Settings, _fixture.Assets.LoadSettings<ProbeSettings>(SettingsAddress));
    }

    [Fact]
    public void Configured_events_call_the_bound_methods_with_constants_or_the_event_argument()
    {
        var (probe, target) = Build();

        probe.Fired.Invoke();
        probe.FiredWith.Invoke(9);
        probe.FiredWithPair.Invoke(4, "four");
        probe.Entries[0].Fired.Invoke();

        // Fired gives "ping" and "say hello". Invoke(9) gives "take 9" from the entry without args
        // and "take 5" from the one with a constant. Invoke(4, "four") passes both values to
        // Match, while Say gets its constant "pair". The list entry's own event adds the last
        // "ping".
        Assert.Equal(["ping", "say hello", "take 9", "take 5", "match 4 four", "say pair", "ping"], target.Heard);
    }

    [Fact]
    public void Each_instantiation_gives_fresh_objects_lists_and_events_wired_within_it()
    {
        var (first, firstTarget) = Build();
        var (second, secondTarget) = Build();

        // The changes are made after both copies exist, so a list, array or entry shared between
        // them would show 99 in the second one.
        first.Numbers.Add(99);
        first.Steps[0] = 99;
        first.Entries[0].Count = 99;
        first.Fired.Invoke();

        Assert.NotSame(first.SceneObject, second.SceneObject);
        Assert.Equal([1, 2], second.Numbers);
        Assert.Equal([3, 4], second.Steps);
        Assert.Equal(1, second.Entries[0].Count);
        Assert.Same(secondTarget, second.Target);
        Assert.Equal(["ping", "say hello"], firstTarget.Heard);
        Assert.Empty(secondTarget.Heard);
    }

    [Fact]
    public void A_prefab_field_holds_a_document_that_instantiates_under_a_parent()
    {
        _fixture.WriteAsset("Assets/Prefabs/Part.prefab", """{ "objects": [ { "name": "Part", "position": [0, 0, 5] } ] }""");
        _fixture.WriteAsset("Assets/Prefabs/Pair.prefab", """{ "objects": [ { "name": "Left" }, { "name": "Right" } ] }""");
        var holder = Assert.Single(_fixture.BuildScene(_host, "Assets/Scenes/Holder.scene", """
            { "objects": [ { "name": "Holder", "position": [1, 0, 0],
              "components": [ { "type": "DocProbe", "Prefab": { "asset": "Assets/Prefabs/Part.prefab" } } ] } ] }
            """));
        var prefab = holder.GetComponent<DocProbe>()!.Prefab!;

        // Part has one top-level object, so that object itself is returned and placed under the
        // holder. Its local (0, 0, 5) below a holder at (1, 0, 0) gives the world position (1, 0,
        // 5).
        var part = DocumentBuilder.Instantiate(_host.Scene, prefab, holder);
        var pair = Instantiate("Assets/Prefabs/Pair.prefab");

        Assert.Equal(("Part", "Part"), (prefab.Name, part.Name));
        Assert.Same(holder, part.Parent);
        Assert.Equal(new Vector3(1, 0, 5), part.Position);
        Assert.Equal("Pair", pair.Name); // several top-level objects: a holder named after the document
        Assert.Equal(["Left", "Right"], pair.Children.Select(c => c.Name));
        // Part hangs under the holder, so only the holder and the pair count as roots.
        Assert.Equal([holder, pair], _host.Scene.Roots);
    }

    [Fact]
    public void A_document_with_a_byte_order_mark_reads()
    {
        // GetBytes adds no byte order mark, so the three UTF-8 mark bytes are put in front by hand
        // and the file is written as raw bytes.
        byte[] text = System.Text.Encoding.UTF8.GetBytes("""{ "objects": [ { "name": "Marked" } ] }""");
        _fixture.WriteAssetBytes("Assets/Scenes/Bom.scene", [0xEF, 0xBB, 0xBF, .. text]);

        Assert.Equal("Marked", Instantiate("Assets/Scenes/Bom.scene").Name);
    }

    private (DocProbe Probe, DocTarget Target) Build()
    {
        // The document is written only on the first call, so later calls in the same test
        // instantiate from the same address.
        if (!_fixture.Assets.Exists("Assets/Prefabs/Probe.prefab")) _fixture.WriteAsset("Assets/Prefabs/Probe.prefab", ProbeDocument);
        var root = Instantiate("Assets/Prefabs/Probe.prefab");
        return (root.FindChild("Probe")!.GetComponent<DocProbe>()!, root.FindChild("Target")!.GetComponent<DocTarget>()!);
    }

    /// <summary>
    /// The turned vectors come from floating-point arithmetic and may miss the whole numbers
    /// slightly, so a distance below 0.00001 counts as equal.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
