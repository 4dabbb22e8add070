namespace DatingRunner.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to another, taken when all its conditions hold and, if it
/// has one, its exit time has been reached. Taking it consumes the triggers its conditions test.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>The state it leaves; empty for any state (except <see cref="To"/> itself).</summary>
    public string From = "";

    public string To = "";

    /// <summary>All must hold. May be empty only when the transition has an exit time.</summary>
    public AnimatorCondition[] Conditions = [];

    /// <summary>Whether the transition waits for <see cref="ExitTime"/> in the state it leaves.</summary>
    public bool HasExitTime;

    /// <summary>The normalized time of the state it leaves from which the transition may be taken.</summary>
    public float ExitTime = 1f;

    /// <summary>Seconds over which a pose may blend from the old state into the new one.</summary>
    public float Duration;
}
