using DatingRunner.Engine.Tests.Support;
using DatingRunner.Game.Tests.Support;
using DatingRunner.Game.UI;

namespace DatingRunner.Game.Tests.UI;

/// <summary>The coin counters' popups are made at boot: their first show, rise and fade allocate nothing.</summary>
[Collection(GameCollection.Name)]
public sealed class PopupAllocationTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_first_show_of_each_counters_popups_made_ahead_allocates_nothing()
    {
        _game.WithPlainLevels().Boot();
        _game.RunUntilLevelOpen();
        _game.Host.RunFrames(60);
        var ui = UIManager.Instance;
        var counters = new[] { ui.FindItem<StartPanel, CoinUIItem>()!, ui.FindItem<InGamePanel, CoinUIItem>()!, ui.FindItem<SuccessPanel, CoinUIItem>()! };
        int round = 0;

        // Each round shows the popups of another counter for the first time, as many of each kind as were made ahead.
        long least = Allocations.LeastOf(counters.Length, () =>
        {
            var counter = counters[round++];
            for (int amount = 1; amount <= 4; amount++)
            {
                counter.CreatePosText(amount * 10);
                counter.CreateNegText(amount * 100);
            }
            _game.Host.RunFrames(60); // longer than a popup's 0.8 s
        });

        Assert.Empty(_game.Log.Errors);
        Assert.Equal(0, least);
    }
}
