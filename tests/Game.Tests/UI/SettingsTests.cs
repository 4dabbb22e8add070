/*
 * Runs the settings menu through real taps and checks three things together: the stored value, the
 * caption and colour of the toggle, and the state of the audio. Boot starts a game and can be
 * given the preference store of an earlier one, which is how a restart is played out within one
 * test. Opening the menu also pauses the game, so the toggles are pressed while the time scale is
 * 0. Two tests skip the button and call the settings item directly, to show that it acts on the
 * pause state.
 */
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Storage;
using DatingRunner.Engine.UI;
using DatingRunner.Game.Core;
using DatingRunner.Game.Persistence;
using DatingRunner.Game.Tests.Support;
using DatingRunner.Game.UI;

namespace DatingRunner.Game.Tests.UI;

/// <summary>
/// The settings menu: its button pauses and shows the area; the toggles "Sound" and "Music" default to
/// on, flip when pressed, keep their value across restarts and switch the sound at once.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SettingsTests : IDisposable
{
    private const string SettingsButton = "InGameCanvas/StartPanel/SettingsButton";
    private const string Area = "InGameCanvas/SettingsArea";
    /// <summary>
    /// Holds each game a test boots, since a restart test has two, and Dispose ends them together.
    /// </summary>
    private readonly List<GameHarness> _games = new();

    public void Dispose()
    {
        foreach (var game in _games) game.Dispose();
    }

    /// <summary>
    /// Looked up on each use rather than kept in a field, so after a second Boot the tests do not
    /// go on reading an instance they fetched earlier.
    /// </summary>
    private static GameManager Game => GameManager.Instance;

    private static DataManager Data => DataManager.Instance;

    /// <summary>
    /// The store has to be set before the harness boots, so that the stored values are there when
    /// the game starts. With null the harness keeps the store it came with.
    /// </summary>
    private GameHarness Boot(PreferenceStore? store = null)
    {
        var game = new GameHarness();
        _games.Add(game);
        if (store != null) game.Store = store;
        game.WithPlainLevels().Boot();
        game.RunUntilLevelOpen();
        game.Host.RunFrames(10);
        return game;
    }

    private static string Toggle(string key) => $"{Area}/{key}/Toggle";

    /// <summary>
    /// Reads what the player sees, not the stored value, so a toggle that saves correctly but is
    /// drawn wrongly still fails.
    /// </summary>
    private static (string Caption, ColorRgba Color) Shown(GameHarness game, string key)
    {
        var toggle = UiPointer.Find(game.Scene, Toggle(key));
        return (toggle.FindChild("Caption")!.GetComponent<TextLabel>()!.Text, toggle.GetComponent<ImageWidget>()!.Color);
    }

    private static void OpenSettings(GameHarness game)
    {
        UiPointer.Tap(game, SettingsButton);
        game.Host.RunFrame(); // the toggles' first frame
    }

    [Fact]
    public void A_fresh_boot_stores_both_toggles_on_and_they_show_a_green_Open()
    {
        var game = Boot();
        Assert.True(Data.GetValue<bool>("Sound"));
        Assert.True(Data.GetValue<bool>("Music"));
        Assert.True(game.Audio.EffectsEnabled);
        Assert.True(game.Audio.MusicEnabled);

        OpenSettings(game);

        Assert.Equal(("Open", new ColorRgba(0f, 1f, 0f, 1f)), Shown(game, "Sound"));
        Assert.Equal(("Open", new ColorRgba(0f, 1f, 0f, 1f)), Shown(game, "Music"));
    }

    [Fact]
    public void The_settings_button_pauses_and_shows_the_area_and_pressed_again_resumes_and_hides_it()
    {
        var game = Boot();

        OpenSettings(game);
        Assert.True(Game.GetPause());
        // The pause flag and the time scale are checked separately, as the flag alone would not
        // show that time stands still.
        Assert.Equal(0f, game.Scene.Time.TimeScale);
        Assert.True(UiPointer.Find(game.Scene, Area).ActiveSelf);
        Assert.True(UiPointer.Find(game.Scene, "InGameCanvas/SettingsDim").ActiveSelf);

        UiPointer.Tap(game, SettingsButton);
        Assert.False(Game.GetPause());
        Assert.Equal(1f, game.Scene.Time.TimeScale);
        Assert.False(UiPointer.Find(game.Scene, Area).ActiveSelf);
        Assert.False(UiPointer.Find(game.Scene, "InGameCanvas/SettingsDim").ActiveSelf);
    }

    [Fact]
    public void The_resume_button_does_what_the_settings_button_does()
    {
        var game = Boot();
        OpenSettings(game);

        UiPointer.Tap(game, $"{Area}/Resume");

        Assert.False(Game.GetPause());
        Assert.False(UiPointer.Find(game.Scene, Area).ActiveSelf);
    }

    [Theory]
    [InlineData("Sound")]
    [InlineData("Music")]
    public void Pressing_a_toggle_flips_its_value_switches_the_sound_at_once_and_keeps_it_after_a_restart(string key)
    {
        var game = Boot();
        OpenSettings(game);

        UiPointer.Tap(game, Toggle(key));

        Assert.False(Data.GetValue<bool>(key));
        Assert.Equal(("Close", new ColorRgba(1f, 0f, 0f, 1f)), Shown(game, key));
        // Only the pressed toggle's channel may go off. For "Sound" the effects are expected to be
        // false and the music true; for "Music" it is the other way round.
        Assert.Equal(key != "Sound", game.Audio.EffectsEnabled);
        Assert.Equal(key != "Music", game.Audio.MusicEnabled);

        // The same store in a new harness stands for a restart. The first game is not disposed
        // until the test ends.
        var restarted = Boot(game.Store);

        Assert.False(Data.GetValue<bool>(key));
        Assert.Equal(key != "Sound", restarted.Audio.EffectsEnabled);
        Assert.Equal(key != "Music", restarted.Audio.MusicEnabled);
        OpenSettings(restarted);
        Assert.Equal(("Close", new ColorRgba(1f, 0f, 0f, 1f)), Shown(restarted, key));
        UiPointer.Tap(restarted, Toggle(key));
        Assert.True(Data.GetValue<bool>(key));
        // Both are on again: the pressed one has been flipped back and the other was never
        // touched.
        Assert.True(restarted.Audio.EffectsEnabled && restarted.Audio.MusicEnabled);
    }

    [Fact]
    public void Every_press_in_the_menu_clicks_but_the_one_that_switches_the_effects_off()
    {
        var game = Boot();
        // Drops what was played during boot, so the counts below start at 0.
        game.Audio.Clear();

        var clicks = new List<int>();
        OpenSettings(game);
        foreach (var press in new[] { Toggle("Music"), Toggle("Sound"), Toggle("Sound"), $"{Area}/Resume" })
        {
            // The count is taken before each press, so every entry tells the result of the press
            // before it. The entry after the loop covers Resume, which gives five entries for four
            // presses and the opening tap.
            clicks.Add(game.Audio.Played.Count);
            UiPointer.Tap(game, press);
        }
        clicks.Add(game.Audio.Played.Count);

        // The menu, the music off, the effects off (silent already), the effects on (heard at once), resume.
        Assert.Equal([1, 2, 2, 3, 4], clicks);
        Assert.All(game.Audio.Played, e => Assert.Equal(DatingRunner.Game.Services.SoundEffect.ButtonClick, e));
    }

    [Fact]
    public void Music_off_silences_the_loop_of_the_running_level_and_on_again_brings_it_back()
    {
        var game = Boot();
        // Makes sure that music is playing to begin with, or the silence checked below would prove
        // nothing.
        Assert.True(game.Audio.IsMusicPlaying);
        OpenSettings(game);

        UiPointer.Tap(game, Toggle("Music"));
        Assert.False(game.Audio.IsMusicPlaying);
        UiPointer.Tap(game, Toggle("Music"));

        Assert.True(game.Audio.IsMusicPlaying);
    }

    [Fact]
    public void A_key_stored_off_before_the_first_boot_stays_off()
    {
        // Replace looks for this exact text. If the fresh save were written differently it would
        // change nothing, "Music" would stay on and the first assertion below would fail.
        var store = new MemoryPreferenceStore([new("Save", SaveTexts.Fresh.Replace("""{"Key":"Music","Value":true}""", """{"Key":"Music","Value":false}"""))]);

        var game = Boot(store);

        Assert.False(Data.GetValue<bool>("Music"));
        Assert.True(Data.GetValue<bool>("Sound"));
        Assert.False(game.Audio.MusicEnabled);
    }

    [Fact]
    public void Click_while_paused_another_way_resumes_and_hides_the_areas()
    {
        var game = Boot();
        // Pauses without opening the menu, so pause state and visible area disagree. Click goes by
        // the pause state: it resumes instead of opening the area.
        Game.SetPause(true);
        var settings = UIManager.Instance.FindItem<StartPanel, SettingsUIItem>()!;

        settings.Click();

        Assert.False(Game.GetPause());
        Assert.False(UiPointer.Find(game.Scene, Area).ActiveSelf);
    }

    [Fact]
    public void ClosePanel_while_running_pauses_and_shows_the_areas_like_Click()
    {
        var game = Boot();
        var settings = UIManager.Instance.FindItem<StartPanel, SettingsUIItem>()!;

        // Despite its name this call opens the menu when the game is running, because it toggles
        // by the pause state as Click does.
        settings.ClosePanel();

        Assert.True(Game.GetPause());
        Assert.True(UiPointer.Find(game.Scene, Area).ActiveSelf);
    }
}
