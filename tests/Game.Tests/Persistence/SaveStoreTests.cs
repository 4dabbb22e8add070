/*
 * Checks how DataManager builds its values at boot and writes them back as one JSON text under the
 * key "Save". A test first prepares the harness, with default entries in the settings or a filled
 * store, and then boots it, because the values are merged during the boot: stored entries win,
 * settings entries fill gaps, fixed defaults come last. Results are read through
 * DataManager.Instance and from the saved text. Damaged texts move to the store's kept-aside
 * entries under a time-stamped name.
 */
using System.Text.Json.Nodes;
using DatingRunner.Engine.Storage;
using DatingRunner.Game.Persistence;
using DatingRunner.Game.Tests.Support;

namespace DatingRunner.Game.Tests.Persistence;

/// <summary>
/// DataManager.Instance is static, so it belongs to the harness booted last; sharing the collection
/// keeps these classes from running in parallel on it.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SaveStoreTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    private static DataManager Data => DataManager.Instance;

    /// <summary>
    /// Replaces the whole named list in the settings with the parsed entries; call it before
    /// Boot(), which is when defaults are merged in.
    /// </summary>
    private GameHarness WithDefaults(string list, string entries) =>
        _game.Settings(s => s[list] = JsonNode.Parse(entries));

    private GameHarness WithStored(string saveText)
    {
        _game.Store = new MemoryPreferenceStore([new("Save", saveText)]);
        return _game;
    }

    [Fact]
    public void A_fresh_store_writes_the_fixed_keys_exactly()
    {
        _game.Boot();

        Assert.Equal(SaveTexts.Fresh, _game.SaveText);
        Assert.Equal(0, Data.GetLevel());
        Assert.Equal(0, Data.GetCoin());
        Assert.False(Data.GetGameCompleted());
    }

    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(1.1f, "1.1")]
    [InlineData(16777216f, "16777216")]
    [InlineData(3.4028235e38f, "3.4028235E+38")]
    [InlineData(1e-7f, "1E-07")]
    public void Floats_are_written_in_their_shortest_form_and_read_back_exactly(float value, string written)
    {
        // The value goes into the settings as invariant-culture round-trip text, so a decimal
        // comma of the machine's culture cannot break the JSON.
        WithDefaults("FloatData", $$"""[{ "Key": "Speed", "Value": {{value.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}} }]""").Boot();
        Assert.Contains($"{{\"Key\":\"Speed\",\"Value\":{written}}}", _game.SaveText);

        // A second game reads the first one's text, so the value has passed through writing and
        // parsing; after its boot DataManager.Instance is the second game's.
        using var second = new GameHarness { Store = new MemoryPreferenceStore([new("Save", _game.SaveText)]) };
        second.Boot();
        Assert.Equal(value, DataManager.Instance.GetValue<float>("Speed"));
    }

    [Fact]
    public void A_default_entry_fills_a_missing_fixed_key_and_wins_over_the_fixed_default()
    {
        WithDefaults("IntegerData", """[{ "Key": "Level", "Value": 5 }]""").Boot();

        Assert.Equal(5, Data.GetLevel());
        // The fixed Level default must not be appended beside the settings entry, or the list
        // would hold the key twice.
        Assert.Single(JsonNode.Parse(_game.SaveText)!["IntegerData"]!.AsArray(), e => (string?)e!["Key"] == "Level");
    }

    [Fact]
    public void Stored_values_are_never_replaced_by_defaults_and_unknown_entries_stay()
    {
        WithDefaults("IntegerData", """[{ "Key": "Coin", "Value": 0 }]""");
        WithStored("""{"StringData":[{"Key":"Name","Value":"Ada"}],"FloatData":[],"IntegerData":[{"Key":"Coin","Value":120}],"BooleanData":[]}""").Boot();

        Assert.Equal(120, Data.GetCoin());
        Assert.Equal("Ada", Data.GetValue<string>("Name"));
        Assert.Contains("""{"Key":"Name","Value":"Ada"}""", _game.SaveText);
    }

    [Fact]
    public void Duplicate_default_keys_are_both_appended_and_the_first_is_used()
    {
        WithDefaults("IntegerData", """[{ "Key": "Gems", "Value": 1 }, { "Key": "Gems", "Value": 2 }]""").Boot();

        Assert.Equal(2, JsonNode.Parse(_game.SaveText)!["IntegerData"]!.AsArray().Count(e => (string?)e!["Key"] == "Gems"));
        Assert.Equal(1, Data.GetValue<int>("Gems"));
        Data.SetValue("Gems", 7);
        Assert.Equal(7, Data.GetValue<int>("Gems"));
        Assert.Contains("""{"Key":"Gems","Value":7},{"Key":"Gems","Value":2}""", _game.SaveText);
    }

    [Fact]
    public void Setting_a_key_that_was_never_added_changes_nothing_but_still_writes()
    {
        var store = new MemoryPreferenceStore();
        _game.Store = store;
        _game.Boot();
        int writes = store.ChangeCount;
        string before = _game.SaveText;

        // No entry is created for an unknown key, so the text stays equal; only the change counter
        // shows that a write took place.
        Data.SetValue("Nope", 3);

        Assert.Equal(before, _game.SaveText);
        Assert.Equal(writes + 1, store.ChangeCount);
    }

    [Fact]
    public void Added_bool_keys_start_false_and_keep_what_is_set()
    {
        _game.Boot();

        Assert.True(Data.AddNewElement<bool>("Tutorial"));
        Assert.False(Data.GetValue<bool>("Tutorial"));
        Assert.False(Data.AddNewElement<bool>("Tutorial"));
        Data.SetValue("Tutorial", true);
        Assert.True(Data.GetValue<bool>("Tutorial"));
    }

    [Fact]
    public void The_same_key_in_two_kinds_holds_two_values()
    {
        _game.Boot();
        Data.AddNewElement<int>("Speed");
        Data.AddNewElement<float>("Speed");

        // The argument's type selects the list: 3 goes to the integers, 0.5f to the floats.
        Data.SetValue("Speed", 3);
        Data.SetValue("Speed", 0.5f);

        Assert.Equal(3, Data.GetValue<int>("Speed"));
        Assert.Equal(0.5f, Data.GetValue<float>("Speed"));
    }

    [Fact]
    public void A_missing_number_key_reads_as_zero_with_an_error_and_a_missing_text_as_empty()
    {
        _game.Boot();

        Assert.Equal(0, Data.GetValue<int>("Nope"));
        Assert.Equal("", Data.GetValue<string>("Nope"));
        // One error for two reads: the missing text key gives empty text without logging.
        Assert.Single(_game.Log.Errors);
        Assert.Contains("\"Nope\"", _game.Log.Errors[0].Message);
    }

    [Fact]
    public void Progress_survives_a_restart()
    {
        var store = new MemoryPreferenceStore();
        _game.Store = store;
        _game.Boot();
        Data.SetCoin(42);
        Data.SetLevel(3);

        using var second = new GameHarness { Store = store };
        second.Boot();
        Assert.Equal(42, DataManager.Instance.GetCoin());
        Assert.Equal(3, DataManager.Instance.GetLevel());
    }

    /// <summary>
    /// The error must name the damage while readable neighbours survive: in the third case "four"
    /// is no integer, so Level falls back to 0 and Coin 55 stays; in the fourth, 1.5 is dropped
    /// from the integers the same way. Text that is no JSON object yields only defaults.
    /// </summary>
    public static TheoryData<string, string, int, int> DamagedSaves => new()
    {
        // stored text, what the error names, level and coin kept
        { "not json at all {", "not JSON", 0, 0 },
        { "[1,2,3]", "not an object", 0, 0 },
        { """{"IntegerData":[{"Key":"Level","Value":"four"},{"Key":"Coin","Value":55}]}""", "IntegerData[0] \"Level\" was dropped", 0, 55 },
        { """{"IntegerData":[{"Key":"Level","Value":1.5},{"Key":"Coin","Value":9}],"BooleanData":[{"Key":"GameCompleted","Value":1}]}""", "BooleanData[0] \"GameCompleted\" was dropped", 0, 9 },
        { """{"IntegerData":{"Key":"Level"},"StringData":[{"Value":"x"}]}""", "IntegerData is not a list", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void A_damaged_save_is_kept_aside_and_what_reads_well_is_kept(string stored, string named, int level, int coin)
    {
        WithStored(stored).Boot();

        var badKey = Assert.Single(_game.Store.KeptAsideNames);
        Assert.Equal("Save.bad-20261223T100000.000Z", badKey);
        Assert.Equal(stored, ((MemoryPreferenceStore)_game.Store).KeptAside[badKey]);
        Assert.Equal(["Save"], _game.Store.Keys);
        var error = Assert.Single(_game.Log.Errors);
        Assert.Contains(badKey, error.Message);
        Assert.Contains(named, error.Message);
        Assert.Equal(level, Data.GetLevel());
        Assert.Equal(coin, Data.GetCoin());
        Assert.StartsWith("""{"StringData":""", _game.SaveText);
    }

    [Fact]
    public void Damaged_saves_kept_with_the_values_move_aside_and_only_the_last_three_stay()
    {
        // The damaged copies are days 01, 02, 03, 05 and the one this boot makes. Day 05 starts
        // among the values and moves aside; then 03, 05 and the new one remain as the latest
        // three. "notes" lacks the bad-save prefix and is not counted.
        var store = new MemoryPreferenceStore([new("Save", "not json {"), new("Save.bad-20260105T000000.000Z", "e")]);
        foreach (string day in new[] { "01", "02", "03" }) store.KeepAside($"Save.bad-202601{day}T000000.000Z", day);
        store.KeepAside("notes", "not a save");
        _game.Store = store;

        _game.Boot();

        Assert.Equal(["Save"], store.Keys);
        Assert.Equal(["Save.bad-20260103T000000.000Z", "Save.bad-20260105T000000.000Z", "Save.bad-20261223T100000.000Z", "notes"], store.KeptAsideNames);
        Assert.Equal("e", store.KeptAside["Save.bad-20260105T000000.000Z"]);
        Assert.Equal("not json {", store.KeptAside["Save.bad-20261223T100000.000Z"]);
    }

    [Fact]
    public void A_damaged_save_kept_aside_in_the_same_moment_as_another_gets_a_name_of_its_own()
    {
        var store = new MemoryPreferenceStore([new("Save", "[2]")]);
        // The name the boot would pick is already taken, so the new copy gets the suffix -2 and
        // the older text is not overwritten.
        store.KeepAside("Save.bad-20261223T100000.000Z", "[1]");
        _game.Store = store;

        _game.Boot();

        Assert.Equal("[1]", store.KeptAside["Save.bad-20261223T100000.000Z"]);
        Assert.Equal("[2]", store.KeptAside["Save.bad-20261223T100000.000Z-2"]);
    }

    [Fact]
    public void Values_the_game_cannot_use_are_brought_into_range()
    {
        // Negative Level and Coin rise to 0 and LevelName 99 falls to 19; each correction logs its
        // own error, hence three.
        WithStored("""{"StringData":[],"FloatData":[],"IntegerData":[{"Key":"Level","Value":-3},{"Key":"Coin","Value":-1},{"Key":"LevelName","Value":99}],"BooleanData":[]}""").Boot();

        Assert.Equal(0, Data.GetLevel());
        Assert.Equal(0, Data.GetCoin());
        Assert.Equal(19, Data.GetLevelName());
        Assert.Equal(3, _game.Log.Errors.Count(e => e.Message.Contains("cannot use")));
    }

    [Fact]
    public void A_stored_text_of_the_wrong_kind_stays_in_the_file_store_and_the_game_starts()
    {
        var folder = Path.Combine(Path.GetTempPath(), "dr-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Here the whole preference file is unreadable, not just the save text in it, so the
            // file itself is kept under a bad name and a new one is written.
            File.WriteAllText(Path.Combine(folder, "prefs.json"), "garbage{{");
            _game.Store = new FilePreferenceStore(folder, Engine.Diagnostics.Log.Null, _game.Clock);
            _game.Boot();

            Assert.Single(Directory.GetFiles(folder, "prefs.json.bad-*"));
            // prefs.json maps keys to texts, so the save is a JSON string inside JSON and has to
            // be unpacked before comparing.
            Assert.Equal(SaveTexts.Fresh, JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "prefs.json")))!["Save"]!.GetValue<string>());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
