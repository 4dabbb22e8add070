/*
 * Checks the analytics lines a running game sends when a level starts, is won or is lost. The
 * constructor boots a game on the harness's private assets and then clears the recorded lines, so
 * the event tests see only what their own calls to GameManager cause. Clearing leaves the count of
 * initialisations standing, which the boot test reads.
 */
using DatingRunner.Game.Core;
using DatingRunner.Game.Persistence;
using DatingRunner.Game.Tests.Support;

namespace DatingRunner.Game.Tests.Services;

[Collection(GameCollection.Name)]
public sealed class AnalyticsTests : IDisposable
{
    private readonly GameHarness _game = new();

    public AnalyticsTests()
    {
        _game.Boot();
        _game.Analytics.Clear();
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Reports_carry_the_stored_counter_level_name_and_coins_as_stored()
    {
        DataManager.Instance.SetLevel(4);
        DataManager.Instance.SetLevelName(7);
        DataManager.Instance.SetCoin(120);

        GameManager.Instance.Win();
        GameManager.Instance.Fail();

        Assert.Equal(
            ["""{"kind":"progression","status":"complete","progression":["Level Count 4","Level Name 7","Coin 120"]}""",
             """{"kind":"level","event":"completed","level":4,"parameters":{"Level Name":7,"Coin":120}}""",
             """{"kind":"progression","status":"fail","progression":["Level Count 4","Level Name 7","Coin 120"]}""",
             """{"kind":"level","event":"failed","level":4,"parameters":{"Level Name":7,"Coin":120}}"""],
            _game.Analytics.Lines);
    }

    [Fact]
    public void After_a_win_the_next_start_carries_the_advanced_counter_and_a_retry_the_same()
    {
        GameManager.Instance.Win();
        // Remembered so that the wait below ends only at a different level root; one that is still
        // active would otherwise satisfy it at once.
        var before = _game.OpenLevel;
        GameManager.Instance.CreateNewLevel(false);
        _game.RunUntilLevelOpen(after: before);
        GameManager.Instance.Fail();
        before = _game.OpenLevel;
        GameManager.Instance.CreateNewLevel(true);
        _game.RunUntilLevelOpen(after: before);

        // The prefix leaves out the progression lines. From "event":"completed","level":4, the two
        // splits take completed and 4; the "level" of the kind is followed by a comma, not a
        // colon, so the second split passes over it.
        var counters = _game.Analytics.Lines.Where(l => l.StartsWith("""{"kind":"level""", StringComparison.Ordinal))
            .Select(l => (l.Split("\"event\":\"")[1].Split('"')[0], l.Split("\"level\":")[1].Split(',')[0]));
        Assert.Equal([("completed", "0"), ("started", "1"), ("failed", "1"), ("started", "1")], counters);
    }

    [Fact]
    public void The_analytics_service_is_initialised_once_at_boot()
    {
        Assert.Equal(1, _game.Analytics.Initialized);
    }
}
