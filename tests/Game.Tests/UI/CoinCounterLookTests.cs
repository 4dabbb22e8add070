/*
 * Holds the coin counters to what a player may see, by booting a game and reading the widgets back
 * after frames have run. One test lets the autoplay bot play a level and measures the active
 * popups after each frame; the others boot a harness and call the counter or the data manager
 * directly. The counters are found through the static UIManager, so a game must be booted before
 * the lookups, and the rectangle helpers at the end turn widgets into numbers that can be
 * compared.
 */
using System.Numerics;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.UI;
using DatingRunner.Game.Core;
using DatingRunner.Game.Persistence;
using DatingRunner.Game.Tests.Autoplay;
using DatingRunner.Game.Tests.Support;
using DatingRunner.Game.UI;

namespace DatingRunner.Game.Tests.UI;

/// <summary>What the coin counters show: the run's money in a pill of its own, the bank in the others, and popups inside their pill.</summary>
[Collection(GameCollection.Name)]
public sealed class CoinCounterLookTests
{
    /// <summary>
    /// Looked up again at each use, because the static manager belongs to whichever game the
    /// running test has booted.
    /// </summary>
    private static CoinUIItem InGame => UIManager.Instance.FindItem<InGamePanel, CoinUIItem>()!;

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void Every_popup_of_a_played_level_rises_inside_its_pill_clear_of_the_digits_and_never_reads_a_zero(int seed)
    {
        using var rig = new AutoplayRig(seed).Start();
        var counter = (CoinUIItem?)null;
        int gains = 0, losses = 0, frames = 0;
        var stop = new DatingRunner.Game.Devtools.LevelsPlayed(1, rig.Bot.WhereStuck);
        while (!stop.IsMet(rig.Game.Scene))
        {
            rig.Game.Host.RunFrame();
            // The panels are looked up only once the boot has finished; from then on the one
            // counter found is kept for the whole run.
            if (!LoaderManager.Instance.BootFinished) continue;
            counter ??= InGame;
            var pill = Rect(counter.SceneObject);
            var digits = Rect(counter.Text!.SceneObject);
            // Popups made ahead wait inactive under the same holder, so only those on show are
            // measured.
            foreach (var popup in counter.SceneObject.FindChild("Popups")!.Children.Where(c => c.ActiveInHierarchy))
            {
                var rect = Rect(popup);
                var label = popup.GetComponent<TextLabel>()!;
                string text = label.Text;
                Assert.True(Inside(rect, pill), $"frame {frames}: the popup {text} at {rect} leaves its pill {pill}");
                Assert.False(Overlaps(rect, digits), $"frame {frames}: the popup {text} at {rect} covers the digits at {digits}");
                Assert.True(Inside(rect, new Vector4(0f, 0f, 1080f, 1920f)));
                // The width of a text is its number of characters times the font size times the
                // advance of one character; Z is the width of the popup.
                Assert.True(text.Length * label.FontSize * TextLines.Advance <= rect.Z, $"{text} is wider than its popup");
                Assert.DoesNotMatch("^[+-]0$", text);
                if (text[0] == '+') gains++;
                else losses++;
                // Counts popups seen, not frames run: two popups on show in one frame add two
                // here.
                frames++;
            }
        }

        // Without this the test would pass on a level that showed no popup at all, since the
        // checks above run only for a popup on show.
        Assert.True(gains > 0 && losses > 0, $"{gains} frames of gain popups, {losses} of loss popups");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_popup_of_nothing_is_not_shown(bool gain)
    {
        using var game = new GameHarness().Boot();
        var popups = InGame.SceneObject.FindChild("Popups")!;

        if (gain) InGame.CreatePosText(0);
        else InGame.CreateNegText(0);
        game.Host.RunFrame();

        Assert.DoesNotContain(popups.Children, p => p.ActiveInHierarchy);
        // A real loss must still pop up, which shows that it was the zero that kept the popups
        // away and not a counter that shows none.
        InGame.CreateNegText(10);
        game.Host.RunFrame();
        Assert.Contains(popups.Children, p => p.ActiveInHierarchy && p.GetComponent<TextLabel>()!.Text == "-10");
    }

    [Fact]
    public void The_run_counter_keeps_her_money_from_the_tutorial_to_the_start_and_the_bank_counters_keep_the_bank()
    {
        using var game = new GameHarness().Boot();
        // Gives the bank a total of its own, so that a run counter that reads the bank can be told
        // from one that reads her money.
        DataManager.Instance.SetCoin(40);
        var girl = InGameManager.Instance.CurrentLevel!.Girl!;
        var shown = new List<string>();

        // The tutorial's press, its fades, the start panel.
        Assert.False(InGameManager.Instance.CurrentLevel!.isTutorialCompleted);
        // Read before the tap and again after each of the 150 frames, so a wrong text fails the
        // test even if it stands for one frame only.
        shown.Add(InGame.Text!.Text);
        UiPointer.Tap(game, new Vector2(540f, 900f));
        for (int i = 0; i < 150; i++)
        {
            game.Host.RunFrame();
            shown.Add(InGame.Text!.Text);
        }
        Assert.True(InGameManager.Instance.CurrentLevel!.isTutorialCompleted);

        Assert.True(UIManager.Instance.FindItem<StartPanel, CoinUIItem>()!.IsShown);
        Assert.All(shown, s => Assert.Equal(girl.GetData().ToString(System.Globalization.CultureInfo.InvariantCulture), s));
        Assert.Equal("40", UIManager.Instance.FindItem<StartPanel, CoinUIItem>()!.Text!.Text);
        // A refresh asked for directly must not bring the bank's 40 in either.
        InGame.SetText();
        Assert.Equal(girl.GetData().ToString(System.Globalization.CultureInfo.InvariantCulture), InGame.Text!.Text);
    }

    [Fact]
    public void The_run_counter_has_an_icon_and_a_tint_of_its_own()
    {
        using var game = new GameHarness().Boot();
        var run = InGame.SceneObject;
        var bank = UIManager.Instance.FindItem<StartPanel, CoinUIItem>()!.SceneObject;

        Assert.IsType<PurseShape>(Icon(run).Shape);
        Assert.IsType<CoinShape>(Icon(bank).Shape);
        Assert.NotEqual(Pill(run).Color, Pill(bank).Color);
        Assert.NotEqual(run.GetComponent<CoinUIItem>()!.Text!.Color, bank.GetComponent<CoinUIItem>()!.Text!.Color);
    }

    private static ImageWidget Pill(SceneObject counter) => counter.FindChild("Pill")!.GetComponent<ImageWidget>()!;

    /// <summary>
    /// Children without an image, or with an image that has no shape, are passed over; a counter
    /// with no shaped image at all makes First throw.
    /// </summary>
    private static ImageWidget Icon(SceneObject counter) =>
        counter.Children.Select(c => c.GetComponent<ImageWidget>()).First(i => i?.Shape is not null)!;

    private static Vector4 Rect(SceneObject obj) => UIElement.Of(obj)!.Value.Rect;

    /// <summary>
    /// The 0.01 of slack lets a popup that touches the pill's edge count as inside despite
    /// rounding.
    /// </summary>
    private static bool Inside(Vector4 inner, Vector4 outer) =>
        inner.X >= outer.X - 0.01f && inner.Y >= outer.Y - 0.01f &&
        inner.X + inner.Z <= outer.X + outer.Z + 0.01f && inner.Y + inner.W <= outer.Y + outer.W + 0.01f;

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: 0 to 10
    /// beside 10 to 20 gives 10 &lt; 10, which is false.
    /// </summary>
    private static bool Overlaps(Vector4 a, Vector4 b) =>
        a.X < b.X + b.Z && b.X < a.X + a.Z && a.Y < b.Y + b.W && b.Y < a.Y + a.W;
}
