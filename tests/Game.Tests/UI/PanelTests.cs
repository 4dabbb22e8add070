/*
 * Tests how UIManager opens, closes and finds panels by type, and how their items slide and fade
 * while it does. Boot brings the game to an open plain level with the slides finished; tests then
 * call the manager, run a chosen number of frames and compare an item's anchored position and fade
 * group. At 60 frames to the second the usual slide of 0.1 s takes 6 frames, so 3 frames stop
 * half-way and 8 or more are past the end. Several tests break the scene or settings JSON before
 * booting, to see that the fault is logged and the other items still work.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.UI;
using DatingRunner.Game.Core;
using DatingRunner.Game.Tests.Support;
using DatingRunner.Game.UI;

namespace DatingRunner.Game.Tests.UI;

/// <summary>Panels opened, closed and found by type; items sliding in and out by the UI settings.</summary>
[Collection(GameCollection.Name)]
public sealed class PanelTests : IDisposable
{
    private const string StartCounter = "InGameCanvas/StartPanel/CoinCounter";
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    private static UIManager UI => UIManager.Instance;

    /// <summary>
    /// The edit of the settings has to come before the boot, which loads them. The ten frames at
    /// the end let the slides that started with the level finish.
    /// </summary>
    private PanelTests Boot(Action<JsonObject>? uiSettings = null)
    {
        if (uiSettings != null) _game.EditAsset("Assets/Settings/UISettings.asset", uiSettings);
        _game.WithPlainLevels().Boot();
        _game.RunUntilLevelOpen();
        _game.Host.RunFrames(10);
        return this;
    }

    /// <summary>
    /// The position relative to the anchors, which is what a slide changes; not the place on the
    /// screen.
    /// </summary>
    private Vector2 PlaceOf(string path) => UiPointer.Find(_game.Scene, path).GetComponent<UIRect>()!.AnchoredPosition;

    /// <summary>
    /// The three values belong together: a shown item has (1, true, true) and a hidden one (0,
    /// false, false), so a test can compare them in one step and catch an invisible item that still
    /// takes taps.
    /// </summary>
    private static (float Alpha, bool Interactable, bool Blocks) FadeOf(UIItem item)
    {
        var group = item.GetComponent<FadeGroup>()!;
        return (group.Alpha, group.Interactable, group.BlocksRaycasts);
    }

    [Fact]
    public void After_the_boot_every_panel_is_active_and_every_item_not_opened_since_is_hidden_away_from_its_place()
    {
        Boot();

        Assert.All(UI.GetPanels(), p => Assert.True(p.SceneObject.ActiveInHierarchy));
        Assert.True(UI.FindItem<StartPanel, SettingsUIItem>()!.IsShown);
        var retry = UI.FindItem<FailPanel, RetryButtonUIItem>()!;
        Assert.Equal((0f, false, false), FadeOf(retry));
        // The button's place is -330 and its offset 700, so it waits hidden at 370.
        Assert.Equal(new Vector2(0f, -330f + 700f), PlaceOf("InGameCanvas/FailPanel/RetryButton"));
        Assert.Equal((1f, true, true), FadeOf(UI.FindItem<StartPanel, CoinUIItem>()!));
    }

    [Fact]
    public void A_panel_inactive_in_the_scene_is_switched_on_by_the_boot()
    {
        // Written into the scene before the boot, so the panel is loaded switched off.
        _game.EditSceneRoot("InGameCanvas", canvas => canvas["children"]!.AsArray().Single(c => (string?)c!["name"] == "FailPanel")!["active"] = false);

        Boot();

        Assert.True(UI.FindPanel<FailPanel>()!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_item_closed_twice_and_opened_again_comes_back_exactly_to_its_place()
    {
        Boot();
        var rest = PlaceOf(StartCounter);
        var offset = new Vector2(0f, -320f);

        UI.ClosePanel<StartPanel>();
        // Half of the slide's 6 frames.
        _game.Host.RunFrames(3);
        Assert.Equal((1f, true, true), FadeOf(UI.FindItem<StartPanel, CoinUIItem>()!)); // still live while it slides out
        _game.Host.RunFrames(5);
        Assert.Equal(rest + offset, PlaceOf(StartCounter));
        Assert.Equal((0f, false, false), FadeOf(UI.FindItem<StartPanel, CoinUIItem>()!));
        // A second close is not ignored: it moves the item by its offset once more, from where it
        // is, to -640 from its place.
        UI.ClosePanel<StartPanel>();
        _game.Host.RunFrames(8);
        Assert.Equal(rest + offset * 2, PlaceOf(StartCounter));

        UI.OpenPanel<StartPanel>();
        Assert.Equal((1f, true, true), FadeOf(UI.FindItem<StartPanel, CoinUIItem>()!));
        // The item comes back to its place and not just one offset nearer, so the open must aim at
        // a remembered place and not reckon from where the item stands.
        _game.Host.RunFrames(6);

        Assert.Equal(rest, PlaceOf(StartCounter));
    }

    [Fact]
    public void An_item_opened_while_it_slides_out_stops_that_slide_and_stays_shown()
    {
        Boot();
        var rest = PlaceOf(StartCounter);

        UI.ClosePanel<StartPanel>();
        _game.Host.RunFrames(3);
        UI.OpenPanel<StartPanel>();
        // Far longer than a slide, so the end of the interrupted one would have come by now and
        // hidden the item again.
        _game.Host.RunFrames(20);

        Assert.Equal(rest, PlaceOf(StartCounter));
        Assert.Equal((1f, true, true), FadeOf(UI.FindItem<StartPanel, CoinUIItem>()!));
    }

    [Fact]
    public void With_UIAnim_off_an_opened_item_is_live_at_once_and_home_the_next_frame_and_a_closed_one_is_gone_at_once()
    {
        Boot(s => s["UIAnim"] = false);
        var retry = UI.FindItem<FailPanel, RetryButtonUIItem>()!;
        var rest = new Vector2(0f, -330f);

        UI.OpenPanel<FailPanel>();
        Assert.Equal((1f, true, true), FadeOf(retry));
        // Without the animation the fade switches within the call, but the position is set only
        // when the next frame runs.
        _game.Host.RunFrame();
        Assert.Equal(rest, PlaceOf("InGameCanvas/FailPanel/RetryButton"));
        Assert.True(retry.IsShown);

        UI.ClosePanel<FailPanel>();
        Assert.Equal((0f, false, false), FadeOf(retry));
        _game.Host.RunFrame();
        Assert.Equal(rest + new Vector2(0f, 700f), PlaceOf("InGameCanvas/FailPanel/RetryButton"));
    }

    [Fact]
    public void A_slide_time_changed_in_play_holds_from_the_next_slide_on_with_the_settings_ease()
    {
        Boot();
        var retry = UI.FindItem<FailPanel, RetryButtonUIItem>()!;
        // Changes the loaded settings and not the asset, after the items were set up, so the items
        // have to read the time anew when a slide starts.
        GameManager.Instance.GetSettings().UISettings!.UIAnimTime = 0.5f;

        UI.OpenPanel<FailPanel>();
        // 30 frames are exactly the new half second, so the last sample has to be the button's
        // place.
        var opening = Ys(30);
        UI.ClosePanel<FailPanel>();
        // Stops two frames short of the end, so the item must still count as shown; the four
        // frames run below take it past the end.
        var closing = Ys(28);
        bool shownNearTheEnd = retry.IsShown;
        _game.Host.RunFrames(4);

        // Half a second each way, past the old 0.1 s, overshooting by the settings' OutBack.
        Assert.NotEqual(-330f, opening[11]);
        // The button travels from 370 to -330, so a value under -340 lies more than 10 beyond the
        // goal. The close goes the other way and has to pass 380.
        Assert.True(opening.Min() < -340f, $"the open slide overshoots its place (lowest {opening.Min()})");
        Assert.Equal(-330f, opening[^1]);
        Assert.True(closing.Max() > 380f, $"the close slide overshoots its hidden place (highest {closing.Max()})");
        Assert.True(shownNearTheEnd, "still sliding out");
        Assert.Equal((370f, false), (PlaceOf("InGameCanvas/FailPanel/RetryButton").Y, retry.IsShown));

        // Runs the frames and notes the height after each one, so index 11 is the twelfth frame,
        // twice the 6 of the old slide time.
        List<float> Ys(int frames)
        {
            var ys = new List<float>();
            for (int i = 0; i < frames; i++)
            {
                _game.Host.RunFrame();
                ys.Add(PlaceOf("InGameCanvas/FailPanel/RetryButton").Y);
            }
            return ys;
        }
    }

    [Fact]
    public void An_item_closed_while_it_slides_in_stops_there_and_slides_its_offset_away_from_where_it_stood()
    {
        Boot();
        var retry = UI.FindItem<FailPanel, RetryButtonUIItem>()!;

        UI.OpenPanel<FailPanel>();
        _game.Host.RunFrames(3);
        // Taken in the middle of the slide, so it lies somewhere between the hidden place and the
        // button's own.
        var stood = PlaceOf("InGameCanvas/FailPanel/RetryButton");
        UI.ClosePanel<FailPanel>();
        _game.Host.RunFrames(20);

        // The close adds its 700 to the place where the item was stopped and not to its proper
        // place, so the item ends elsewhere than after a full open and close.
        Assert.Equal(stood + new Vector2(0f, 700f), PlaceOf("InGameCanvas/FailPanel/RetryButton"));
        Assert.False(retry.IsShown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_UIAnim_switched_off_in_play_an_open_and_a_close_in_one_frame_end_as_the_last_one_says(bool openLast)
    {
        Boot();
        GameManager.Instance.GetSettings().UISettings!.UIAnim = false;
        var retry = UI.FindItem<FailPanel, RetryButtonUIItem>()!;

        // Both calls happen before a frame runs. With the open last the button ends at -330,
        // whatever the close before it did.
        if (openLast) UI.ClosePanel<FailPanel>();
        UI.OpenPanel<FailPanel>();
        if (!openLast) UI.ClosePanel<FailPanel>();
        _game.Host.RunFrames(2);

        // The open's snap never ran: the close snaps its offset away from the hidden place.
        Assert.Equal(openLast ? -330f : 370f + 700f, PlaceOf("InGameCanvas/FailPanel/RetryButton").Y);
        Assert.Equal(openLast, retry.IsShown);
    }

    [Fact]
    public void An_item_with_no_offset_only_switches_its_fade()
    {
        Boot();
        // The backdrop has no offset, so its place must be the same before and after while its
        // alpha goes to 1 and back to 0.
        var backdrop = UiPointer.Find(_game.Scene, "InGameCanvas/SuccessPanel/Backdrop");
        var place = backdrop.GetComponent<UIRect>()!.AnchoredPosition;

        UI.OpenPanel<SuccessPanel>();
        _game.Host.RunFrames(10);
        Assert.Equal(1f, backdrop.GetComponent<FadeGroup>()!.Alpha);
        UI.ClosePanel<SuccessPanel>();
        _game.Host.RunFrames(10);

        Assert.Equal(0f, backdrop.GetComponent<FadeGroup>()!.Alpha);
        Assert.Equal(place, backdrop.GetComponent<UIRect>()!.AnchoredPosition);
    }

    [Fact]
    public void Two_panels_of_one_type_open_and_close_together_and_the_first_is_the_one_found()
    {
        _game.EditSceneRoot("InGameCanvas", canvas =>
        {
            // The copy gets ids of its own, and its references the same prefix, so they point
            // inside the copy and not at the first panel. ToJsonString writes no spaces, which is
            // why these search texts match.
            var second = JsonNode.Parse(canvas["children"]!.AsArray().Single(c => (string?)c!["name"] == "FailPanel")!.ToJsonString()
                .Replace("\"id\":\"", "\"id\":\"second").Replace("\"ref\":\"", "\"ref\":\"second"))!.AsObject();
            second["name"] = "SecondFailPanel";
            canvas["children"]!.AsArray().Add(second);
            // The canvas's second component holds the list of panels; a panel that is only in the
            // scene would not be known to the manager. The name follows from the prefix: failPanel
            // becomes secondfailPanel.
            canvas["components"]![1]!["_panels"]!.AsArray().Add(JsonNode.Parse("""{ "ref": "secondfailPanel", "component": "FailPanel" }"""));
        });
        Boot();
        var panels = UI.GetPanels().OfType<FailPanel>().ToList();
        Assert.Equal(2, panels.Count);

        UI.OpenPanel<FailPanel>();
        _game.Host.RunFrames(10);
        Assert.All(panels, p => Assert.True(p.FindItem<RetryButtonUIItem>()!.IsShown));
        UI.ClosePanel<FailPanel>();
        _game.Host.RunFrames(10);

        Assert.All(panels, p => Assert.False(p.FindItem<RetryButtonUIItem>()!.IsShown));
        // The copy was added at the end of the list, so the original is met first.
        Assert.Same(panels[0], UI.FindPanel<FailPanel>());
        Assert.Same(panels[0].FindItem<RetryButtonUIItem>(), UI.FindItem<FailPanel, RetryButtonUIItem>());
        Assert.Equal("FailPanel", UI.FindPanel<FailPanel>()!.SceneObject.Name);
    }

    [Fact]
    public void The_panel_list_is_the_live_one_and_finding_what_is_not_there_gives_none()
    {
        Boot();

        var panels = UI.GetPanels();
        // Removing from the returned list changes what the manager finds, so callers hold the
        // manager's own list and must not edit it for purposes of their own.
        panels.Remove(UI.FindPanel<FailPanel>()!);

        Assert.Null(UI.FindPanel<FailPanel>());
        Assert.Null(UI.FindItem<FailPanel, RetryButtonUIItem>());
        Assert.Null(UI.FindItem<StartPanel, RetryButtonUIItem>());
        UI.OpenPanel<FailPanel>(); // nothing to open: nothing happens
    }

    [Fact]
    public void Without_a_UI_settings_record_every_item_says_so_by_name_and_moves_by_the_defaults()
    {
        _game.Settings(s => s.Remove("UISettings"));

        Boot();

        Assert.True(_game.Log.Contains(LogLevel.Error, "The general settings have no UI settings record (UISettings); RetryButton moves by the defaults."));
        Assert.True(UI.FindItem<InGamePanel, LevelInfoUIItem>()!.IsShown);
        // The level label is shown and the indicator is not, so the defaults replace the missing
        // record and items do not simply stay closed.
        Assert.False(UI.FindItem<InGamePanel, LevelIndicatorUIItem>()!.IsShown, "the defaults show no level indicator");
    }

    [Theory]
    [InlineData("RetryButtonUIItem", "_onClick", "RetryButton has no button (_onClick).")]
    [InlineData("GetButtonUIItem", "_onClick", "GetButton has no button (_onClick).")]
    [InlineData("PartOfPanel", "_button", "The toggle Sound (\"Sound\") has no button (_button).")]
    public void An_item_without_its_button_is_reported_by_name_and_the_rest_works(string type, string field, string error)
    {
        // Takes the first component of this type in the scene. For PartOfPanel that is the Sound
        // toggle, which the expected message names.
        _game.EditAsset(GameHarness.MainSceneAddress, scene => ComponentOf(scene, type)!.Remove(field));
        Boot();

        UiPointer.Tap(_game, "InGameCanvas/StartPanel/SettingsButton"); // the toggles start when the menu first shows
        _game.Host.RunFrame();

        Assert.True(_game.Log.Contains(LogLevel.Error, error));
        // The settings button pauses the game when tapped, so a pause shows that the tap was
        // handled in spite of the broken item.
        Assert.True(GameManager.Instance.GetPause(), "the settings button still works");
    }

    /// <summary>The first component of <paramref name="type"/> anywhere in a scene document.</summary>
    private static JsonObject? ComponentOf(JsonNode? node, string type) => node switch
    {
        JsonObject obj when (string?)obj["type"] == type => obj,
        JsonObject obj => obj.Select(p => ComponentOf(p.Value, type)).FirstOrDefault(found => found != null),
        JsonArray array => array.Select(n => ComponentOf(n, type)).FirstOrDefault(found => found != null),
        _ => null,
    };

    [Fact]
    public void An_item_without_a_fade_group_is_reported_by_name_and_the_rest_boots()
    {
        _game.EditSceneRoot("InGameCanvas", canvas =>
        {
            // The first child of FailPanel is the Backdrop, which comes before the retry button;
            // this lets the test see whether the items after a broken one still open.
            var components = canvas["children"]!.AsArray().Single(c => (string?)c!["name"] == "FailPanel")!["children"]![0]!["components"]!.AsArray();
            components.Remove(components.Single(c => (string?)c!["type"] == "FadeGroup"));
        });

        Boot();

        Assert.True(_game.Log.Contains(LogLevel.Error, "The code named Backdrop does not have the \"FadeGroup\" component"));
        Assert.True(UI.FindItem<StartPanel, CoinUIItem>()!.IsShown);
        // Opens the fail panel the way a lost level does, and not by a direct call to the manager.
        GameManager.Instance.Fail();
        _game.Host.RunFrames(10);
        Assert.True(UI.FindItem<FailPanel, RetryButtonUIItem>()!.IsShown, "the items after it in its panel open");
        // The missing fade group may be reported once; closing, opening and sliding must add no
        // further error.
        Assert.Empty(_game.Log.Errors.Skip(1));
    }
}
