using System.Numerics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.Gameplay.Presentation;

/// <summary>
/// How fast a figure is moved over the ground and where it is in its step cycle, so that its legs
/// keep pace with its travel and the feet do not skate.
/// </summary>
internal struct StepTracker
{
    private Vector3 _last;
    private bool _hasLast;

    /// <summary>The ground speed, eased toward each frame's, so one frame's hitch (a tween's last step, a snap to a branch) does not flick the legs.</summary>
    public float Speed { get; private set; }

    /// <summary>Where the figure is in its step cycle, 0 to 1.</summary>
    public float Phase { get; private set; }

    /// <summary>Forgets where the figure was: a hidden figure shown somewhere else starts its speed afresh.</summary>
    public void Restart() => _hasLast = false;

    /// <summary>Measures this frame's travel of <paramref name="obj"/> and moves the cycle on by it, one cycle a <paramref name="strideLength"/>.</summary>
    public void Advance(SceneObject obj, float dt, float strideLength)
    {
        var position = obj.Position;
        float now = 0f;
        if (_hasLast)
        {
            var step = position - _last;
            now = MathF.Sqrt(step.X * step.X + step.Z * step.Z) / dt;
        }
        _last = position;
        _hasLast = true;
        Speed += (now - Speed) * (1f - MathF.Exp(-12f * dt));
        Phase = (Phase + Speed * dt / strideLength) % 1f;
    }
}
