using System.Runtime.InteropServices;
using System.Security.Cryptography;
using DatingRunner.Engine.Services;
using DatingRunner.Game.Services;

namespace DatingRunner.Game.Tests.Services;

/// <summary>The game's synthesised sounds, and the clips it registers with the audio service.</summary>
public class SoundSynthesisTests
{
    private const int Rate = SoundSynthesis.SampleRate;

    public static TheoryData<string> Effects() => new(SoundEffect.All);

    [Theory]
    [MemberData(nameof(Effects))]
    public void An_effect_is_short_audible_within_range_and_starts_and_ends_in_silence(string effect)
    {
        float[] samples = SoundSynthesis.Effect(effect);

        Assert.InRange(samples.Length, Rate / 100, Rate * 3 / 2);
        AssertFiniteWithin(samples, 1f);
        Assert.InRange(Peak(samples), 0.05f, 1f);
        Assert.InRange(Math.Abs(samples[0]), 0f, 1e-3f);
        Assert.InRange(Math.Abs(samples[^1]), 0f, 1e-3f);
    }

    [Fact]
    public void Each_effect_sounds_different()
    {
        var effects = SoundEffect.All;
        var sounds = effects.Select(SoundSynthesis.Effect).ToArray();
        for (int a = 0; a < sounds.Length; a++)
            for (int b = a + 1; b < sounds.Length; b++)
                Assert.False(sounds[a].AsSpan().SequenceEqual(sounds[b]), $"{effects[a]} and {effects[b]} are the same sound.");
    }

    [Fact]
    public void An_undefined_effect_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundSynthesis.Effect("Buzzer"));
    }

    // The samples as they were made when the sounds moved out of the engine: every sound must stay
    // exactly as it was, sample for sample.
    [Theory]
    [InlineData(SoundEffect.ButtonClick, 1323, "938F11974BC51A56803A191F633FFC44DDC6A0559D7F3164A4521AA4AB563FFE")]
    [InlineData(SoundEffect.CoinTick, 6394, "5B29F1F5539BE62ACFF4DBB1A225E1D21452EF78817540300DD386D8A5AEF631")]
    [InlineData(SoundEffect.RewardFanfare, 46305, "2877C5F238B82B74C82A6CF24928230F1E7846F456C516F1261DC9820DA187B0")]
    [InlineData(SoundEffect.LevelFailed, 37926, "43860F5856F7B99939444E57072DE69FD6EA75E90D379044621B755A66741303")]
    [InlineData(SoundEffect.Door, 17640, "0348C88DCD4A9FFED82CBBFB34225057E4DDD74EE47924C0C85E01ADE27F0A20")]
    [InlineData(SoundEffect.Pickup, 9261, "622D83A24FDDF9DB772B5F9E1733DE2EAFCE611764B56DF8664CF52AC7B6DCA3")]
    [InlineData(SoundEffect.Finish, 46746, "691A006778893EA05344CC70FCEBB03B812A7C60C40344DC0D4473102E5C8704")]
    [InlineData(GameSounds.MusicLoopName, 441000, "3C139474A28173348B5650698F7DBA91666B7DAD0795FDD49BC763FC3E128E03")]
    public void The_game_registers_each_sound_exactly_as_synthesised(string name, int length, string sha256)
    {
        var audio = new RecordingAudio();
        GameSounds.Register(audio);

        var clip = name == GameSounds.MusicLoopName ? audio.Music! : audio.Clips[name];

        Assert.Equal(name, clip.Name);
        Assert.Equal(Rate, clip.SampleRate);
        Assert.Equal(length, clip.Samples.Length);
        Assert.Equal(sha256, Convert.ToHexString(SHA256.HashData(MemoryMarshal.AsBytes(clip.Samples))));
    }

    [Fact]
    public void The_music_loop_is_gentle_and_its_ends_join_without_a_click()
    {
        float[] loop = SoundSynthesis.MusicLoop();

        Assert.Equal((int)Math.Round(SoundSynthesis.MusicLoopSeconds * Rate), loop.Length);
        Assert.InRange(SoundSynthesis.MusicLoopSeconds, 8, 16);
        AssertFiniteWithin(loop, 1f);
        Assert.InRange(Peak(loop), 0.1f, 0.5f);

        // Played over and over, the step from the last sample to the first is one more step of
        // the wave: no larger than the steepest step anywhere inside the loop.
        float steepest = 0;
        for (int i = 1; i < loop.Length; i++) steepest = Math.Max(steepest, Math.Abs(loop[i] - loop[i - 1]));
        Assert.InRange(Math.Abs(loop[0] - loop[^1]), 0f, steepest);

        // No tone is cut off at the end and none bursts in at the start: the few milliseconds
        // after the join are about as loud as the few before it.
        int window = Rate / 200;
        double before = Rms(loop.AsSpan(loop.Length - window)), after = Rms(loop.AsSpan(0, window));
        Assert.InRange(after / before, 0.5, 2.0);
    }

    private static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float sample in samples) sum += sample * sample;
        return Math.Sqrt(sum / samples.Length);
    }

    private static float Peak(float[] samples) => samples.Max(Math.Abs);

    private static void AssertFiniteWithin(float[] samples, float limit)
    {
        for (int i = 0; i < samples.Length; i++)
            Assert.True(float.IsFinite(samples[i]) && Math.Abs(samples[i]) <= limit, $"sample {i} is {samples[i]}");
    }
}
