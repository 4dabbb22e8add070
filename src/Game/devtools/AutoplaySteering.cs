namespace DatingRunner.Game.Devtools;

/// <summary>
/// How far the autoplay finger moves each frame to bring the girl's body sideways onto a target. The
/// drag turns the gap between the finger and its trailing press point into sideways motion, so the
/// finger leads: it moves in proportion to how far the body is from the target, less in proportion
/// to how fast the body already goes, which keeps it from overshooting once the trailing gap
/// carries it on. Per frame, not per second: the drag's values shrink with the frame time as its
/// press point closes in once a frame, so a per-frame step moves the body at the same speed at any
/// frame rate (the finger then travels farther at higher rates and grips anew more often).
/// </summary>
internal sealed class AutoplaySteering
{
    // Pixels of finger motion a frame per world unit the body is off its target.
    private const float Gain = 40f;

    // Pixels a frame taken off per world unit a frame the body is already moving.
    private const float Damping = 500f;

    // A finger does not jump across the screen in one frame.
    private const float MaxStep = 40f;

    private float _lastBody;
    private bool _seen;

    /// <summary>The finger's sideways step this frame (pixels, + to the right) for a body at <paramref name="body"/> and a target at <paramref name="target"/>.</summary>
    public float Step(float body, float target)
    {
        float speed = _seen ? body - _lastBody : 0f;
        _lastBody = body;
        _seen = true;
        float step = Gain * (target - body) - Damping * speed;
        return Math.Clamp(step, -MaxStep, MaxStep);
    }

    /// <summary>Watches the body again from the next frame on (a new level, a new girl).</summary>
    public void Reset() => _seen = false;
}
