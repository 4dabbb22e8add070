/*
 * Checks FilePreferenceStore, which keeps text pairs in one JSON file and rewrites that file as
 * they change. Calling Open again over the same folder plays a new run, so whatever the second
 * store knows must have come from disk. File contents are compared exactly, and _capture, attached
 * to the log handed to each store, shows what was reported. The cases cover round trips, texts
 * kept aside in their own files, corrupt or unreadable files, and failed writes that later
 * recover.
 */
using System.Text.Json;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Storage;
using DatingRunner.Engine.Time;

namespace DatingRunner.Engine.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 12, 23, 0, 11, 22, 333, DateTimeKind.Utc);

    private readonly TempFolder _folder = new();
    private readonly LogCapture _capture = new();
    private readonly Log _log;

    public FilePreferenceStoreTests()
    {
        // The capture is attached before a test opens a store, because a corrupt file is already
        // dealt with and reported during opening.
        _log = new Log(new FixedWallClock(Now));
        _log.AddSink(_capture);
    }

    private string PrefsPath => _folder.File(DataFolder.PreferencesFileName);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each opening gets the same time, so two stores opened in one test produce the same stamp;
    /// the test of two corrupt files relies on that.
    /// </summary>
    private FilePreferenceStore Open() => new(_folder.Path, _log, new FixedWallClock(Now));

    /// <summary>
    /// The keys must differ from each other: one test stores all rows in a single file and turns
    /// them into a dictionary, which throws on a repeated key.
    /// </summary>
    public static TheoryData<string, string> AwkwardTexts => new()
    {
        { "Save", "{\"level\":3}" },
        { "quote\"back\\slash", "line\nbreak\r\ttab\u0001\u001f" },
        { "+<>&'", "é ü 日本 \u2028 \u00a0" },
        { "😀", "🎉 and 👩‍👩‍👧" },
        { "", "" },
    };

    [Theory]
    [MemberData(nameof(AwkwardTexts))]
    public void Awkward_keys_and_values_survive_a_new_run(string key, string value)
    {
        Open().SetString(key, value);

        FilePreferenceStore reopened = Open();
        Assert.Equal(value, reopened.GetString(key, "missing"));
        Assert.Equal([key], reopened.Keys);
        Assert.Empty(_capture.Entries);
    }

    [Fact]
    public void The_file_is_one_compact_object_without_bom_newline_or_needless_escapes()
    {
        FilePreferenceStore store = Open();
        store.SetString("a+<b>", "😀\"\n'&é");
        store.SetString("Save", "x");

        // Only the quote and the line break are escaped; the signs, the accented letter and the
        // emoji are stored as they are.
        Assert.Equal("{\"a+<b>\":\"😀\\\"\\n'&é\",\"Save\":\"x\"}"u8.ToArray(), File.ReadAllBytes(PrefsPath));
        // No temporary file is left behind.
        Assert.Equal([PrefsPath], Directory.GetFiles(_folder.Path));
    }

    [Fact]
    public void A_text_kept_aside_is_a_file_of_its_own_that_later_changes_do_not_carry()
    {
        // At this size it matters where the text lives: inside prefs.json it would be written
        // again with each SetString.
        string large = new('x', 1024 * 1024);
        FilePreferenceStore store = Open();

        Assert.True(store.KeepAside("Save.bad-1", large));
        store.SetString("Save", "x");
        store.SetString("Save", "y");

        Assert.Equal("{\"Save\":\"y\"}"u8.ToArray(), File.ReadAllBytes(PrefsPath));
        Assert.Equal(large, File.ReadAllText(_folder.File(Path.Combine("kept-aside", "Save.bad-1"))));
        FilePreferenceStore reopened = Open();
        Assert.Equal(["Save.bad-1"], reopened.KeptAsideNames);
        reopened.DeleteKeptAside("Save.bad-1");
        // Deleting a name that was never kept is no error, and the empty capture below shows that
        // it is not reported either.
        reopened.DeleteKeptAside("never kept");
        Assert.Empty(Open().KeptAsideNames);
        Assert.Empty(_capture.Entries);
    }

    /// <summary>
    /// The last row holds no separator and no step upwards and is still refused, so being a single
    /// path segment is not enough.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("prefs.json.0123456789abcdef0123456789abcdef.tmp")]
    public void A_text_is_kept_aside_only_under_a_plain_file_name(string name)
    {
        FilePreferenceStore store = Open();

        Assert.Throws<ArgumentException>(() => store.KeepAside(name, "text"));
        Assert.Throws<ArgumentException>(() => store.DeleteKeptAside(name));
        // The name is checked before anything touches the disk, so a refused one does not even
        // create the folder.
        Assert.False(Directory.Exists(_folder.File("kept-aside")));
    }

    [Fact]
    public void Changes_rewrite_the_file_in_first_set_order()
    {
        FilePreferenceStore store = Open();
        store.SetString("a", "1");
        store.SetString("b", "2");
        // Setting an existing key changes its value but not its place, so "a" stays ahead of "c"
        // in the file.
        store.SetString("a", "3");
        store.DeleteKey("b");
        store.SetString("c", "4");

        Assert.Equal("{\"a\":\"3\",\"c\":\"4\"}", File.ReadAllText(PrefsPath));
        Assert.False(store.HasKey("b"));
    }

    [Fact]
    public void A_file_with_a_bom_is_read()
    {
        File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. "{\"Save\":\"é\"}"u8]);

        Assert.Equal("é", Open().GetString("Save"));
        Assert.Empty(_capture.Entries);
    }

    [Fact]
    public void Of_duplicate_members_the_last_wins()
    {
        File.WriteAllText(PrefsPath, "{\"k\":\"first\",\"other\":\"o\",\"k\":\"last\"}");

        FilePreferenceStore store = Open();
        Assert.Equal("last", store.GetString("k"));
        // The repeated key takes the last value but keeps the place of its first appearance, ahead
        // of "other".
        Assert.Equal(["k", "other"], store.Keys);
    }

    [Fact]
    public void A_missing_file_is_an_empty_store_without_error()
    {
        FilePreferenceStore store = Open();

        Assert.Empty(store.Keys);
        Assert.Equal("fallback", store.GetString("Save", "fallback"));
        Assert.Empty(_capture.Entries);
        // Opening alone writes nothing; the file first appears with a change.
        Assert.False(File.Exists(PrefsPath));
    }

    /// <summary>
    /// The rows are no JSON, an empty file, a root that is not an object, values that are not text,
    /// a cut-off text, content after the object and a trailing comma. Nothing is salvaged: the last
    /// two hold a readable pair "a", "b", and the store still starts empty.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("\"text\"")]
    [InlineData("{\"a\":1}")]
    [InlineData("{\"a\":{\"b\":\"c\"}}")]
    [InlineData("{\"a\":\"b")]
    [InlineData("{\"a\":\"b\"} {}")]
    [InlineData("{\"a\":\"b\",}")]
    public void A_corrupt_file_is_kept_aside_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(PrefsPath, content);

        FilePreferenceStore store = Open();

        Assert.Empty(store.Keys);
        string aside = $"prefs.json.bad-{UtcText.Stamp(Now)}";
        // The name is also spelled out in full, so a change in the stamp's format fails here and
        // not just where UtcText is tested.
        Assert.Equal("prefs.json.bad-20261223T001122.333Z", aside);
        Assert.Equal(content, File.ReadAllText(_folder.File(aside)));
        Assert.False(File.Exists(PrefsPath));
        LogEntry error = Assert.Single(_capture.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(aside, error.Message);

        // With the bad file moved away, its name is free and the store saves normally again.
        store.SetString("Save", "new");
        Assert.Equal("{\"Save\":\"new\"}", File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void Invalid_utf8_inside_a_text_is_corrupt_too()
    {
        // The byte 0xFF cannot occur in UTF-8, while the JSON around it is well formed, so only
        // strict decoding notices the damage.
        File.WriteAllBytes(PrefsPath, [.. "{\"a\":\""u8, 0xFF, .. "\"}"u8]);

        Assert.Empty(Open().Keys);
        Assert.Single(_capture.Errors);
    }

    [Fact]
    public void A_second_corrupt_file_in_the_same_millisecond_keeps_the_first_one()
    {
        File.WriteAllText(PrefsPath, "one");
        Open();
        File.WriteAllText(PrefsPath, "two");
        Open();

        // Both openings want the same stamped name. The second finds it taken and adds "-2", so
        // the first file's content survives.
        string aside = _folder.File($"prefs.json.bad-{UtcText.Stamp(Now)}");
        Assert.Equal("one", File.ReadAllText(aside));
        Assert.Equal("two", File.ReadAllText(aside + "-2"));
    }

    [Fact]
    public void A_run_of_failed_writes_logs_once_keeps_values_and_recovers()
    {
        FilePreferenceStore store = Open();
        // With its folder gone each write fails. The calls below must not throw, and the values
        // live on in memory.
        Directory.Delete(_folder.Path, recursive: true);

        store.SetString("a", "1");
        store.SetString("b", "2");
        // Deleting "a" and setting it again moves it behind "b", which is why the recovered file
        // reads b, a, c.
        store.DeleteKey("a");
        store.SetString("a", "3");

        Assert.Single(_capture.Entries);
        Assert.True(_capture.Contains(LogLevel.Error, PrefsPath));
        Assert.Equal("3", store.GetString("a"));

        Directory.CreateDirectory(_folder.Path);
        // The first write that succeeds saves everything held in memory, not just "c", and reports
        // the recovery as information.
        store.SetString("c", "4");
        Assert.Equal("{\"b\":\"2\",\"a\":\"3\",\"c\":\"4\"}", File.ReadAllText(PrefsPath));
        Assert.True(_capture.Contains(LogLevel.Information, "again"));

        Directory.Delete(_folder.Path, recursive: true);
        // Recovery ends the quiet period, so a new failure is logged again: one error for each run
        // of failures, two in total.
        store.SetString("d", "5");
        Assert.Equal(2, _capture.Errors.Count);
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_overwritten()
    {
        Directory.CreateDirectory(PrefsPath); // a folder where the file should be: unreadable, unmovable content

        FilePreferenceStore store = Open();
        // The store goes on from memory: the value can be read back, the blocked path stays
        // untouched, and this change adds no second log entry.
        store.SetString("Save", "x");

        Assert.True(Directory.Exists(PrefsPath));
        Assert.Equal("x", store.GetString("Save"));
        Assert.True(_capture.Contains(LogLevel.Error, "could not be read"));
        Assert.Single(_capture.Entries);
    }

    /// <summary>
    /// The rows cover a high half in the key, a low half in the value and a high half in the value;
    /// each follows an "a", so none has a partner.
    /// </summary>
    [Theory]
    [InlineData(0xD800, true)]
    [InlineData(0xDC00, false)]
    [InlineData(0xD83D, false)]
    public void Texts_with_unpaired_surrogates_are_refused(int surrogate, bool inKey)
    {
        // Built here: a lone surrogate does not survive the trip through theory data.
        string text = "a" + (char)surrogate;
        FilePreferenceStore store = Open();

        Assert.Throws<ArgumentException>(() => store.SetString(inKey ? text : "k", inKey ? "v" : text));
        // The refusal comes before the write, so no file appears.
        Assert.False(File.Exists(PrefsPath));
    }

    [Fact]
    public void The_written_file_parses_with_the_standard_reader()
    {
        FilePreferenceStore store = Open();
        foreach ((string key, string value) in AwkwardTexts.Select(row => ((string)row[0], (string)row[1]))) store.SetString(key, value);

        using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        // ToDictionary throws on a repeated name, so this also shows that the file holds each key
        // once although it was rewritten for each row.
        Dictionary<string, string> read = doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!);
        Assert.Equal(AwkwardTexts.ToDictionary(row => (string)row[0], row => (string)row[1]), read);
    }
}
