using System.Numerics;

namespace DatingRunner.Game.Tests.Window;

/// <summary>Measures on a recording: loudness over time, and where a known clip sounds in it.</summary>
public static class SoundAnalysis
{
    /// <summary>The root mean square of each window of <paramref name="window"/> samples, in order.</summary>
    public static float[] Loudness(ReadOnlySpan<float> samples, int window)
    {
        var levels = new float[samples.Length / window];
        for (int w = 0; w < levels.Length; w++)
        {
            var part = samples.Slice(w * window, window);
            levels[w] = MathF.Sqrt(Dot(part, part) / window);
        }
        return levels;
    }

    /// <summary>The samples at a <paramref name="factor"/>th of the rate, each the mean of that many: a clip's search costs the factor squared less.</summary>
    public static float[] Reduced(ReadOnlySpan<float> samples, int factor)
    {
        var reduced = new float[samples.Length / factor];
        for (int i = 0; i < reduced.Length; i++)
        {
            float sum = 0;
            for (int k = 0; k < factor; k++) sum += samples[factor * i + k];
            reduced[i] = sum / factor;
        }
        return reduced;
    }

    /// <summary>
    /// How closely the recording matches the first <paramref name="length"/> samples of <paramref name="clip"/>
    /// at its best place (the normalised cross-correlation: 1 for the clip alone, lower with other sound
    /// over it, near 0 where it does not sound), and that place, as the sample where the clip begins.
    /// </summary>
    public static (float Match, int At) Find(ReadOnlySpan<float> recording, ReadOnlySpan<float> clip, int length)
    {
        var template = clip[..Math.Min(clip.Length, length)];
        float templateNorm = MathF.Sqrt(Dot(template, template));
        // Running energy of the recording's window under the template.
        double energy = 0;
        float best = 0;
        int at = -1;
        for (int start = 0; start + template.Length <= recording.Length; start++)
        {
            // Added up afresh now and then, so that rounding never piles up over a long recording.
            if (start % 4096 == 0) energy = Dot(recording.Slice(start, template.Length), recording.Slice(start, template.Length));
            else
            {
                float leaving = recording[start - 1], entering = recording[start + template.Length - 1];
                energy += entering * entering - leaving * leaving;
            }
            // Silence matches nothing; the floor keeps rounding noise from dividing by almost zero.
            if (energy < template.Length * 1e-6) continue;
            float match = Dot(recording.Slice(start, template.Length), template) / (templateNorm * MathF.Sqrt((float)energy));
            if (match > best)
            {
                best = match;
                at = start;
            }
        }
        return (best, at);
    }

    private static float Dot(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        var sum = Vector<float>.Zero;
        int i = 0;
        for (; i + Vector<float>.Count <= a.Length; i += Vector<float>.Count)
            sum += new Vector<float>(a[i..]) * new Vector<float>(b[i..]);
        float total = Vector.Sum(sum);
        for (; i < a.Length; i++) total += a[i] * b[i];
        return total;
    }
}
