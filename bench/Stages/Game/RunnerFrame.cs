namespace DatingRunner.Stages;

/// <summary>
/// One frame of a played level: its time (in <c>Stopwatch</c> ticks) and the main thread's bytes, what
/// happened in it (a track part built, a pickup's popup shown), and the frames since each of those and
/// since the run's start (0 in the frame itself).
/// </summary>
internal readonly record struct RunnerFrame(long Ticks, long Bytes, bool Running, bool PartBuilt, bool Pickup, int SinceDoor, int SincePickup, int SinceStart)
{
    /// <summary>She runs, and a door's choice is long enough ago that its track building, tweens and popups are done.</summary>
    public bool BetweenDoors => Running && SinceDoor >= RunnerReplay.AfterEffects;
}
