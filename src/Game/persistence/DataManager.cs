using System.Collections;
using System.Globalization;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Storage;
using DatingRunner.Game.Core;
using DatingRunner.Game.UI;

namespace DatingRunner.Game.Persistence;

/// <summary>
/// The save store: one typed key/value record kept as one JSON text under "Save" in the preference
/// store, written again after every change, or once after a change of several values (see
/// <see cref="BeginChange"/>). At boot it loads the text, adds the default entries and the fixed keys,
/// and writes itself back.
/// </summary>
public sealed class DataManager : ToolSingleton<DataManager>
{
    public const string SaveKey = "Save";
    public const string LevelKey = "Level";
    public const string CoinKey = "Coin";
    public const string GameCompletedKey = "GameCompleted";
    public const string LevelName = "LevelName";

    /// <summary>The highest level counter the save holds: a billion levels less one, so that the counter and the level label (the counter plus 1) never wrap.</summary>
    public const int LevelCeiling = 999_999_999;

    /// <summary>A damaged save text is kept aside under this name followed by a UTC time stamp.</summary>
    public const string BadSavePrefix = "Save.bad-";

    /// <summary>How many damaged save texts stay kept aside: the last ones, by time stamp.</summary>
    public const int KeptBadSaves = 3;

    /// <summary>The preference key the save is kept under; a scene that must leave the player's progress alone (the demo) names its own.</summary>
    [SceneField] private string _saveKey = SaveKey;

    private Data _data = null!;
    private GameManager _gameManager = null!;
    private UIManager _uiManager = null!;

    // Open changes of several values, and whether one of them has set a value not yet written.
    private int _openChanges;
    private bool _unwritten;

    public override IEnumerator Initialize()
    {
        yield return null;
        _gameManager = GameManager.Instance;
        _uiManager = UIManager.Instance;
        string text = GetSave();
        _data = new Data();
        if (CheckSave(text)) InitSaveSystem();
        else FromJsonOverwrite(text);
        TidyBadSaves();
        ArrangeSave();
    }

    public T GetValue<T>(string key)
    {
        var list = ListOf<T>("read", key);
        if (list == null) return default!;
        if (SourceForGetKey(list, key, out T value)) return value;
        if (typeof(T) == typeof(string)) return DefaultOf<T>();
        Log.Error($"The save store has no {typeof(T).Name} entry \"{key}\"; {default(T)} is used.");
        return default!;
    }

    /// <summary>
    /// Replaces the value of the entry <paramref name="key"/> of kind <typeparamref name="T"/>, then writes the
    /// store. A float that is NaN or infinite is refused with an error and the entry keeps its value: JSON
    /// has no such numbers, and one in the record would make every later write fail.
    /// </summary>
    public void SetValue<T>(string key, T value)
    {
        var list = ListOf<T>("write", key);
        if (value is float number && !float.IsFinite(number))
            Log.Error($"The save store refused {number.ToString(CultureInfo.InvariantCulture)} for the float \"{key}\": the save holds only finite numbers, so the entry keeps its value.");
        // Of the four kinds only text can be null, and the save holds text as a JSON string.
        else if (list != null) SourceForSetKey(list, key, value ?? DefaultOf<T>());
        Write();
    }

    /// <summary>Appends (key, default of the kind) unless the key exists; writes the store either way. True if it appended.</summary>
    public bool AddNewElement<T>(string key)
    {
        var list = ListOf<T>("add", key);
        bool added = list != null && AddNewElement(list, key, DefaultOf<T>());
        Write();
        return added;
    }

    /// <summary>
    /// Begins one change of several values: the values set until the returned change is disposed are
    /// written together when it is, in one write of the save, so that a game closed or killed meanwhile
    /// keeps either all of them or none. Changes may nest; the outermost one writes.
    /// </summary>
    public SaveChange BeginChange()
    {
        _openChanges++;
        return new SaveChange(this);
    }

    internal void EndChange()
    {
        if (_openChanges == 0 || --_openChanges > 0 || !_unwritten) return;
        _unwritten = false;
        SetSave(ToJson());
    }

    /// <summary>Merges the default entries and the fixed keys into the record and writes the store (boot only).</summary>
    public void ArrangeSave()
    {
        var settings = _gameManager.GetSettings();
        var strings = ArrangeList(settings.StringData, _data.StringData);
        var integers = ArrangeList(settings.IntegerData, _data.IntegerData);
        var floats = ArrangeList(settings.FloatData, _data.FloatData);
        var bools = ArrangeList(settings.BooleanData, _data.BooleanData);
        foreach (var e in strings) _data.StringData.Add(e.Copy());
        foreach (var e in integers) _data.IntegerData.Add(e.Copy());
        foreach (var e in floats) _data.FloatData.Add(e.Copy());
        foreach (var e in bools) _data.BooleanData.Add(e.Copy());

        AddNewElement(_data.IntegerData, LevelKey, 0);
        AddNewElement(_data.IntegerData, CoinKey, 0);
        AddNewElement(_data.BooleanData, GameCompletedKey, false);
        AddNewElement(_data.IntegerData, LevelName, 0);
        BringIntoRange(settings.MaxLevel);
        SetSave(ToJson());
    }

    public int GetLevel() => GetValue<int>(LevelKey);

    public void SetLevel(int level) => SetValue(LevelKey, level);

    public int GetCoin() => GetValue<int>(CoinKey);

    /// <summary>Stores the coin balance; the coin counters of the success and start panels show it at once.</summary>
    public void SetCoin(int coin)
    {
        SetValue(CoinKey, coin);
        // Before the boot step the manager is not cached yet; a scene without a UI has no counters to refresh.
        var ui = _uiManager ?? UIManager.Instance;
        if (ui == null) return;
        ui.FindItem<SuccessPanel, CoinUIItem>()?.SetText();
        ui.FindItem<StartPanel, CoinUIItem>()?.SetText();
    }

