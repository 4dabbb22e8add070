/*
 * Derives the body's local position and tilt from the animator's phase and state in each frame,
 * measured from the rest position read at start.
 */
using System.Numerics;
using DatingRunner.Engine.Animation;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.Devtools;

/// <summary>The demo character's look: its body breathes while it stands and hops, leaning forward, while it walks.</summary>
public sealed class DemoCharacterPose : SceneComponent
{
    public const string WalkState = "Walk";

    [SceneField] private AnimatorHandle? _animator = null;
    [SceneField] private SceneObject? _body = null;
    [SceneField] private float _hop = 0.15f;
    [SceneField] private float _lean = 6f;

    private Vector3 _rest;

    public override int ExecutionOrder => AnimatorHandle.PoseOrder;

    protected override void OnStart()
    {
        if (_body != null) _rest = _body.LocalPosition;
    }

    protected override void OnFrame()
    {
        if (_animator == null || _body == null) return;
        float wave = MathF.Sin(_animator.Phase * MathF.Tau);
        bool walking = _animator.IsInState(WalkState);
        // The absolute value turns one phase cycle into two hops that never dip below rest: at
        // phase 0.75 the wave is -1 and the default hop lifts 0.15. Standing keeps the sign, so
        // there the body sinks 0.02.
        float lift = walking ? _hop * MathF.Abs(wave) : 0.02f * wave;
        _body.LocalPosition = _rest + new Vector3(0f, lift, 0f);
        _body.LocalRotation = Rotations.Euler(new Vector3(walking ? _lean : 0f, 0f, 0f));
    }
}
