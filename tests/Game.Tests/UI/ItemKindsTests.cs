/*
 * Drives the small items of the panels through a booted game and reads back their texts, active
 * flags, places, colours and log messages. A test that needs another save, setting or scene edits
 * it as JSON first, then calls Boot, which opens a plain level and lets the panels settle, and
 * only then works the items through the static managers. Time passes only by running frames, 60 to
 * the second, so a slide of 0.1 s takes 6 frames and a popup of 0.8 s takes 48.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Tweening;
using DatingRunner.Engine.UI;
using DatingRunner.Game.Core;
using DatingRunner.Game.Persistence;
using DatingRunner.Game.Tests.Support;
using DatingRunner.Game.UI;

namespace DatingRunner.Game.Tests.UI;

/// <summary>The small item kinds: the level label, the level indicator, the start hint, the coin counter's popups.</summary>
[Collection(GameCollection.Name)]
public sealed class ItemKindsTests : IDisposable
{
    private const string StartHint = "InGameCanvas/StartPanel/StartHint";
    private const string PopupHolder = "InGameCanvas/InGamePanel/CoinCounter/Popups";
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    private static UIManager UI => UIManager.Instance;

    /// <summary>
    /// Edits to the save, the assets and the scene have to come before this call, since the boot is
    /// what reads them. The ten frames at the end outlast the 6-frame slides, so items stand at
    /// their places when a test begins.
    /// </summary>
    private void Boot()
    {
        _game.WithPlainLevels().Boot();
        _game.RunUntilLevelOpen();
        _game.Host.RunFrames(10);
    }

    private string LevelText => UiPointer.Find(_game.Scene, "InGameCanvas/InGamePanel/LevelLabel/Text").GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// Reaches the list of hints by position: the first child of StartPanel, its third component,
    /// that component's Item array. Reordering the children or components in the scene breaks this
    /// path.
    /// </summary>
    private void EditStartHints(Action<JsonArray> edit) => _game.EditSceneRoot("InGameCanvas", canvas =>
        edit(canvas["children"]!.AsArray().Single(c => (string?)c!["name"] == "StartPanel")!["children"]![0]!["components"]![2]!["Item"]!.AsArray()));

    /// <summary>
    /// Changes the asset and not the loaded settings, so the value counts from the next boot.
    /// </summary>
    private void SetUISetting(string field, JsonNode value) => _game.EditAsset("Assets/Settings/UISettings.asset", s => s[field] = value);

    [Theory]
    [InlineData(0, "Level 1")]
    [InlineData(4, "Level 5")]
    public void The_level_label_shows_one_more_than_the_stored_counter(int counter, string text)
    {
        _game.WithSave(SaveTexts.At(counter));

        Boot();

        Assert.Equal(text, LevelText);
    }

    [Fact]
    public void The_level_label_follows_a_new_counter_on_the_next_open_of_its_panel()
    {
        Boot();

        DataManager.Instance.SetLevel(6);
        Assert.Equal("Level 1", LevelText);
        // The panel was not closed in between; opening it again is enough to make the label read
        // the counter, and 6 gives "Level 7".
        UI.OpenPanel<InGamePanel>();

        Assert.Equal("Level 7", LevelText);
    }

    [Fact]
    public void A_level_label_without_its_text_opens_with_its_panel_without_error()
    {
        // Takes away only the component's reference to its text. The label object and its text
        // stay in the scene, so the item has to cope with a missing reference.
        _game.EditSceneRoot("InGameCanvas", canvas => ((JsonObject)canvas["children"]!.AsArray().Single(c => (string?)c!["name"] == "InGamePanel")!
            ["children"]!.AsArray().Single(c => (string?)c!["name"] == "LevelLabel")!["components"]!.AsArray()
            .Single(c => (string?)c!["type"] == nameof(LevelInfoUIItem))!).Remove("_text"));
        Boot();

        UI.OpenPanel<InGamePanel>();
        _game.Host.RunFrames(10);

        Assert.Empty(_game.Log.Errors);
        Assert.True(UI.FindItem<InGamePanel, LevelInfoUIItem>()!.IsShown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_level_indicator_shows_with_its_panel_only_when_the_settings_say_so(bool show)
    {
        SetUISetting("ShowLevelIndicatorUI", show);
        Boot();
        var indicator = UI.FindItem<InGamePanel, LevelIndicatorUIItem>()!;

        // Three samples are gathered and compared as one list, so a failure shows the whole
        // course: after the boot, after the close, after the second open.
        var seen = new List<bool> { indicator.IsShown };
        UI.ClosePanel<InGamePanel>();
        _game.Host.RunFrames(10);
        seen.Add(indicator.IsShown);
        UI.OpenPanel<InGamePanel>();
        _game.Host.RunFrames(10);
        seen.Add(indicator.IsShown);

        // Opened with the panel, closed with it, opened again.
        Assert.Equal([show, false, show], seen);
    }

    [Theory]
    [InlineData("SwipeToPlay", "SwipeToPlay")]
    [InlineData("TapToPlay", "TapToPlay")]
    [InlineData("TapAndHold", "TapAndHold")]
    [InlineData("Special", "Special")]
    [InlineData("None", null)]
    public void The_start_hint_shows_only_the_hint_of_the_configured_value(string setting, string? shown)
    {
        SetUISetting("StartIndicator", setting);

        Boot();

        var hints = UiPointer.Find(_game.Scene, StartHint).Children;
        // A null in the test data stands for no hint at all, so None expects an empty list.
        Assert.Equal(shown == null ? [] : [shown], hints.Where(h => h.ActiveSelf).Select(h => h.Name));
        // None is a valid choice and not a missing entry, so it must not set off the warning that
        // a value without a hint does.
        Assert.False(_game.Log.Contains(Engine.Diagnostics.LogLevel.Warning, "start hint"));
    }

    [Fact]
    public void The_start_hints_hand_sways_from_its_place_by_the_sway_and_back_again_and_again()
    {
        Boot();
        var hand = UiPointer.Find(_game.Scene, StartHint + "/SwipeToPlay/Hand").GetComponent<UIRect>()!;

        var seen = new List<System.Numerics.Vector2>();
        // Four full sways of 72 frames, enough to catch a hand that stops or drifts after the
        // first.
        for (int frame = 0; frame < 4 * 72; frame++)
        {
            _game.Host.RunFrame();
            seen.Add(hand.AnchoredPosition);
        }

        // 160 to the right in 0.6 s and back in 0.6 s: the same place every 72 frames, on and on.
        Assert.All(seen, p => Assert.Equal(-10f, p.Y)); // its place in the scene, which the sway leaves alone
        // A frame need not fall exactly on a turning point, so each end of the sway gets one unit
        // of slack.
        Assert.InRange(seen.Min(p => p.X), 0f, 1f);
        Assert.InRange(seen.Max(p => p.X), 159f, 160f);
        // Compares each place with the one a full sway earlier, to two decimals, so a drift that
        // builds up from sway to sway is caught.
        for (int i = 72; i < seen.Count; i++) Assert.Equal(seen[i - 72].X, seen[i].X, 2);
        // It glides back rather than jumping home: no frame moves it more than a sine's steepest step, 160 × π / 72.
        for (int i = 1; i < seen.Count; i++) Assert.InRange(MathF.Abs(seen[i].X - seen[i - 1].X), 0f, 7f);
    }

    [Fact]
    public void Of_two_entries_for_one_value_only_the_first_hint_shows()
    {
        // The new entry goes in front of the scene's own SwipeToPlay entry and points that value
        // at the Special hint. If the later entry won, or both did, the SwipeToPlay hint would be
        // on as well.
        EditStartHints(items => items.Insert(0, JsonNode.Parse("""{ "Key": "SwipeToPlay", "Item": { "ref": "hintSpecial" } }""")));

        Boot();

        var hints = UiPointer.Find(_game.Scene, StartHint).Children;
        Assert.Equal(["Special"], hints.Where(h => h.ActiveSelf).Select(h => h.Name));
    }

    [Fact]
    public void A_value_without_a_hint_shows_none_of_the_listed_hints_and_says_so()
    {
        // The first entry is the one for SwipeToPlay, which is also the value the settings hold
        // when no test changes it.
        EditStartHints(items => items.RemoveAt(0));

        Boot();

        // The SwipeToPlay object is left out of the check because no entry refers to it any more;
        // only the hints still listed are expected to be off.
        Assert.DoesNotContain(UiPointer.Find(_game.Scene, StartHint).Children, h => h.ActiveSelf && h.Name != "SwipeToPlay");
        Assert.True(_game.Log.Contains(Engine.Diagnostics.LogLevel.Warning, "has no start hint for SwipeToPlay"));
    }

    [Theory]
    [InlineData(true, "+15")]
    [InlineData(false, "-15")]
    public void A_gain_or_a_loss_pops_up_over_the_counter_goes_away_and_the_popups_made_ahead_show_in_turn(bool gain, string text)
    {
        Boot();
        var counter = UI.FindItem<InGamePanel, CoinUIItem>()!;
        var holder = UiPointer.Find(_game.Scene, PopupHolder);
        int made = holder.Children.Count; // made ahead at boot, shown again and again
        var shown = new List<SceneObject>();
        Vector2? home = null;

        // Five rounds for the four popups of a kind made ahead: the first four have to be
        // different objects and the fifth has to be the first one again.
        for (int i = 0; i < 5; i++)
        {
            if (gain) counter.CreatePosText(15);
            else counter.CreateNegText(15);

            // Also proves that the popup of the round before is gone, since Single fails on two.
            var popup = Assert.Single(holder.Children, c => c.ActiveSelf);
            Assert.Equal(text, popup.GetComponent<TextLabel>()!.Text);
            // Each from the first one's place and colour, the one shown again as well.
            home ??= popup.GetComponent<UIRect>()!.AnchoredPosition;
            Assert.Equal((home.Value, 1f), (popup.GetComponent<UIRect>()!.AnchoredPosition, popup.GetComponent<TextLabel>()!.Color.A));
            _game.Host.RunFrames(24); // half its 0.8 s: most of the rise of 52 its template gives it
            // At half time the rise has covered 1 - 0.5³ = 0.875 of 52, which is 45.5, and the
            // alpha is 1 - 0.5² = 0.75; both ranges leave room around these values.
            Assert.InRange(popup.GetComponent<UIRect>()!.AnchoredPosition.Y, home.Value.Y - 52f, home.Value.Y - 40f);
            Assert.InRange(popup.GetComponent<TextLabel>()!.Color.A, 0.6f, 0.9f);
            // With the 24 frames before, 60 have run, which is past the popup's 48.
            _game.Host.RunFrames(36);
            Assert.False(popup.ActiveSelf);
            shown.Add(popup);
        }

        Assert.Equal(made, holder.Children.Count);
        Assert.Equal(4, shown.Take(4).Distinct().Count());
        Assert.Same(shown[0], shown[4]);
    }

    [Fact]
    public void More_popups_at_once_than_were_made_ahead_make_more_which_are_kept_for_later()
    {
        Boot();
        var counter = UI.FindItem<InGamePanel, CoinUIItem>()!;
        var holder = UiPointer.Find(_game.Scene, PopupHolder);
        int made = holder.Children.Count;
        // Shows six popups with no frame in between, so none can finish and be used again within
        // one call.
        void ShowSix()
        {
            for (int i = 1; i <= 6; i++) counter.CreatePosText(i);
        }

        ShowSix();
        // Sorted by text, because the order of the holder's children need not follow the order of
        // the calls.
        Assert.Equal(["+1", "+2", "+3", "+4", "+5", "+6"], holder.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<TextLabel>()!.Text).Order());
        _game.Host.RunFrames(60);
        Assert.DoesNotContain(holder.Children, c => c.ActiveSelf);
        // Four gain popups were made ahead, so six at once need two more.
        Assert.Equal(made + 2, holder.Children.Count);

        ShowSix();
        Assert.Equal(6, holder.Children.Count(c => c.ActiveSelf));
        // The second six find all they need among those kept, so the number of children stays as
        // it was.
        Assert.Equal(made + 2, holder.Children.Count);
    }

    [Fact]
    public void A_popup_template_without_a_popup_is_reported_and_leaves_no_copy_over_the_counter()
    {
        // The third component of the prefab's first object is the TextPopup, the one the error
        // below finds missing.
        _game.EditAsset("Assets/Prefabs/CoinGainPopup.prefab", prefab => prefab["objects"]![0]!["components"]!.AsArray().RemoveAt(2));
        Boot();
        var holder = UiPointer.Find(_game.Scene, PopupHolder);

        UI.FindItem<InGamePanel, CoinUIItem>()!.CreatePosText(15);
        _game.Host.RunFrames(1);

        Assert.True(_game.Log.Contains(Engine.Diagnostics.LogLevel.Error, "carries no TextPopup"));
        Assert.True(_game.Log.Contains(Engine.Diagnostics.LogLevel.Error, "has no popups to show"));
        // Only loss popups are left in the holder, so the copies made from the broken gain
        // template have been removed.
        Assert.All(holder.Children, c => Assert.Equal("CoinLossPopup", c.Name));
    }

    [Theory]
    [InlineData("_posText", new[] { "-15" })]
    [InlineData("_negText", new[] { "+15" })]
    [InlineData("_coinHolder", new string[0])]
    [InlineData("_text", new[] { "+15", "-15" })]
    public void A_counter_without_a_popup_template_its_holder_or_its_label_says_so_and_shows_what_it_can(string missing, string[] shown)
    {
        // Removes one reference from the counter's component and leaves the objects of the scene
        // alone, so each case lacks just the named field.
        _game.EditSceneRoot("InGameCanvas", canvas => ((JsonObject)canvas["children"]!.AsArray().Single(c => (string?)c!["name"] == "InGamePanel")!
            ["children"]!.AsArray().Single(c => (string?)c!["name"] == "CoinCounter")!["components"]!.AsArray()
            .Single(c => (string?)c!["type"] == nameof(CoinUIItem))!).Remove(missing));
        Boot();
        var counter = UI.FindItem<InGamePanel, CoinUIItem>()!;
        var holder = UiPointer.Find(_game.Scene, PopupHolder);

        counter.CreatePosText(15);
        counter.CreateNegText(15);
        DataManager.Instance.SetCoin(5);
        UI.ClosePanel<InGamePanel>();

        Assert.Equal(shown, holder.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<TextLabel>()!.Text));
        // Four for each kind that can be shown: 8 when only the label is missing, 4 when one
        // template is, 0 without the holder.
        Assert.Equal(4 * shown.Length, holder.Children.Count); // only the kinds it can show are made ahead
        // One error for each kind that cannot be shown, so two without the holder and none when
        // only the label is missing.
        Assert.Equal(Enumerable.Repeat("CoinCounter has no popups to show (_posText, _negText, _coinHolder).", 2 - shown.Length), _game.Log.Errors.Select(e => e.Message));
        // The run's counter keeps her money (none on these plain levels), never the bank it was just given.
        Assert.Equal(missing == "_text" ? null : "0", counter.Text?.Text);
    }

    [Fact]
    public void Gains_and_losses_in_a_row_each_show_a_popup_of_their_own_in_the_colour_of_their_kind()
    {
        Boot();
        var counter = UI.FindItem<InGamePanel, CoinUIItem>()!;
        var holder = UiPointer.Find(_game.Scene, "InGameCanvas/InGamePanel/CoinCounter/Popups");
        _game.Host.RunFrames(60); // longer than a popup's time: those made ahead still wait

        // Gains and losses alternate, and six of each is more than the four made ahead, so the
        // popups made on demand are tested for colour too.
        for (int amount = 1; amount <= 6; amount++)
        {
            counter.CreatePosText(amount);
            counter.CreateNegText(amount);
        }

        var shown = holder.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<TextLabel>()!).ToList();
        // Ordinal order puts '+' before '-'; a culture's order may treat the signs differently.
        Assert.Equal(["+1", "+2", "+3", "+4", "+5", "+6", "-1", "-2", "-3", "-4", "-5", "-6"], shown.Select(l => l.Text).Order(StringComparer.Ordinal));
        // Alpha is set to 1 so that fading does not count as another colour, and Single fails if
        // one kind shows two colours.
        var colours = shown.GroupBy(l => l.Text[0]).ToDictionary(g => g.Key, g => g.Select(l => l.Color with { A = 1f }).Distinct().Single());
        Assert.Equal(Hex("#4FB892"), colours['+']);
        Assert.Equal(Hex("#E86A6A"), colours['-']);

        static ColorRgba Hex(string text) => ColorRgba.TryParseHex(text, out var colour) ? colour : throw new FormatException(text);
    }

    [Fact]
    public void A_popup_rises_and_fades_over_its_time_and_one_nobody_shows_again_is_destroyed_at_the_end()
    {
        Boot();
        // This popup is built by hand and belongs to no counter, so nobody takes it back for
        // another showing. It keeps the component's own rise of 120, where the counter's template
        // sets 52.
        var obj = _game.Scene.CreateObject("Popup", UiPointer.Find(_game.Scene, "InGameCanvas"));
        var rect = obj.AddComponent<UIRect>();
        rect.AnchoredPosition = new System.Numerics.Vector2(10f, 50f);
        var label = obj.AddComponent<TextLabel>();
        obj.AddComponent<TextPopup>();

        _game.Host.RunFrames(1 + 24); // its first frame, then half of its 0.8 s

        // Half-way: 1 - 0.5³ of the rise of 120 up (OutCubic), 1 - 0.5² of the alpha left (InQuad).
        Assert.Equal(10f, rect.AnchoredPosition.X);
        // 120 × 0.875 = 105, so the popup should stand at about 50 - 105 = -55; Y grows downwards.
        Assert.Equal(50f - 120f * 0.875f, rect.AnchoredPosition.Y, 0);
        Assert.Equal(0.75f, label.Color.A, 1);
        // Brings the total to 50 frames: the first one and the 48 of the popup's time are over.
        _game.Host.RunFrames(25);
        Assert.True(obj.IsDestroyed);
        Assert.Empty(_game.Log.Errors);
    }

    [Fact]
    public void The_bank_counters_show_the_saved_total_a_new_total_reaches_them_at_once_and_the_run_counter_keeps_her_money()
    {
        // Works on the text of the save, so the searched entry has to match the one in Fresh
        // character by character; otherwise nothing is replaced and the bank stays 0.
        _game.WithSave(SaveTexts.Fresh.Replace("""{"Key":"Coin","Value":0}""", """{"Key":"Coin","Value":35}"""));
        Boot();
        string Shown<T>() where T : ToolPanel => UI.FindItem<T, CoinUIItem>()!.Text!.Text;
        // These plain levels have no girl: the run counter shows no money of hers, and never the bank.
        Assert.Equal(["35", "0", "35"], new[] { Shown<StartPanel>(), Shown<InGamePanel>(), Shown<SuccessPanel>() });
        UI.FindItem<InGamePanel, CoinUIItem>()!.Text!.SetText("7"); // the character's money during a run

        DataManager.Instance.SetCoin(40);

        Assert.Equal(["40", "7", "40"], new[] { Shown<StartPanel>(), Shown<InGamePanel>(), Shown<SuccessPanel>() });
        // Opening the panel refreshes its items, and that must not put the bank's 40 over the 7
        // either.
        UI.OpenPanel<InGamePanel>();
        Assert.Equal("7", Shown<InGamePanel>());
    }

    [Fact]
    public void Items_slide_by_the_ease_or_by_the_curve_the_settings_choose()
    {
        SetUISetting("AnimEaseOrCurve", true);
        // Each pair is a time and a value: the curve stays at 0 for the first half and then climbs
        // to 1.
        SetUISetting("UIAnimCurve", JsonNode.Parse("[[0, 0], [0.5, 0], [1, 1]]")!);
        Boot();
        var rect = UiPointer.Find(_game.Scene, "InGameCanvas/FailPanel/RetryButton").GetComponent<UIRect>()!;
        var hidden = rect.AnchoredPosition;

        UI.OpenPanel<FailPanel>();
        _game.Host.RunFrames(3); // half of the 0.1 s slide: the curve has not moved yet

        Assert.Equal(hidden.Y, rect.AnchoredPosition.Y, 1);
        _game.Host.RunFrames(3);
        Assert.Equal(-330f, rect.AnchoredPosition.Y);
        // The settings still hold an ease, so it was the switch that chose the curve and not a
        // missing ease.
        Assert.Equal(EaseKind.OutBack, GameManager.Instance.GetSettings().UISettings!.Ease);
    }
}
