namespace DatingRunner.Engine.Routines;

/// <summary>
/// A reusable wait of a number of seconds of game (scaled) time: yield the same instance as often as
/// needed. Counting starts with the next frame's delta and stands still while the time scale is 0.
/// </summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
