namespace DatingRunner.Engine.Services;

/// <summary>
/// A sound the game registers with the <see cref="IAudioService"/>: a name, mono samples in [-1, 1]
/// and their sample rate. The samples may be made on demand: a service asks for them when it first
/// needs them (the desktop audio on its device thread), so a run without sound never makes them.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> _samples;

    /// <summary>A clip of samples already made; the clip keeps the array, so do not change it afterwards.</summary>
    public AudioClip(string name, float[] samples, int sampleRate)
        : this(name, sampleRate, Checked(samples))
    {
    }

    /// <summary>A clip whose samples <paramref name="makeSamples"/> makes, once, when they are first asked for.</summary>
    public AudioClip(string name, int sampleRate, Func<float[]> makeSamples)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentNullException.ThrowIfNull(makeSamples);
        Name = name;
        SampleRate = sampleRate;
        _samples = new Lazy<float[]>(makeSamples);
    }

    /// <summary>What the game plays the clip by.</summary>
    public string Name { get; }

    /// <summary>Samples a second.</summary>
    public int SampleRate { get; }

    /// <summary>The samples, made by the first read (on the reading thread).</summary>
    public ReadOnlySpan<float> Samples => _samples.Value;

    private static Func<float[]> Checked(float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        return () => samples;
    }
}
