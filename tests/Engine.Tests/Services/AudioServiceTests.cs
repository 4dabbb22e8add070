using DatingRunner.Engine.Services;
using DatingRunner.Engine.Tests.Support;

namespace DatingRunner.Engine.Tests.Services;

public class AudioServiceTests
{
    [Fact]
    public void Recording_audio_records_the_effects_heard_while_effects_are_on()
    {
        var audio = new RecordingAudio();
        audio.Play(SoundEffect.CoinTick);
        audio.Play(SoundEffect.ButtonClick);
        audio.Play(SoundEffect.CoinTick);
        audio.EffectsEnabled = false;
        audio.Play(SoundEffect.RewardFanfare);
        audio.EffectsEnabled = true;
        audio.Play(SoundEffect.Door);

        Assert.Equal([SoundEffect.CoinTick, SoundEffect.ButtonClick, SoundEffect.CoinTick, SoundEffect.Door], audio.Played);
        audio.Clear();
        Assert.Empty(audio.Played);
    }

    [Theory]
    [InlineData("start", true, 1)]
    [InlineData("start stop", false, 1)]
    [InlineData("start start", true, 1)]
    [InlineData("start off", false, 1)]
    [InlineData("start off on", true, 2)]
    [InlineData("off start", false, 0)]
    [InlineData("off start on", true, 1)]
    [InlineData("start off stop on", false, 1)]
    [InlineData("on on start off off on", true, 2)]
    public void Music_sounds_while_started_and_switched_on(string steps, bool playing, int starts)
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
        foreach (var effect in Enum.GetValues<SoundEffect>()) audio.Play(effect);
        audio.StartMusic();
        audio.StopMusic();

        Assert.False(audio.EffectsEnabled || audio.MusicEnabled);
        // One run's switches must not leak into another's.
        Assert.True(second.Services.Audio.EffectsEnabled && second.Services.Audio.MusicEnabled);
    }
}
