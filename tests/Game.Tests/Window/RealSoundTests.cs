using System.Globalization;
using System.Text.Json.Nodes;
using DatingRunner.Engine.Desktop;
using DatingRunner.Game.Services;
using DatingRunner.Game.Tests.Process;
using Xunit.Abstractions;

namespace DatingRunner.Game.Tests.Window;

/// <summary>
/// What a player hears: a level played by the bot in the real window, with the settings' "Sound" and
/// "Music" toggles set in the save beforehand, recorded from a virtual sound card (a PulseAudio null
/// sink of the test's own). The three runs play at once, about a minute; trait Duration=Long.
/// </summary>
[Trait("Duration", "Long")]
[Collection(RecordedSoundCollection.Name)]
public sealed class RealSoundTests(ITestOutputHelper output)
{
    private const int Rate = VirtualSoundServer.SampleRate;

    // A tenth of a second: short enough to see a gap in the music, long enough to hold a note of it.
    private const int Window = Rate / 10;

    // The quietest tenth of the music measured well above this, and a recording of nothing stays far below.
    private const float Heard = 0.01f;
    private const float Silent = 0.0005f;

    // How closely a clip must match the recording to count as heard: measured 0.8 and more where it
    // sounds over the music, the best of the music alone under 0.4.
    private const float Matched = 0.6f;

    // Tenths of a second from the music's start that the bot's level certainly lasts.
    private const int MusicSpan = 200;

