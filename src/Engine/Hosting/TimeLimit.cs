using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Hosting;

/// <summary>Ends the run once <see cref="Seconds"/> of unscaled time have passed (virtual time headless).</summary>
public sealed class TimeLimit : IStopCondition
{
    public TimeLimit(double seconds)
    {
        if (!(seconds >= 0 && double.IsFinite(seconds)))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A time limit is a finite number of seconds, 0 or more.");
        Seconds = seconds;
    }

    public double Seconds { get; }

    // Summed frame lengths fall a hair short: 60 frames of 1/60 s must end one second.
    public bool IsMet(Scene scene) => scene.Time.UnscaledTime >= Seconds - 1e-9;
}
