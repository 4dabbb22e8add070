/*
 * Measures the memory that opening and closing the main scene's panels allocates, by running the
 * same round of panels several times on a settled level.
 */
using DatingRunner.Engine.Tests.Support;
using DatingRunner.Game.Tests.Support;
using DatingRunner.Game.UI;
using DatingRunner.Stages;

namespace DatingRunner.Game.Tests.UI;

/// <summary>The panels of the main scene, over the first level: opening and closing them, slides included, allocates nothing.</summary>
[Collection(GameCollection.Name)]
public sealed class PanelAllocationTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Opening_and_closing_every_panel_allocates_nothing_once_each_has_run()
    {
        _game.Boot();
        _game.RunUntilLevelOpen();
        _game.Host.RunFrames(60);
        var panels = UIManager.Instance.GetPanels();
        // An unmeasured round first, so that work done only on first use is not counted.
        PanelCycle.Round(_game.Host, panels);

        long least = Allocations.LeastOf(3, () => PanelCycle.Round(_game.Host, panels));

        // Guards against measuring an empty list.
        Assert.Equal(5, panels.Count);
        Assert.Empty(_game.Log.Errors);
        Assert.Equal(0, least);
    }
}
