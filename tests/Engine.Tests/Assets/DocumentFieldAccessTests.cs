/*
 * Checks which members of components, list entries and settings records a document may set. Valid
 * names are proved by building a scene and reading the values back from the probes. For the other
 * names the load must throw an error that gives the file, the path to the member and the reason.
 * The probe types declare the members under test, so renaming one or changing its visibility there
 * changes what these cases prove.
 */
using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Tests.Support;

namespace DatingRunner.Engine.Tests.Assets;

/// <summary>Which members a document reaches: public ones and those marked [SceneField], nothing else.</summary>
public sealed class DocumentFieldAccessTests : IDisposable
{
    private const string Address = "Assets/Scenes/Fields.scene";
    private const string SettingsAddress = "Assets/Settings/Fields.asset";

    private readonly EngineFixture _fixture = new();
    private readonly HeadlessHost _host;

    public DocumentFieldAccessTests() => _host = _fixture.CreateHost();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Public_members_and_marked_non_public_ones_are_set()
    {
        // The values differ from the probes' initial ones, so a skipped member would show: _secret
        // starts at -1, Lives at 3 and _depth at 1. Lives has a private setter, and _depth is
        // declared in the base class of DerivedProbe, so the marker must work in both places.
        var roots = _fixture.BuildScene(_host, Address, """
            { "objects": [
              { "name": "P", "components": [ { "type": "DocProbe", "Speed": 2.5, "Volume": 0.5, "_secret": 7, "Lives": 9 } ] },
              { "name": "D", "components": [ { "type": "DerivedProbe", "_depth": 4 } ] } ] }
            """);

        var probe = roots[0].GetComponent<DocProbe>()!;
        Assert.Equal((2.5f, 0.5f, 7, 9), (probe.Speed, probe.Volume, probe.Secret, probe.Lives));
        Assert.Equal(4, roots[1].GetComponent<DerivedProbe>()!.Depth);
    }

    /// <summary>(component fields, where the error must point, what it must say)</summary>
    public static TheoryData<string, string, string> UndeclaredMembers => new()
    {
        { """ "_volume": 1 """, "objects[0].components[0] (DocProbe)._volume", "DocProbe has no field named _volume that a document may set" },
        { """ "SpeedSeenAtCreate": 1 """, "(DocProbe).SpeedSeenAtCreate", "no field named SpeedSeenAtCreate that a document may set" },
        { """ "Entries": [ { "Name": "a", "Uses": 2 } ] """, "(DocProbe).Entries[0].Uses", "ProbeEntry has no field named Uses that a document may set" },
        // The engine's own bookkeeping is out of reach whatever its visibility.
        { """ "_enabled": false """, "(DocProbe)._enabled", "DocProbe has no field named _enabled" },
        { """ "CreationIndex": 5 """, "(DocProbe).CreationIndex", "DocProbe has no field named CreationIndex" },
    };

    [Theory]
    [MemberData(nameof(UndeclaredMembers))]
    public void A_scene_setting_an_undeclared_member_names_the_file_and_the_field_and_builds_nothing(string fields, string field, string reason)
    {
        // With two dollar signs only double braces are filled in, so the single braces stay part
        // of the JSON.
        var error = Assert.Throws<AssetLoadException>(() => _fixture.BuildScene(_host, Address,
            $$"""{ "objects": [ { "name": "P", "components": [ { "type": "DocProbe", {{fields}} } ] } ] }"""));

        Assert.StartsWith($"{Address}: ", error.Message);
        Assert.Contains(field, error.Message);
        Assert.Contains(reason, error.Message);
        Assert.Equal(0, _host.Scene.CountObjects());
    }

    [Theory]
    [InlineData("_level", "3", "ProbeSettings has no field named _level that a document may set")]
    [InlineData("Address", "\"Assets/Settings/Other.asset\"", "ProbeSettings has no field named Address")]
    public void A_settings_record_setting_an_undeclared_member_is_refused(string member, string value, string reason)
    {
        // Gravity is a valid member and is written first, so the refusal must come from the second
        // member.
        _fixture.WriteAsset(SettingsAddress, $$"""{ "type": "ProbeSettings", "Gravity": 1, "{{member}}": {{value}} }""");

        var error = Assert.Throws<AssetLoadException>(() => _fixture.Assets.LoadSettings(SettingsAddress));

        // A settings record has no object or component around its members, so the path is just a
        // dot and the member name, as in "._level".
        Assert.StartsWith($"{SettingsAddress}: .{member}: ", error.Message);
        Assert.Contains(reason, error.Message);
    }
}
