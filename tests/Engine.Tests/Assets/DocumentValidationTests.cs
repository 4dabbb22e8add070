/*
 * Checks that bad documents, settings records and addresses are refused with an error a content
 * author can act on. Most cases write a small file through the fixture, load it and compare the
 * message with the file address, the path to the field and the reason. Loading alone must refuse
 * unknown names, wrong value kinds, broken references and bad event bindings. Values that a
 * component's own setter or constructor rejects are tested by building a scene, which must then be
 * left as it was.
 */
using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Tests.Scenes;
using DatingRunner.Engine.Tests.Support;

namespace DatingRunner.Engine.Tests.Assets;

/// <summary>Documents that must be refused, with an error naming the file and the field, and nothing built.</summary>
public sealed class DocumentValidationTests : IDisposable
{
    private const string Address = "Assets/Bad/Case.scene";
    /// <summary>
    /// Gives the reference and event cases a real object to point at, so that they fail for the
    /// fault they name and not because the id is unknown.
    /// </summary>
    private const string Target = """{ "id": "t", "components": [ { "type": "DocTarget" } ] }""";

    private readonly EngineFixture _fixture = new();
    private readonly HeadlessHost _host;

    public DocumentValidationTests() => _host = _fixture.CreateHost();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The text goes in unchecked between the type and the closing brace. A case can therefore
    /// write wrong values, or even close this component and open another one.
    /// </summary>
    private static string Probe(string fields) => $$"""{ "name": "P", "components": [ { "type": "DocProbe", {{fields}} } ] }""";

    /// <summary>
    /// The probe comes first and the target second, so the probe stays at objects[0] and its event
    /// refers to an object further on in the document.
    /// </summary>
    private static string Event(string entry) => Probe($$""" "Fired": [ {{entry}} ] """) + ", " + Target;

