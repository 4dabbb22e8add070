namespace DatingRunner.Game.Services;

/// <summary>
/// The game's sounds, synthesised in code as mono samples in [-1, 1] at <see cref="SampleRate"/>:
/// short effects built from soft tones with smooth envelopes, and a gentle music loop. Every sound
/// starts and ends in silence, so none clicks when it starts, stops or overlaps itself.
/// </summary>
internal static partial class SoundSynthesis
{
    public const int SampleRate = 44100;

    /// <summary>The samples of one effect, named as in <see cref="SoundEffect"/>; a fresh array each call.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The name is not one of the effects.</exception>
    public static float[] Effect(string effect)
    {
        Tone[] tones = EffectTones(effect);
        int length = 0;
        foreach (var tone in tones) length = Math.Max(length, ToneWriter.EndSample(SampleRate, tone));
        var samples = new float[length];
        foreach (var tone in tones) ToneWriter.Add(samples, SampleRate, tone, wrap: false);
        return samples;
    }

    private static Tone[] EffectTones(string effect) => effect switch
    {
        // A soft tick: a quick downward chirp with a faint click of overtone on top.
        SoundEffect.ButtonClick =>
        [
            new(0, 1400, 0.03, 0.3f) { Timbre = Timbre.Sine, Attack = 0.001, Release = 0.012, Decay = 70, EndFrequency = 900 },
            new(0, 2800, 0.012, 0.08f) { Timbre = Timbre.Sine, Attack = 0.0005, Release = 0.006 },
        ],
        // Bright and short, B5 then E6: it has to stay pleasant when twenty come in under a second.
        SoundEffect.CoinTick =>
        [
            new(0, Pitch(83), 0.055, 0.22f) { Attack = 0.002, Release = 0.012, Decay = 12 },
            new(0.045, Pitch(88), 0.1, 0.22f) { Attack = 0.002, Release = 0.04, Decay = 18 },
        ],
        // A rising C major arpeggio that settles on the chord.
        SoundEffect.RewardFanfare =>
        [
            new(0.0, Pitch(72), 0.22, 0.2f) { Timbre = Timbre.Triangle, Attack = 0.006, Release = 0.05, Decay = 5 },
            new(0.1, Pitch(76), 0.22, 0.2f) { Timbre = Timbre.Triangle, Attack = 0.006, Release = 0.05, Decay = 5 },
            new(0.2, Pitch(79), 0.22, 0.2f) { Timbre = Timbre.Triangle, Attack = 0.006, Release = 0.05, Decay = 5 },
            new(0.3, Pitch(84), 0.75, 0.2f) { Timbre = Timbre.Triangle, Attack = 0.006, Release = 0.3, Decay = 2.5 },
            new(0.3, Pitch(72), 0.75, 0.08f) { Timbre = Timbre.Sine, Attack = 0.03, Release = 0.35, Decay = 2.5 },
            new(0.3, Pitch(76), 0.75, 0.08f) { Timbre = Timbre.Sine, Attack = 0.03, Release = 0.35, Decay = 2.5 },
            new(0.3, Pitch(79), 0.75, 0.08f) { Timbre = Timbre.Sine, Attack = 0.03, Release = 0.35, Decay = 2.5 },
        ],
        // A falling minor third, G4 to E4, the last note sagging a little flat.
        SoundEffect.LevelFailed =>
        [
            new(0, Pitch(67), 0.3, 0.28f) { Attack = 0.01, Release = 0.08, Decay = 3 },
            new(0.26, Pitch(64), 0.6, 0.28f) { Attack = 0.012, Release = 0.25, Decay = 2.2, EndFrequency = Pitch(64) * 0.97 },
            new(0.26, Pitch(52), 0.6, 0.1f) { Timbre = Timbre.Sine, Attack = 0.02, Release = 0.25, Decay = 2.2, EndFrequency = Pitch(52) * 0.97 },
        ],
        // A two-note chime up a fifth, G5 to D6.
        SoundEffect.Door =>
        [
            new(0, Pitch(79), 0.28, 0.2f) { Timbre = Timbre.Sine, Attack = 0.004, Release = 0.08, Decay = 7 },
            new(0.08, Pitch(86), 0.32, 0.18f) { Timbre = Timbre.Sine, Attack = 0.004, Release = 0.1, Decay = 7 },
        ],
        // An upward sweep of an octave with a sparkle at its top.
        SoundEffect.Pickup =>
        [
            new(0, 660, 0.12, 0.22f) { Attack = 0.004, Release = 0.03, Decay = 6, EndFrequency = 1320 },
            new(0.09, Pitch(88), 0.12, 0.08f) { Timbre = Timbre.Sine, Attack = 0.003, Release = 0.05, Decay = 15 },
        ],
        // "Ta-da": a short G major chord resolving to a held C major one.
        SoundEffect.Finish =>
        [
            new(0, Pitch(67), 0.14, 0.12f) { Timbre = Timbre.Triangle, Attack = 0.005, Release = 0.04 },
            new(0, Pitch(71), 0.14, 0.12f) { Timbre = Timbre.Triangle, Attack = 0.005, Release = 0.04 },
            new(0, Pitch(74), 0.14, 0.12f) { Timbre = Timbre.Triangle, Attack = 0.005, Release = 0.04 },
            new(0.16, Pitch(72), 0.9, 0.11f) { Timbre = Timbre.Triangle, Attack = 0.006, Release = 0.4, Decay = 2.2 },
            new(0.16, Pitch(76), 0.9, 0.11f) { Timbre = Timbre.Triangle, Attack = 0.006, Release = 0.4, Decay = 2.2 },
            new(0.16, Pitch(79), 0.9, 0.11f) { Timbre = Timbre.Triangle, Attack = 0.006, Release = 0.4, Decay = 2.2 },
            new(0.16, Pitch(84), 0.9, 0.11f) { Timbre = Timbre.Triangle, Attack = 0.006, Release = 0.4, Decay = 2.2 },
        ],
        _ => throw new ArgumentOutOfRangeException(nameof(effect), effect, "Not the name of a sound effect."),
    };

    /// <summary>The frequency of a MIDI note number (69 is A4, 440 Hz).</summary>
    private static double Pitch(int note) => 440 * Math.Pow(2, (note - 69) / 12.0);
}
