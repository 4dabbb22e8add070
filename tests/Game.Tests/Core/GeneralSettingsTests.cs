/*
 * Checks that changing a saved value through the DataManager does not reach back into the settings
 * record that supplied its default. Each case writes a one-entry default list into the settings,
 * boots, changes key "K" and reads the record again. The four cases cover text, integer, float and
 * boolean values.
 */
using System.Text.Json.Nodes;
using DatingRunner.Game.Core;
using DatingRunner.Game.Persistence;
using DatingRunner.Game.Tests.Support;

namespace DatingRunner.Game.Tests.Core;

[Collection(GameCollection.Name)]
public sealed class GeneralSettingsTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    public static TheoryData<string, string, Action<DataManager>, Func<GeneralGameSettings, object>> Defaults => new()
    {
        // default list, its one value for "K", a change of the saved value, the default as the record holds it
        { "StringData", "\"Ada\"", data => data.SetValue("K", "Bea"), settings => settings.StringData[0].Value },
        { "IntegerData", "1", data => data.SetValue("K", 7), settings => settings.IntegerData[0].Value },
        { "FloatData", "0.5", data => data.SetValue("K", 2.5f), settings => settings.FloatData[0].Value },
        { "BooleanData", "false", data => data.SetValue("K", true), settings => settings.BooleanData[0].Value },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void Changing_a_saved_value_leaves_the_default_of_the_settings_alone(string list, string value, Action<DataManager> change, Func<GeneralGameSettings, object> heldDefault)
    {
        // The settings are edited before the boot reads them. Text values bring their own JSON
        // quotes, so each value drops into the entry unchanged.
        _game.Settings(s => s[list] = JsonNode.Parse($$"""[{ "Key": "K", "Value": {{value}} }]""")).Boot();
        var settings = GameManager.Instance.GetSettings();
        object before = heldDefault(settings);

        change(DataManager.Instance);

        // For integers the record holds 1 and the save is set to 7; if both shared one entry
        // object, this would read 7.
        Assert.Equal(before, heldDefault(settings));
    }
}