    /// <summary>(objects of the document, where the error must point, what it must say)</summary>
    public static TheoryData<string, string, string> RefusedDocuments => new()
    {
        { """{ "components": [ { "type": "NoSuchComponent" } ] }""", "objects[0].components[0]", "unknown type 'NoSuchComponent'" },
        { """{ "components": [ { "type": "ProbeSettings" } ] }""", "objects[0].components[0]", "is not a component" },
        { """{ "components": [ { "Speed": 1 } ] }""", "objects[0].components[0]", "\"type\"" },
        { Probe(""" "speed": 1 """), "objects[0].components[0] (DocProbe).speed", "no field named speed" },
        { Probe(""" "Speed": "fast" """), "(DocProbe).Speed", "expected a finite number" },
        { Probe(""" "Numbers": [1, "two"] """), "(DocProbe).Numbers[1]", "expected a whole number" },
        { Probe(""" "Title": 3 """), "(DocProbe).Title", "expected a text" },
        { Probe(""" "Mood": 1 """), "(DocProbe).Mood", "expected one of Calm, Happy, Sleepy" },
        { Probe(""" "Mood": "Angry" """), "(DocProbe).Mood", "expected one of Calm, Happy, Sleepy" },
        { Probe(""" "Offset": [1, 2] """), "(DocProbe).Offset", "expected an array of 3 numbers" },
        { """{ "name": "A", "colour": "red" }""", "objects[0].colour", "unknown member" },
        { """{ "layer": "Nowhere" }""", "objects[0].layer", "'Nowhere' is not a layer" },
        { """{ "active": "yes" }""", "objects[0].active", "expected true or false" },
        { """{ "position": [1, 2] }""", "objects[0].position", "expected an array of 3 numbers" },
        { Probe(""" "Other": { "ref": "ghost" } """), "(DocProbe).Other", "no object has the id 'ghost'" },
        { Probe(""" "Other": "t" """) + ", " + Target, "(DocProbe).Other", "expected a reference" },
        { """{ "id": "x" }, { "children": [ { "id": "x" } ] }""", "objects[1].children[0].id", "the id 'x' is used twice" },
        { """{ "id": "plain" }, """ + Probe(""" "Target": { "ref": "plain" } """), "(DocProbe).Target", "the object 'plain' has no DocTarget" },
        { Probe(""" "AnyComponent": { "ref": "t", "component": "DocProbe" } """) + ", " + Target, "(DocProbe).AnyComponent", "the object 't' has no DocProbe" },
        { Event(""" { "target": "t", "method": "Secret" } """), "(DocProbe).Fired[0]", "public method Secret" },
        { Event(""" { "target": "t", "method": "Hidden" } """), "(DocProbe).Fired[0]", "public method Hidden" },
        { Event(""" { "target": "t", "method": "StartRoutine", "args": [ null ] } """), "(DocProbe).Fired[0]", "public method StartRoutine" },
        { Event(""" { "target": "t", "method": "GetType" } """), "(DocProbe).Fired[0]", "public method GetType" },
        { Event(""" { "target": "t", "method": "Take", "args": [ "five" ] } """), "(DocProbe).Fired[0].args[0]", "expected a whole number" },
        { Event(""" { "target": "t", "method": "Take", "args": 5 } """), "(DocProbe).Fired[0].args", "expected an array" },
        { Event(""" { "target": "t", "component": 3, "method": "Ping" } """), "(DocProbe).Fired[0].component", "expected a type name" },
        { Event(""" { "target": "ghost", "method": "Ping" } """), "(DocProbe).Fired[0]", "no object has the id 'ghost'" },
        { Probe(""" "Prefab": { "asset": "Assets/../outside.prefab" } """), "(DocProbe).Prefab", "not an asset address" },
        { Probe(""" "Settings": { "asset": "/etc/passwd" } """), "(DocProbe).Settings", "not an asset address" },
        { Probe(""" "Prefab": { "asset": "Assets\\Prefabs\\Part.prefab" } """), "(DocProbe).Prefab", "not an asset address" },
        { Probe(""" "Settings": { "asset": "Assets/Settings/None.asset" } """), "(DocProbe).Settings", "there is no such file" },
        { """{ "name": """, "", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(RefusedDocuments))]
    public void A_refused_document_names_the_file_and_the_field(string objects, string field, string reason)
    {
        // The row's text becomes the content of the objects array, so its first object has index 0
        // in the expected path. The last row stops right after "name":, which leaves the closing
        // brackets where a value should be and makes the whole text invalid JSON.
        _fixture.WriteAsset(Address, $$"""{ "objects": [ {{objects}} ] }""");

        // Only the document is loaded and no scene is built, so the refusal has to come from
        // loading itself.
        var error = Assert.Throws<AssetLoadException>(() => _fixture.Assets.LoadDocument(Address));

        Assert.StartsWith($"{Address}: ", error.Message);
        Assert.Contains(field, error.Message);
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void A_refused_settings_record_is_named_by_the_record_and_by_the_document_that_refers_to_it()
    {
        // The fault is in the record, but the load starts from the scene. The message must
        // therefore begin with the scene and its Settings field, and carry the record's own
        // address and field inside it.
        _fixture.WriteAsset("Assets/Settings/Bad.asset", """{ "type": "ProbeSettings", "Gravity": "down" }""");
        _fixture.WriteAsset(Address, $$"""{ "objects": [ {{Probe(""" "Settings": { "asset": "Assets/Settings/Bad.asset" } """)}} ] }""");

        var error = Assert.Throws<AssetLoadException>(() => _fixture.Assets.LoadDocument(Address));

        Assert.StartsWith($"{Address}: ", error.Message);
        Assert.Contains("(DocProbe).Settings", error.Message);
        Assert.Contains("Assets/Settings/Bad.asset: .Gravity: expected a finite number", error.Message);
    }

    /// <summary>
    /// The first row passes a proper number that the Volume setter rejects. The second closes the
    /// DocProbe after Speed and adds an ExplodingProbe, whose constructor throws.
    /// </summary>
    [Theory]
    [InlineData(""" "Volume": -1 """, "(DocProbe).Volume", "a volume is not negative")]
    [InlineData(""" "Speed": 1 }, { "type": "ExplodingProbe" """, "ExplodingProbe", "this probe cannot be made")]
    public void A_build_refused_by_the_components_own_code_leaves_the_scene_untouched(string fields, string field, string reason)
    {
        // With one object already there, a count of 1 after the failure shows both that nothing
        // was added and that nothing was removed.
        _host.Scene.CreateObject("Existing");
        // The valid object and its child stand before the failing one, so a build that stopped
        // halfway without cleaning up would leave them in the scene.
        var document = $$"""
            { "objects": [
              { "name": "Fine", "components": [ { "type": "LifecycleProbe" } ], "children": [ { "name": "Kid" } ] },
              {{Probe(fields)}} ] }
            """;

        var error = Assert.Throws<AssetLoadException>(() => _fixture.BuildScene(_host, Address, document));

        Assert.StartsWith($"{Address}: ", error.Message);
        Assert.Contains(field, error.Message);
        Assert.Contains(reason, error.Message);
        Assert.Equal(1, _host.Scene.CountObjects());
        // The valid object carries a LifecycleProbe, so an empty journal shows that none of its
        // recorded lifecycle calls ran before the build was given up.
        Assert.Empty(CallJournal.Of(_host.Scene));
    }

    [Fact]
    public void A_settings_record_that_refuses_a_value_names_the_record_and_the_field()
    {
        // -2 is a valid whole number, so it is the Level setter that throws. Its
        // ArgumentOutOfRangeException must reach the caller as an AssetLoadException that keeps
        // the setter's text.
        _fixture.WriteAsset("Assets/Settings/Negative.asset", """{ "type": "ProbeSettings", "Level": -2 }""");

        var error = Assert.Throws<AssetLoadException>(() => _fixture.Assets.LoadSettings("Assets/Settings/Negative.asset"));

        // The field stands here without the leading dot that a wrong value kind gives, as in
        // ".Gravity" above.
        Assert.StartsWith("Assets/Settings/Negative.asset: Level: ", error.Message);
        Assert.Contains("a level is not negative", error.Message);
    }

    /// <summary>
    /// The form of the address counts, not only where it leads: "Assets/./Levels/3.prototype" would
    /// end up inside the folder and is refused all the same.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Assets")]
    [InlineData("Assets/")]
    [InlineData("Levels/3.prototype")]
    [InlineData("/etc/passwd")]
    [InlineData("Assets/../secret.scene")]
    [InlineData("Assets/Levels/../../secret.scene")]
    [InlineData("Assets/./Levels/3.prototype")]
    [InlineData("Assets\\Levels\\3.prototype")]
    [InlineData("Assets/Levels/3.prototype\0")]
    public void An_address_outside_the_assets_folder_is_refused(string address)
    {
        Assert.Throws<AssetLoadException>(() => _fixture.Assets.ResolvePath(address));
        Assert.Throws<AssetLoadException>(() => _fixture.Assets.LoadDocument(address));
        // Asking whether a refused address exists gives false and does not throw, unlike the two
        // calls before it.
        Assert.False(_fixture.Assets.Exists(address));
    }

    [Fact]
    public void An_address_is_the_file_of_that_name_under_the_assets_folder()
    {
        // The address uses forward slashes, while the expected path is put together with the
        // separator of the platform the test runs on.
        Assert.Equal(
            Path.Combine(_fixture.Root, "Assets", "Levels", "3.prototype"),
            _fixture.Assets.ResolvePath("Assets/Levels/3.prototype"));
    }
}
