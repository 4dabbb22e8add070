/*
 * Checks the rules for effects, clips and music that hold without any sound device. RecordingAudio
 * notes what would have been heard, so the tests feed it calls and read back the names played,
 * whether music is sounding and how often it started. SilentAudio is checked as the default
 * service of a fixture. Most clips come from Unmade, which turns any reading of their samples into
 * a failure.
 */
using DatingRunner.Engine.Services;
using DatingRunner.Engine.Tests.Support;

namespace DatingRunner.Engine.Tests.Services;

public class AudioServiceTests
{
    private static AudioClip Clip(string name) => new(name, [0f, 0.5f, 0f], 8000);

    /// <summary>
    /// The factory throws when it runs, so a test that uses such a clip also proves that
    /// registering and playing it never asks for the samples.
    /// </summary>
    private static AudioClip Unmade(string name) => new(name, 8000, () => throw new InvalidOperationException($"the samples of {name} were made"));

    [Fact]
    public void Recording_audio_records_the_registered_effects_heard_while_effects_are_on()
    {
        var audio = new RecordingAudio();
        foreach (string name in new[] { "tick", "click", "fanfare", "door" }) audio.Register(Unmade(name));
        audio.Play("tick");
        audio.Play("click");
        audio.Play("tick");
        audio.Play("never registered");
        // An effect played while effects are off is dropped, not held back: after switching on
        // again only "door" is added, and "fanfare" never appears.
        audio.EffectsEnabled = false;
        audio.Play("fanfare");
        audio.EffectsEnabled = true;
        audio.Play("door");

        Assert.Equal(["tick", "click", "tick", "door"], audio.Played);
        audio.Clear();
        Assert.Empty(audio.Played);
    }

    [Fact]
    public void A_clip_registered_again_under_its_name_takes_the_place_of_the_first()
    {
        var audio = new RecordingAudio();
        var first = Clip("tick");
        var second = Clip("tick");
        audio.Register(first);
        audio.Register(second);

        // Clips are kept by name, so two registrations of "tick" leave one entry holding the
        // second object.
        Assert.Same(second, Assert.Single(audio.Clips).Value);
    }

    [Fact]
    public void A_clip_makes_its_samples_once_when_they_are_first_read()
    {
        int made = 0;
        var clip = new AudioClip("tick", 8000, () => { made++; return [0f, 1f, 0f]; });
        Assert.Equal(0, made);

        // The first read runs the factory and the second, for the length, reuses its result, so
        // the counter stops at 1.
        Assert.Equal([0f, 1f, 0f], clip.Samples.ToArray());
        Assert.Equal(3, clip.Samples.Length);
        Assert.Equal(1, made);
    }

    [Theory]
    [InlineData("", 8000)]
    [InlineData(" ", 8000)]
    [InlineData("tick", 0)]
    [InlineData("tick", -1)]
    public void A_clip_without_a_name_or_a_sample_rate_is_refused(string name, int sampleRate)
    {
        // ThrowsAny also accepts types derived from ArgumentException, such as
        // ArgumentOutOfRangeException.
        Assert.ThrowsAny<ArgumentException>(() => new AudioClip(name, [0f], sampleRate));
    }

    /// <summary>
    /// Music sounds when three things hold at once: it is registered, started and switched on, in
    /// whichever order they came. The count rises at each change from silence to sound, so
    /// "register start off on" gives 2 while a repeated start adds nothing. Switching off keeps the
    /// wish to play, but a stop withdraws it: after "register start off stop on" the music stays
    /// silent with a count of 1.
    /// </summary>
    [Theory]
    [InlineData("register start", true, 1)]
    [InlineData("register start stop", false, 1)]
    [InlineData("register start start", true, 1)]
    [InlineData("register start off", false, 1)]
    [InlineData("register start off on", true, 2)]
    [InlineData("register off start", false, 0)]
    [InlineData("register off start on", true, 1)]
    [InlineData("register start off stop on", false, 1)]
    [InlineData("register on on start off off on", true, 2)]
    [InlineData("start", false, 0)]
    [InlineData("start register", true, 1)]
    [InlineData("off start register on", true, 1)]
    public void Music_sounds_while_registered_started_and_switched_on(string steps, bool playing, int starts)
    {
        var audio = new RecordingAudio();
        foreach (string step in steps.Split(' '))
        {
            switch (step)
            {
                case "start": audio.StartMusic(); break;
                case "stop": audio.StopMusic(); break;
                case "on": audio.MusicEnabled = true; break;
                case "off": audio.MusicEnabled = false; break;
                case "register": audio.RegisterMusic(Unmade("loop")); break;
                // A misspelt step fails the row instead of being passed over.
                default: throw new ArgumentException(step);
            }
        }

        Assert.Equal(playing, audio.IsMusicPlaying);
        Assert.Equal(starts, audio.MusicStarts);
    }

    [Fact]
    public void Silent_audio_is_the_default_keeps_its_switches_and_plays_nothing()
    {
        using var first = new EngineFixture();
        using var second = new EngineFixture();
        var audio = Assert.IsType<SilentAudio>(first.Services.Audio);
        Assert.True(audio.EffectsEnabled && audio.MusicEnabled);

        audio.EffectsEnabled = false;
        audio.MusicEnabled = false;
        // None of these calls may throw, although both clips would if their samples were read.
        audio.Register(Unmade("tick"));
        audio.RegisterMusic(Unmade("loop"));
        audio.Play("tick");
        audio.StartMusic();
        audio.StopMusic();

        Assert.False(audio.EffectsEnabled || audio.MusicEnabled);
        // One run's switches must not leak into another's.
        Assert.True(second.Services.Audio.EffectsEnabled && second.Services.Audio.MusicEnabled);
    }
}
