/*
 * Boots the game on plain levels, drives it with scripted presses and frames, and checks how the
 * fail panel's retry button and the UI's hit testing respond. xUnit builds a new test object for
 * each test, so each has its own harness, disposed at its end. The managers are reached through
 * static instances, and tests in one xUnit collection do not run side by side, so they do not
 * disturb each other's game. A press counts only once a frame has run, so each is followed by
 * RunFrame or goes through UiPointer.Tap.
 */
using DatingRunner.Game.Core;
using DatingRunner.Game.Persistence;
using DatingRunner.Game.Tests.Support;
using DatingRunner.Game.UI;

namespace DatingRunner.Game.Tests.UI;

/// <summary>A component whose method the retry event can be bound to.</summary>
public sealed class RetryListenerProbe : Engine.Scenes.SceneComponent
{
    public List<string> Heard { get; } = new();

    /// <summary>
    /// Records the start panel's state at the moment of the call, so the text shows whether
    /// listeners run before or after the panel opens.
    /// </summary>
    public void Retry() => Heard.Add($"retry: start panel shown {UIManager.Instance.FindItem<StartPanel, CoinUIItem>()!.IsShown}");
}

/// <summary>The fail panel's retry button, and which presses the UI keeps from the play area.</summary>
[Collection(GameCollection.Name)]
public sealed class ScreenButtonsTests : IDisposable
{
    private const string RetryButton = "InGameCanvas/FailPanel/RetryButton/Button";
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    private void Boot()
    {
        _game.WithPlainLevels().Boot();
        _game.RunUntilLevelOpen();
        _game.Host.RunFrames(10);
    }

    /// <summary>
    /// Counts the level starts logged so far. Tests compare it with an earlier count, since booting
    /// has already logged its own.
    /// </summary>
    private int LevelLoads() => _game.Analytics.Lines.Count(l => l.Contains("\"event\":\"started\""));

    [Fact]
    public void Retry_tells_its_listeners_closes_the_fail_panel_opens_the_start_panel_and_builds_the_level_again()
    {
        Boot();
        var first = _game.OpenLevel;
        var probe = _game.Scene.CreateObject("Probe").AddComponent<RetryListenerProbe>();
        UIManager.Instance.GetRetryButtonEvent().AddBinding(probe, nameof(RetryListenerProbe.Retry));
        // Closed first, so that finding it shown after the tap proves that the retry opened it.
        UIManager.Instance.ClosePanel<StartPanel>();
        GameManager.Instance.Fail();
        _game.Host.RunFrames(10);
        int loads = LevelLoads();

        UiPointer.Tap(_game, RetryButton);

        // One entry means one call, and "False" means the listener ran while the start panel was
        // still closed.
        Assert.Equal(["retry: start panel shown False"], probe.Heard);
        Assert.True(UIManager.Instance.FindItem<StartPanel, CoinUIItem>()!.IsShown);
        Assert.Equal(loads + 1, LevelLoads());
        Assert.Equal(0, DataManager.Instance.GetLevel()); // the same level again, not the next
        Assert.NotSame(first, _game.RunUntilLevelOpen(first));
        _game.Host.RunFrames(10);
        Assert.False(UIManager.Instance.FindItem<FailPanel, RetryButtonUIItem>()!.IsShown);
    }

    [Fact]
    public void A_second_press_while_the_fail_panel_slides_out_starts_no_second_load_and_the_next_fail_takes_a_press_again()
    {
        // A button that stays in place while it closes, so that the second press lands on it.
        _game.EditSceneRoot("InGameCanvas", canvas =>
            canvas["children"]!.AsArray().Single(c => (string?)c!["name"] == "FailPanel")!["children"]![2]!["components"]![2]!["_animDirection"] = new System.Text.Json.Nodes.JsonArray(0, 0));
        // Half a second of closing leaves room for a second tap, which takes only two frames.
        _game.EditAsset("Assets/Settings/UISettings.asset", s => s["UIAnimTime"] = 0.5);
        Boot();
        GameManager.Instance.Fail();
        _game.Host.RunFrames(10);
        int loads = LevelLoads();

        UiPointer.Tap(_game, RetryButton);
        Assert.True(UIManager.Instance.FindItem<FailPanel, RetryButtonUIItem>()!.IsShown, "still live while it slides out");
        UiPointer.Tap(_game, RetryButton);
        Assert.Equal(loads + 1, LevelLoads());

        // Lets the slide end before failing again. The last count is loads + 2 from the same
        // baseline: one load from the first press, none from the second, one from the third.
        _game.Host.RunFrames(30);
        GameManager.Instance.Fail();
        _game.Host.RunFrames(10);
        UiPointer.Tap(_game, RetryButton);
        Assert.Equal(loads + 2, LevelLoads());
    }

    [Fact]
    public void A_press_on_the_play_area_while_the_start_hint_shows_is_not_over_the_UI_and_one_on_a_button_is()
    {
        Boot();
        Assert.True(UIManager.Instance.FindItem<StartPanel, StartIndicatorUIItem>()!.IsShown);
        var hand = UiPointer.Find(_game.Scene, "InGameCanvas/StartPanel/StartHint/SwipeToPlay/Hand");

        // Pressed and held rather than tapped, because the check must read the state while the
        // pointer is down. The release below makes the next press a new one.
        _game.Host.Pointer.Press(UiPointer.ScreenPointOf(_game.Scene, hand));
        _game.Host.RunFrame();
        Assert.False(_game.Scene.UI.IsPointerOverElement);
        _game.Host.Pointer.Release();
        _game.Host.RunFrame();

        _game.Host.Pointer.Press(UiPointer.ScreenPointOf(_game.Scene, UiPointer.Find(_game.Scene, "InGameCanvas/StartPanel/SettingsButton")));
        _game.Host.RunFrame();
        Assert.True(_game.Scene.UI.IsPointerOverElement);
    }

    [Fact]
    public void While_a_panel_is_hidden_its_buttons_let_presses_through()
    {
        Boot();
        // The button is looked up by name although its panel is hidden, which gives the exact spot
        // where it would catch a press.
        var getButton = UiPointer.Find(_game.Scene, "InGameCanvas/SuccessPanel/GetButton/Button");

        _game.Host.Pointer.Press(UiPointer.ScreenPointOf(_game.Scene, getButton));
        _game.Host.RunFrame();

        Assert.False(_game.Scene.UI.IsPointerOverElement);
    }
}
