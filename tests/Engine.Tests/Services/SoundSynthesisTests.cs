using DatingRunner.Engine.Services;

namespace DatingRunner.Engine.Tests.Services;

public class SoundSynthesisTests
{
    private const int Rate = SoundSynthesis.SampleRate;

    public static TheoryData<SoundEffect> Effects() => new(Enum.GetValues<SoundEffect>());

    [Theory]
    [MemberData(nameof(Effects))]
    public void An_effect_is_short_audible_within_range_and_starts_and_ends_in_silence(SoundEffect effect)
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
        var effects = Enum.GetValues<SoundEffect>();
        var sounds = effects.Select(SoundSynthesis.Effect).ToArray();
        for (int a = 0; a < sounds.Length; a++)
            for (int b = a + 1; b < sounds.Length; b++)
                Assert.False(sounds[a].AsSpan().SequenceEqual(sounds[b]), $"{effects[a]} and {effects[b]} are the same sound.");
    }

    [Fact]
    public void An_undefined_effect_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundSynthesis.Effect((SoundEffect)99));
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
