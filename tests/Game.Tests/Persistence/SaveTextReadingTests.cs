/*
 * Exercises the save text format at two levels: FromJsonOverwrite and ToJson directly on a Data
 * record, then a full game boot over a stored text. Reading changes the given record in place and
 * returns the problems found, an empty result meaning that everything was read. The boot test
 * shows what the store makes of such problems: it keeps the damaged text aside, logs an error and
 * fills in the missing fixed keys.
 */
using DatingRunner.Engine.Storage;
using DatingRunner.Game.Persistence;
using DatingRunner.Game.Tests.Support;

namespace DatingRunner.Game.Tests.Persistence;

/// <summary>The one reading path of a save text, <see cref="JsonConverter.FromJsonOverwrite{T}"/>, and the store reading through it.</summary>
[Collection(GameCollection.Name)]
public sealed class SaveTextReadingTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// One entry in each list, so the result shows which lists were touched; built anew for each
    /// case because reading alters it.
    /// </summary>
    private static Data Record() => new()
    {
        StringData = [new("Name", "Ada")],
        FloatData = [new("Speed", 0.5f)],
        IntegerData = [new("Coin", 3)],
        BooleanData = [new("Music", true)],
    };

    /// <summary>
    /// Absent members keep their lists, while a member of the wrong kind, null included, leaves an
    /// empty list. A bad entry is dropped alone: "nine" goes, Gems=2 stays, and the old Coin is
    /// gone since the member replaced the list. Text that is not a JSON object changes nothing,
    /// even when only a trailing comma spoils it.
    /// </summary>
    public static TheoryData<string, string, string> Overwrites => new()
    {
        // text, the record's lists after reading (kinds in field order), what did not read well
        { """{"IntegerData":[{"Key":"Coin","Value":9}]}""", "Name Speed Coin=9 Music", "" },
        { """{"StringData":null,"BooleanData":null}""", "- Speed Coin=3 -", "StringData is not a list; BooleanData is not a list" },
        { """{"FloatData":{"Key":"Speed"},"Other":[1]}""", "Name - Coin=3 Music", "FloatData is not a list" },
        { """{"IntegerData":[{"Key":"Coin","Value":"nine"},{"Key":"Gems","Value":2}]}""", "Name Speed Gems=2 Music", "IntegerData[0] \"Coin\" was dropped" },
        { "[]", "Name Speed Coin=3 Music", "the text is a JSON array, not an object" },
        { "", "Name Speed Coin=3 Music", "the text is not JSON" },
        { """{"IntegerData":[{"Key":"Coin","Value":9}],}""", "Name Speed Coin=3 Music", "the text is not JSON" },
    };

    [Theory]
    [MemberData(nameof(Overwrites))]
    public void Members_present_replace_their_lists_with_what_reads_well_and_never_with_null(string text, string after, string problems)
    {
        var record = Record();

        var found = JsonConverter.FromJsonOverwrite(text, record);

        Assert.Equal(after, Describe(record));
        if (problems == "") Assert.Empty(found);
        else Assert.StartsWith(problems, string.Join("; ", found));
        // A list left null would not be written with an opening bracket, so this proves StringData
        // is still a list.
        Assert.StartsWith("""{"StringData":[""", JsonConverter.ToJson(record));
    }

    /// <summary>
    /// The texts must be in the writer's own form, as the comparison is exact: list order, number
    /// forms such as 1E-45, escaped quotes but plain ë and emoji. The last one is produced by the
    /// writer itself and covers control characters and extreme numbers.
    /// </summary>
    public static TheoryData<string> StoredSaves => new()
    {
        SaveTexts.Fresh,
        """{"StringData":[{"Key":"Name","Value":"Zoë \"Z\" 😀"}],"FloatData":[{"Key":"Speed","Value":0.1},{"Key":"Tiny","Value":1E-45}],"IntegerData":[{"Key":"Level","Value":12},{"Key":"Coin","Value":2147483647},{"Key":"Debt","Value":-3}],"BooleanData":[{"Key":"GameCompleted","Value":true},{"Key":"Music","Value":false}]}""",
        JsonConverter.ToJson(new Data
        {
            StringData = [new("", "line\nbreak\ttab"), new("Name", "Ada")],
            FloatData = [new("Speed", 1f / 3f), new("Big", float.MaxValue)],
            IntegerData = [new("Coin", int.MinValue)],
            BooleanData = [new("Sound", true)],
        }),
    };

    [Theory]
    [MemberData(nameof(StoredSaves))]
    public void A_save_as_the_writer_writes_it_reads_whole_and_writes_back_the_same_text(string stored)
    {
        var record = new Data();

        Assert.Empty(JsonConverter.FromJsonOverwrite(stored, record));

        Assert.Equal(stored, JsonConverter.ToJson(record));
    }

    [Fact]
    public void A_stored_list_written_as_null_is_kept_aside_and_the_store_boots_with_the_rest()
    {
        const string stored = """{"StringData":null,"FloatData":[],"IntegerData":[{"Key":"Level","Value":2},{"Key":"Coin","Value":7}],"BooleanData":null}""";
        _game.Store = new MemoryPreferenceStore([new("Save", stored)]);

        _game.Boot();

        Assert.Equal(2, DataManager.Instance.GetLevel());
        Assert.Equal(7, DataManager.Instance.GetCoin());
        Assert.False(DataManager.Instance.GetGameCompleted());
        Assert.Contains("StringData is not a list", Assert.Single(_game.Log.Errors).Message);
        Assert.Equal(stored, ((MemoryPreferenceStore)_game.Store).KeptAside[DataManager.BadSavePrefix + "20261223T100000.000Z"]);
        // Stored entries come first and keep their order; the missing fixed keys follow with their
        // defaults.
        Assert.Equal(
            """{"StringData":[],"FloatData":[],"IntegerData":[{"Key":"Level","Value":2},{"Key":"Coin","Value":7},{"Key":"LevelName","Value":0}],"BooleanData":[{"Key":"GameCompleted","Value":false},{"Key":"Sound","Value":true},{"Key":"Music","Value":true}]}""",
            _game.SaveText);
    }

    /// <summary>"-" for an empty list, else its keys, with the value of integer entries.</summary>
    private static string Describe(Data record) => string.Join(" ",
        Keys(record.StringData, _ => null), Keys(record.FloatData, _ => null), Keys(record.IntegerData, v => v.ToString()), Keys(record.BooleanData, _ => null));

    /// <summary>
    /// A null from the value function means only the key is shown, so the integer list prints
    /// "Coin=9" and the text list just "Name".
    /// </summary>
    private static string Keys<T>(List<Data<T>> list, Func<T, string?> value) =>
        list.Count == 0 ? "-" : string.Join(",", list.Select(e => value(e.Value) is { } v ? $"{e.Key}={v}" : e.Key));
}
