namespace DatingRunner.Game.Services;

/// <summary>Mixes tones into a buffer of mono samples.</summary>
internal static class ToneWriter
{
    /// <summary>
    /// Adds the tone into the buffer. With <paramref name="wrap"/> the buffer is a loop: what rings
    /// past its end carries on from its start, so the loop's ends join as if it never restarted.
    /// Without it, the part past the end is dropped (size the buffer with <see cref="EndSample"/>).
    /// </summary>
    public static void Add(Span<float> buffer, int sampleRate, in Tone tone, bool wrap)
    {
        if (buffer.Length == 0) return;
        int start = (int)Math.Round(tone.Start * sampleRate);
        int count = (int)Math.Round(tone.Length * sampleRate);
        // The envelope starts and ends on exact zeros, so no tone starts or stops with a click.
        double attack = Math.Max(1, tone.Attack * sampleRate);
        double release = Math.Max(1, tone.Release * sampleRate);
        double startStep = 2 * Math.PI * tone.Frequency / sampleRate;
        double endStep = tone.EndFrequency > 0 ? 2 * Math.PI * tone.EndFrequency / sampleRate : startStep;
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            double level = tone.Amplitude * Math.Exp(-tone.Decay * i / sampleRate);
            if (i < attack) level *= Ease(i / attack);
            int left = count - 1 - i;
            if (left < release) level *= Ease(left / release);

            int index = start + i;
            if (wrap) index %= buffer.Length;
            else if (index >= buffer.Length) break;
            buffer[index] += (float)(level * Shape(tone.Timbre, phase));

            phase += startStep + (endStep - startStep) * i / count;
            if (phase >= 2 * Math.PI) phase -= 2 * Math.PI;
        }
    }

    /// <summary>The index just past the tone's last sample.</summary>
    public static int EndSample(int sampleRate, in Tone tone) =>
        (int)Math.Round(tone.Start * sampleRate) + (int)Math.Round(tone.Length * sampleRate);

    private static double Ease(double x) => 0.5 - 0.5 * Math.Cos(Math.PI * x);

    private static double Shape(Timbre timbre, double phase) => timbre switch
    {
        Timbre.Sine => Math.Sin(phase),
        // Peaks near 1.13 before the division.
        Timbre.Soft => (Math.Sin(phase) + 0.3 * Math.Sin(2 * phase) + 0.1 * Math.Sin(3 * phase)) / 1.13,
        _ => 2 / Math.PI * Math.Asin(Math.Sin(phase)),
    };
}