    [SoundFact]
    public void A_level_sounds_its_music_from_the_start_and_effects_at_pickups_and_doors_and_the_toggles_silence_them()
    {
        using var display = new VirtualDisplay();
        var both = Task.Run(() => Play(display, sound: true, music: true));
        var musicOnly = Task.Run(() => Play(display, sound: false, music: true));
        var neither = Task.Run(() => Play(display, sound: false, music: false));
        Task.WaitAll(both, musicOnly, neither);

        // The clips, whole (the door's two notes tell it from the music's own), searched for at a quarter of
        // the rate, which still holds their notes; the music's top is looked for where the recording first sounds.
        const int Factor = 4;
        var pickup = SoundAnalysis.Reduced(SoundSynthesis.Effect(SoundEffect.Pickup), Factor);
        var door = SoundAnalysis.Reduced(SoundSynthesis.Effect(SoundEffect.Door), Factor);
        var top = SoundSynthesis.MusicLoop();
        const int ClipLength = Rate / Factor / 2;

        var all = Measure("both on", both.Result);
        var allHalved = SoundAnalysis.Reduced(all.Run.Samples, Factor);
        float pickupMatch = SoundAnalysis.Find(allHalved, pickup, ClipLength).Match;
        float doorMatch = SoundAnalysis.Find(allHalved, door, ClipLength).Match;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"both on: pickup heard with a match of {pickupMatch:0.00}, door {doorMatch:0.00}"));
        AssertMusicFromTheStart(all, top);
        Assert.True(pickupMatch >= Matched, $"No pickup was heard: its best match is {pickupMatch:0.00}.");
        Assert.True(doorMatch >= Matched, $"No door was heard: its best match is {doorMatch:0.00}.");

        var music = Measure("only Music", musicOnly.Result);
        var musicHalved = SoundAnalysis.Reduced(music.Run.Samples, Factor);
        float strayPickup = SoundAnalysis.Find(musicHalved, pickup, ClipLength).Match;
        float strayDoor = SoundAnalysis.Find(musicHalved, door, ClipLength).Match;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"only Music: best match of the pickup {strayPickup:0.00}, of the door {strayDoor:0.00}"));
        AssertMusicFromTheStart(music, top);
        Assert.True(strayPickup < Matched, $"A pickup was heard with the effects off: a match of {strayPickup:0.00}.");
        Assert.True(strayDoor < Matched, $"A door was heard with the effects off: a match of {strayDoor:0.00}.");

        var silent = Measure("both off", neither.Result);
        Assert.True(silent.Levels.Max() < Silent, $"Something sounded with both toggles off: {silent.Levels.Max():0.0000} at {Array.IndexOf(silent.Levels, silent.Levels.Max()) / 10.0:0.0} s.");
    }

    private (LevelSound Run, float[] Levels) Measure(string name, LevelSound run)
    {
        var levels = SoundAnalysis.Loudness(run.Samples, Window);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: {run.Samples.Length / (double)Rate:0.0} s recorded, boot finished at {run.BootSeconds:0.00} s; loudness (RMS of full scale) per 0.1 s from {levels.Min():0.0000} to {levels.Max():0.0000}:"));
        output.WriteLine(string.Join(' ', levels.Select(level => level.ToString("0.000", CultureInfo.InvariantCulture))));
        return (run, levels);
    }

    // The music starts with the level, from its top, and plays on unbroken while the level is run.
    private void AssertMusicFromTheStart((LevelSound Run, float[] Levels) recorded, float[] top)
    {
        var (run, levels) = recorded;
        int onset = Array.FindIndex(levels, level => level >= Heard);
        Assert.True(onset >= 0, "No music was heard.");
        Assert.True(onset / 10.0 <= run.BootSeconds + 0.5, string.Create(CultureInfo.InvariantCulture, $"The music began at {onset / 10.0:0.0} s, after the level opened ({run.BootSeconds:0.00} s)."));
        int from = Math.Max(0, (onset - 2) * Window);
        var (match, at) = SoundAnalysis.Find(run.Samples.AsSpan(from, 5 * Window), top, Rate / 10);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  music heard from {(from + at) / (double)Rate:0.000} s, its top matched {match:0.00}"));
        Assert.True(match >= Matched, $"What sounds first is not the music from its top: a match of {match:0.00}.");
        int gap = Array.FindIndex(levels, onset, MusicSpan, level => level < Heard);
        Assert.True(gap < 0, string.Create(CultureInfo.InvariantCulture, $"The music broke off at {gap / 10.0:0.0} s ({levels[Math.Max(gap, 0)]:0.0000})."));
    }

    private sealed record LevelSound(float[] Samples, double BootSeconds);

    private static LevelSound Play(VirtualDisplay display, bool sound, bool music)
    {
        using var server = new VirtualSoundServer();
        using var game = new GameProcess();
        var prefs = new JsonObject
        {
            ["Save"] = $$"""{"StringData":[],"FloatData":[],"IntegerData":[{"Key":"Level","Value":0},{"Key":"Coin","Value":0},{"Key":"LevelName","Value":0}],"BooleanData":[{"Key":"GameCompleted","Value":false},{"Key":"Sound","Value":{{(sound ? "true" : "false")}}},{"Key":"Music","Value":{{(music ? "true" : "false")}}}]}""",
        };
        File.WriteAllText(game.PathIn("prefs.json"), prefs.ToJsonString());
        game.Environment["DISPLAY"] = display.Name;
        if (display.Authority != null) game.Environment["XAUTHORITY"] = display.Authority;
        game.Environment["PULSE_SERVER"] = server.Address;
        using var recording = server.Record();
        int started = recording.SamplesSoFar;
        using var running = game.Start("--autoplay", "--levels", "1", "--seed", "5", "--seconds", "120");
        bool ended = running.WaitForExit(TimeSpan.FromSeconds(150));
        var samples = recording.Stop()[started..];
        running.Kill();
        string log = running.Output + running.Errors;
        Assert.True(ended && running.ExitCode == 0, $"The game did not finish its level:\n{log}\n--- pulseaudio\n{server.Log}");
        var boot = System.Text.RegularExpressions.Regex.Match(log, @"Boot finished \(KillLoadingScene\): (\d+) ms since the process started");
        Assert.True(boot.Success, log);
        Assert.DoesNotContain(RaylibAudio.NoDeviceMessage, log);
        return new LevelSound(samples, int.Parse(boot.Groups[1].Value, CultureInfo.InvariantCulture) / 1000.0);
    }
}
