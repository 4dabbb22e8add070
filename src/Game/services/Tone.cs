namespace DatingRunner.Game.Services;

/// <summary>
/// One tone of a synthesised sound: when it starts and how long it lasts (seconds), its pitch (Hz,
/// gliding to <see cref="EndFrequency"/> when that is set), its peak amplitude, and its envelope:
/// a rise of <see cref="Attack"/> seconds, an exponential fall of <see cref="Decay"/> per second,
/// and a fade to silence over the last <see cref="Release"/> seconds.
/// </summary>
internal readonly record struct Tone(double Start, double Frequency, double Length, float Amplitude)
{
    public Timbre Timbre { get; init; } = Timbre.Soft;

    public double Attack { get; init; } = 0.005;

    public double Release { get; init; } = 0.02;

    public double Decay { get; init; }

    public double EndFrequency { get; init; }
}
