namespace DatingRunner.Game.Services;

internal static partial class SoundSynthesis
{
    /// <summary>Four bars at 96 beats a minute: exactly ten seconds.</summary>
    public const double MusicLoopSeconds = 10.0;

    private const double Beat = 60.0 / 96;
    private const double Bar = 4 * Beat;

    // C, A minor, F, G: one chord a bar, as MIDI notes in the third octave and below.
    private static readonly int[][] Chords = [[48, 52, 55], [45, 48, 52], [41, 45, 48], [43, 47, 50]];

    // (beat, note, beats) on the C major pentatonic scale; the last bar leads back into the first.
    private static readonly (double Beat, int Note, double Beats)[] Melody =
    [
        (0, 76, 1), (1, 79, 1), (2, 81, 1.5), (3.5, 79, 0.5),
        (4, 76, 1), (5, 74, 1), (6, 72, 2),
        (8, 69, 1), (9, 72, 1), (10, 74, 1), (11, 76, 1),
        (12, 74, 1), (13, 79, 1), (14, 76, 1.5), (15.5, 74, 0.5),
    ];

    /// <summary>
    /// The background loop: a pentatonic melody with a soft echo over slow pads and a quiet bass,
    /// peaking well below full scale. Played end to end over and over it has no seam: every tone
    /// that rings past the end is mixed into the start.
    /// </summary>
    public static float[] MusicLoop()
    {
        var samples = new float[(int)Math.Round(MusicLoopSeconds * SampleRate)];
        for (int bar = 0; bar < Chords.Length; bar++)
        {
            int[] chord = Chords[bar];
            foreach (int note in chord)
                Mix(samples, new Tone(bar * Bar, Pitch(note), Bar + 0.5, 0.045f) { Attack = 0.7, Release = 0.9 });
            for (int half = 0; half < 2; half++)
                Mix(samples, new Tone(bar * Bar + half * 2 * Beat, Pitch(chord[0] - 12), 1.1, 0.07f)
                    { Timbre = Timbre.Sine, Attack = 0.02, Release = 0.3, Decay = 1.5 });
        }
        foreach (var (beat, note, beats) in Melody)
        {
            double length = Math.Max(beats * Beat, 0.4) + 0.25;
            Mix(samples, new Tone(beat * Beat, Pitch(note), length, 0.085f) { Attack = 0.012, Release = 0.15, Decay = 1.6 });
            Mix(samples, new Tone((beat + 0.75) * Beat, Pitch(note), length, 0.025f) { Timbre = Timbre.Sine, Attack = 0.02, Release = 0.15, Decay = 1.6 });
        }
        return samples;
    }

    private static void Mix(float[] samples, in Tone tone) => ToneWriter.Add(samples, SampleRate, tone, wrap: true);
}
