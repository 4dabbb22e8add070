/*
 * Starts each test from a booted game and hands DataManager a value that needs special handling,
 * then checks the value read back, the saved text or the logged errors. Such values are either
 * converted or refused, and a refusal must leave the earlier content intact.
 */
using DatingRunner.Game.Core;
using DatingRunner.Game.Persistence;
using DatingRunner.Game.Tests.Support;

namespace DatingRunner.Game.Tests.Persistence;

/// <summary>Values a caller may hand the save store that its JSON text cannot hold as they are.</summary>
[Collection(GameCollection.Name)]
public sealed class SaveValueTests : IDisposable
{
    private readonly GameHarness _game = new();

    public SaveValueTests() => _game.Boot();

    public void Dispose() => _game.Dispose();

    private static DataManager Data => DataManager.Instance;

    [Fact]
    public void A_null_text_is_stored_as_empty_text()
    {
        Assert.True(Data.AddNewElement<string>("Name"));
        Data.SetValue("Name", "Ada");

        // The type argument is needed: a bare null gives the compiler nothing to infer the kind
        // from.
        Data.SetValue<string?>("Name", null);

        Assert.Equal("", Data.GetValue<string>("Name"));
        Assert.Contains("""{"StringData":[{"Key":"Name","Value":""}]""", _game.SaveText);
        Assert.Empty(_game.Log.Errors);
    }

    [Fact]
    public void A_kind_the_store_does_not_hold_is_refused_with_an_error_and_the_store_is_still_written()
    {
        string before = _game.SaveText;

        // 1.5 without a suffix is a double, not a float, so it matches no list of the store.
        Data.SetValue("Start", 1.5);
        Assert.False(Data.AddNewElement<long>("Big"));
        Assert.Equal(0L, Data.GetValue<long>("Big"));

        Assert.Equal(before, _game.SaveText);
        Assert.Equal(
            ["The save store holds no Double values (write of \"Start\").", "The save store holds no Int64 values (add of \"Big\").", "The save store holds no Int64 values (read of \"Big\")."],
            _game.Log.Errors.Select(e => e.Message));
    }

    [Theory]
    [InlineData(float.NaN, "NaN")]
    [InlineData(float.PositiveInfinity, "Infinity")]
    [InlineData(float.NegativeInfinity, "-Infinity")]
    public void A_float_that_is_not_finite_is_refused_and_later_progress_is_still_saved(float value, string written)
    {
        Data.AddNewElement<float>("Speed");
        Data.SetValue("Speed", 0.5f);

        Data.SetValue("Speed", value);

        Assert.Equal(0.5f, Data.GetValue<float>("Speed"));
        var error = Assert.Single(_game.Log.Errors);
        Assert.Contains($"refused {written} for the float \"Speed\"", error.Message);
        Assert.Contains("""{"Key":"Speed","Value":0.5}""", _game.SaveText);

        // JSON has no number form for NaN or the infinities, so one kept in the record could spoil
        // later writes. Moving to the next level makes the game save its progress, and Level 1 in
        // the text shows that this still works. The current level is fetched first so the wait can
        // tell the new one from it.
        var level = _game.OpenLevel;
        GameManager.Instance.CreateNewLevel(false);
        _game.RunUntilLevelOpen(after: level);
        Assert.Equal(1, Data.GetLevel());
        Assert.Contains("""{"Key":"Level","Value":1}""", _game.SaveText);
    }
}
