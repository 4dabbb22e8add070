using DatingRunner.Engine.Animation;
using DatingRunner.Engine.Scenes;
using static DatingRunner.Game.Gameplay.Presentation.PoseMath;

namespace DatingRunner.Game.Gameplay.Presentation;

/// <summary>
/// Poses an outfit's figure from the state of the outfit's animation state machine: a breathing idle,
/// the walk (legs and arms swing, the body bobs, the ponytail swings) and four dances (a twirl, arms
/// up waving, a hip sway, jumps), blended over each transition. Only the joints below the outfit move;
/// the outfit's own transform is left to the rules (the finish walks and turns it). Presentation only:
/// no rule reads it.
/// </summary>
public sealed class GirlPose : SceneComponent
{
    public const string IdleState = "Idle";
    public const string WalkState = "Walk";
    public const string Dance1State = "Dance1";
    public const string Dance2State = "Dance2";
    public const string Dance3State = "Dance3";
    public const string Dance4State = "Dance4";

    // Arms hang a little away from the body in every pose, so the hands never sink into the skirt.
    private const float ArmsOut = 7f;

    public SceneObject? Hips;
    public SceneObject? Torso;
    public SceneObject? Head;
    public SceneObject? LeftArm;
    public SceneObject? RightArm;
    public SceneObject? LeftLeg;
    public SceneObject? RightLeg;
    public SceneObject? Ponytail;

    /// <summary>Leg swing of the walk either way, in degrees; a long gown takes less, so the feet stay under its hem.</summary>
    public float Stride = 32f;

    /// <summary>Arm swing of the walk either way, in degrees.</summary>
    public float ArmSwing = 36f;

    /// <summary>Distance of one step pair when she is moved while idle (the walk to the end place).</summary>
    public float StrideLength = 1.6f;

    private AnimatorHandle? _animator;
    private PoseJoint _hips, _torso, _head, _leftArm, _rightArm, _leftLeg, _rightLeg, _ponytail;
    private StepTracker _steps;

    public override int ExecutionOrder => AnimatorHandle.PoseOrder;

    protected override void OnCreate()
    {
        _animator = GetComponent<AnimatorHandle>();
        _hips = new PoseJoint(Hips);
        _torso = new PoseJoint(Torso);
        _head = new PoseJoint(Head);
        _leftArm = new PoseJoint(LeftArm);
        _rightArm = new PoseJoint(RightArm);
        _leftLeg = new PoseJoint(LeftLeg);
        _rightLeg = new PoseJoint(RightLeg);
        _ponytail = new PoseJoint(Ponytail);
    }

    // A hidden outfit may be shown somewhere else: its speed starts afresh.
    protected override void OnEnabled() => _steps.Restart();

    protected override void OnFrame()
    {
        if (_animator == null) return;
        float dt = Time.DeltaTime;
        if (!(dt > 0f)) return;
        _steps.Advance(SceneObject, dt, StrideLength);

        var pose = Evaluate(_animator.CurrentStateName, _animator.TimeInState);
        float weight = _animator.TransitionWeight;
        if (weight < 1f)
        {
            var from = Evaluate(_animator.PreviousStateName, _animator.PreviousTimeInState);
            pose = FigurePose.Lerp(from, pose, Smooth(weight));
        }
        Apply(pose);
    }

    /// <summary>The pose of <paramref name="state"/> after <paramref name="time"/> seconds in it; each cycle lasts the state's length in the graph.</summary>
    private FigurePose Evaluate(string state, float time)
    {
        float phase = time / CycleOf(state) % 1f;
        if (string.Equals(state, WalkState, StringComparison.Ordinal)) return Walk(phase);
        if (string.Equals(state, IdleState, StringComparison.Ordinal)) return Idle(phase);
        if (string.Equals(state, Dance1State, StringComparison.Ordinal)) return Twirl(phase);
        if (string.Equals(state, Dance2State, StringComparison.Ordinal)) return ArmsUpWave(phase);
        if (string.Equals(state, Dance3State, StringComparison.Ordinal)) return HipSway(phase);
        if (string.Equals(state, Dance4State, StringComparison.Ordinal)) return Jumps(phase);
        return Rest();
    }

    private float CycleOf(string state)
    {
        var states = _animator?.Graph?.States;
        if (states != null)
            for (int i = 0; i < states.Length; i++)
                if (string.Equals(states[i].Name, state, StringComparison.Ordinal)) return states[i].Length > 0f ? states[i].Length : 1f;
        return 1f;
    }

    private static FigurePose Rest() => new() { LeftArm = new(0f, 0f, -ArmsOut), RightArm = new(0f, 0f, ArmsOut) };

    /// <summary>One step pair over <paramref name="phase"/> 0..1.</summary>
    private FigurePose Walk(float phase)
    {
        float a = phase * Tau;
        float s = MathF.Sin(a);
        float bob = 0.5f + 0.5f * MathF.Cos(2f * a);
        return new FigurePose
        {
            HipsShift = new(0f, 0.05f * bob, 0f),
            Hips = new(0f, 6f * s, 0f),
            Torso = new(6f, -10f * s, 0f),
            Head = new(-4f, 4f * s, 2f * s),
            LeftLeg = new(Stride * s, 0f, 0f),
            RightLeg = new(-Stride * s, 0f, 0f),
            LeftArm = new(-ArmSwing * s, 0f, -ArmsOut - 3f),
            RightArm = new(ArmSwing * s, 0f, ArmsOut + 3f),
            Ponytail = new(18f + 8f * bob, 0f, 14f * s),
        };
    }

