namespace DatingRunner.Engine.Animation;

/// <summary>
/// One named state of an <see cref="AnimatorGraph"/> ("Idle", "Walk", "Dance1"). It has no clip: the
/// game's procedural animation reads which state is current and how long it has run, and poses the
/// figure itself. <see cref="Length"/> is the length of one cycle, the unit of normalized time.
/// </summary>
public sealed class AnimatorState
{
    public string Name = "";

    /// <summary>Seconds of one cycle (a step pair of a walk, a whole dance); normalized time 1 is one cycle.</summary>
    public float Length = 1f;

    /// <summary>Whether the state repeats; a state that does not holds its last pose after one cycle.</summary>
    public bool Loop = true;
}