    public bool GetGameCompleted() => GetValue<bool>(GameCompletedKey);

    public void SetGameCompleted(bool completed) => SetValue(GameCompletedKey, completed);

    public int GetLevelName() => GetValue<int>(LevelName);

    public void SetLevelName(int levelName) => SetValue(LevelName, levelName);

    /// <summary>The JSON text of the whole record, as written under "Save".</summary>
    public string ToJson() => JsonConverter.ToJson(_data);

    private void InitSaveSystem()
    {
        _data.StringData = new();
        _data.FloatData = new();
        _data.IntegerData = new();
        _data.BooleanData = new();
    }

    /// <summary>The entries of <paramref name="list"/>, in order, whose key has no entry in <paramref name="mainData"/>.</summary>
    private static List<Data<T>> ArrangeList<T>(List<Data<T>> list, List<Data<T>> mainData)
    {
        var missing = new List<Data<T>>();
        foreach (var entry in list)
            if (!SourceForGetKey(mainData, entry.Key, out _)) missing.Add(entry);
        return missing;
    }

    private string GetSave() => Services.Preferences.GetString(_saveKey, "");

    private void Write()
    {
        if (_openChanges > 0) _unwritten = true;
        else SetSave(ToJson());
    }

    private void SetSave(string text) => Services.Preferences.SetString(_saveKey, text);

    private static bool CheckSave(string text) => string.IsNullOrEmpty(text);

    /// <summary>
    /// Reads the stored text. A text that does not read as a save keeps the player's progress that can
    /// be saved, and the text itself is kept aside as "Save.bad-" and a time stamp before anything is written.
    /// </summary>
    private void FromJsonOverwrite(string text)
    {
        var problems = JsonConverter.FromJsonOverwrite(text, _data);
        if (problems.Count == 0) return;
        var preferences = Services.Preferences;
        string stamp = BadSavePrefix + UtcText.Stamp(Services.Clock.UtcNow);
        string name = stamp;
        for (int n = 2; preferences.KeptAsideNames.Contains(name) || preferences.HasKey(name); n++) name = $"{stamp}-{n}";
        // Kept with the values when it cannot be kept aside (the store logged why): costly, but not lost.
        if (!preferences.KeepAside(name, text)) preferences.SetString(name, text);
        Log.Error($"The stored save did not read well and was kept aside as \"{name}\": {string.Join("; ", problems)}.");
    }

    /// <summary>
    /// Moves damaged save texts that earlier versions kept with the values out of them, where every
    /// write carried them, and keeps only the last <see cref="KeptBadSaves"/> of them.
    /// </summary>
    private void TidyBadSaves()
    {
        var preferences = Services.Preferences;
        foreach (string key in preferences.Keys)
        {
            if (key.StartsWith(BadSavePrefix, StringComparison.Ordinal) && TryKeepAside(key, preferences.GetString(key)))
                preferences.DeleteKey(key);
        }
        var kept = preferences.KeptAsideNames.Where(name => name.StartsWith(BadSavePrefix, StringComparison.Ordinal)).ToList();
        foreach (string name in kept.Take(kept.Count - KeptBadSaves)) preferences.DeleteKeptAside(name);
    }

    // A key edited by hand may be no name a text can be kept aside under; it then stays with the values.
    private bool TryKeepAside(string name, string text)
    {
        try
        {
            return Services.Preferences.KeepAside(name, text);
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Stored values the game cannot use are brought into range, each with an error.</summary>
    private void BringIntoRange(int maxLevel)
    {
        Clamp(_data.IntegerData, LevelKey, 0, LevelCeiling);
        Clamp(_data.IntegerData, CoinKey, 0, int.MaxValue);
        if (maxLevel >= 1) Clamp(_data.IntegerData, LevelName, 0, maxLevel - 1);
    }

    private void Clamp(List<Data<int>> list, string key, int min, int max)
    {
        if (!SourceForGetKey(list, key, out int value) || (value >= min && value <= max)) return;
        int fixedValue = Math.Clamp(value, min, max);
        SourceForSetKey(list, key, fixedValue);
        Log.Error($"The stored \"{key}\" was {value}, which the game cannot use; it is now {fixedValue}.");
    }

    /// <summary>The list of the record that holds values of kind <typeparamref name="T"/>; null, with an error, for a kind the store does not hold.</summary>
    private List<Data<T>>? ListOf<T>(string use, string key)
    {
        var list = _data.StringData as List<Data<T>>
            ?? _data.FloatData as List<Data<T>>
            ?? _data.IntegerData as List<Data<T>>
            ?? _data.BooleanData as List<Data<T>>;
        if (list == null) Log.Error($"The save store holds no {typeof(T).Name} values ({use} of \"{key}\").");
        return list;
    }

    /// <summary>The value of a new entry: false, 0, 0.0 or empty text.</summary>
    private static T DefaultOf<T>() => typeof(T) == typeof(string) ? (T)(object)"" : default!;

    private static bool SourceForGetKey<T>(List<Data<T>> list, string key, out T value)
    {
        foreach (var entry in list)
        {
            if (entry.Key == key)
            {
                value = entry.Value;
                return true;
            }
        }
        value = default!;
        return false;
    }

    private static void SourceForSetKey<T>(List<Data<T>> list, string key, T value)
    {
        foreach (var entry in list)
        {
            if (entry.Key == key)
            {
                entry.Value = value;
                return;
            }
        }
    }

    private static bool AddNewElement<T>(List<Data<T>> list, string key, T value)
    {
        if (SourceForGetKey(list, key, out _)) return false;
        list.Add(new Data<T>(key, value));
        return true;
    }
}