    /// <summary>Breathing and a slow weight shift; the legs walk when the outfit is moved while she idles.</summary>
    private FigurePose Idle(float phase)
    {
        float a = phase * Tau;
        float s = MathF.Sin(a);
        var idle = new FigurePose
        {
            HipsShift = new(0.015f * s, 0.008f * MathF.Sin(2f * a), 0f),
            Hips = new(0f, 0f, 2f * s),
            Torso = new(1.5f * MathF.Sin(2f * a), 0f, -2.5f * s),
            Head = new(-1f * s, 0f, 3f * MathF.Sin(a + 1f)),
            LeftArm = new(2f * s, 0f, -ArmsOut - 2f * MathF.Sin(2f * a)),
            RightArm = new(-2f * s, 0f, ArmsOut + 2f * MathF.Sin(2f * a)),
            Ponytail = new(3f, 0f, 4f * MathF.Sin(a + 0.5f)),
        };
        float moving = Smooth(_steps.Speed / 2f);
        return moving > 0.01f ? FigurePose.Lerp(idle, Walk(_steps.Phase), moving) : idle;
    }

    /// <summary>A twirl: a full turn eased in and out, one arm up and one out, the ponytail flying.</summary>
    private static FigurePose Twirl(float phase)
    {
        float turn = Smooth((phase - 0.12f) / 0.76f);
        float fly = MathF.Sin(turn * MathF.PI);
        return new FigurePose
        {
            HipsShift = new(0f, 0.05f * fly, 0f),
            Hips = new(0f, 360f * turn, 0f),
            Torso = new(-4f * fly, 0f, 6f * MathF.Sin(phase * Tau)),
            Head = new(-6f, 0f, 10f * MathF.Sin(phase * Tau)),
            LeftArm = new(0f, 0f, -80f - 10f * fly),
            RightArm = new(-10f, 0f, 165f),
            LeftLeg = new(0f, 0f, -3f),
            RightLeg = new(-10f * fly, 0f, 14f * fly),
            Ponytail = new(12f + 55f * fly, 0f, -20f * fly),
        };
    }

    /// <summary>Both arms up, waving side to side to the beat, the body swaying under them.</summary>
    private static FigurePose ArmsUpWave(float phase)
    {
        float a = phase * Tau;
        float s = MathF.Sin(a);
        float beat = MathF.Abs(MathF.Sin(2f * a));
        return new FigurePose
        {
            HipsShift = new(0.04f * s, -0.03f * beat, 0f),
            Hips = new(0f, 0f, -4f * s),
            Torso = new(0f, 0f, 9f * s),
            Head = new(-5f, 0f, -7f * s),
            LeftArm = new(0f, 0f, -150f + 22f * s),
            RightArm = new(0f, 0f, 150f + 22f * s),
            LeftLeg = new(0f, 0f, 4f * s),
            RightLeg = new(0f, 0f, 4f * s),
            Ponytail = new(6f, 0f, -18f * s),
        };
    }

    /// <summary>The hips sway side to side against the shoulders; the right arm points up on every other beat.</summary>
    private static FigurePose HipSway(float phase)
    {
        float a = phase * Tau;
        float s = MathF.Sin(a);
        float point = Smooth(MathF.Sin(a) * 2f);
        return new FigurePose
        {
            HipsShift = new(0.09f * s, -0.02f * MathF.Abs(MathF.Cos(a)), 0f),
            Hips = new(0f, 8f * s, 12f * s),
            Torso = new(0f, -6f * s, -18f * s),
            Head = new(0f, 0f, 9f * s),
            LeftArm = new(12f, 0f, -38f - 12f * s),
            RightArm = new(12f - 20f * point, 0f, 38f + 112f * point),
            LeftLeg = new(0f, 0f, -12f * s),
            RightLeg = new(0f, 0f, -12f * s),
            Ponytail = new(6f, 0f, -20f * s),
        };
    }

    /// <summary>Jumps: a crouch, a leap with the arms thrown up and the legs scissored, a soft landing.</summary>
    private static FigurePose Jumps(float phase)
    {
        float air = phase is > 0.3f and < 0.85f ? MathF.Sin((phase - 0.3f) / 0.55f * MathF.PI) : 0f;
        float crouch = phase < 0.3f ? MathF.Sin(phase / 0.3f * MathF.PI) : phase >= 0.85f ? MathF.Sin((phase - 0.85f) / 0.15f * MathF.PI) : 0f;
        return new FigurePose
        {
            HipsShift = new(0f, 0.45f * air - 0.04f * crouch, 0f),
            Torso = new(14f * crouch - 4f * air, 0f, 0f),
            Head = new(8f * crouch - 10f * air, 0f, 0f),
            LeftArm = new(40f * crouch, 0f, -ArmsOut - 150f * air),
            RightArm = new(40f * crouch, 0f, ArmsOut + 150f * air),
            LeftLeg = new(-25f * air, 0f, -6f * air),
            RightLeg = new(25f * air, 0f, 6f * air),
            Ponytail = new(8f + 40f * crouch + 20f * air, 0f, 0f),
        };
    }

    private void Apply(in FigurePose pose)
    {
        _hips.Apply(pose.HipsShift, pose.Hips);
        _torso.Apply(pose.Torso);
        _head.Apply(pose.Head);
        _leftArm.Apply(pose.LeftArm);
        _rightArm.Apply(pose.RightArm);
        _leftLeg.Apply(pose.LeftLeg);
        _rightLeg.Apply(pose.RightLeg);
        _ponytail.Apply(pose.Ponytail);
    }
}
