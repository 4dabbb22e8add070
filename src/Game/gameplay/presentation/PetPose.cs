using System.Numerics;
using DatingRunner.Engine.Animation;
using DatingRunner.Engine.Scenes;
using static DatingRunner.Game.Gameplay.Presentation.PoseMath;

namespace DatingRunner.Game.Gameplay.Presentation;

/// <summary>
/// Poses a four-legged pet from its animation state machine: in "Walk" it trots as fast as it is
/// moved (diagonal legs together, a bobbing head, stride by distance so the paws do not skate) and
/// stands breathing when it is not; in "Sit" it drops its rear, folds the hind legs and looks up.
/// The tail wags throughout. Presentation only: no rule reads it.
/// </summary>
public sealed class PetPose : SceneComponent
{
    public const string WalkState = "Walk";
    public const string SitState = "Sit";

    /// <summary>The torso's pivot at the hips; the legs, head and tail hang from it.</summary>
    public SceneObject? Body;
    public SceneObject? Head;
    public SceneObject? Tail;
    public SceneObject? FrontLeft;
    public SceneObject? FrontRight;
    public SceneObject? BackLeft;
    public SceneObject? BackRight;

    /// <summary>Distance of one full trot cycle.</summary>
    public float StrideLength = 1.2f;

    /// <summary>Leg swing of the trot either way, in degrees.</summary>
    public float Stride = 30f;

    /// <summary>How far the rear drops and the torso tips up to sit.</summary>
    public float SitDrop = 0.16f;
    public float SitPitch = 25f;

    /// <summary>Tail wag either way (degrees) and its beats a second: a dog's quick, a cat's slow.</summary>
    public float TailWag = 25f;
    public float TailRate = 3f;

    private AnimatorHandle? _animator;
    private PoseJoint _body, _head, _tail, _frontLeft, _frontRight, _backLeft, _backRight;
    private StepTracker _steps;
    private float _clock;

    public override int ExecutionOrder => AnimatorHandle.PoseOrder;

    protected override void OnCreate()
    {
        _animator = GetComponent<AnimatorHandle>();
        _body = new PoseJoint(Body);
        _head = new PoseJoint(Head);
        _tail = new PoseJoint(Tail);
        _frontLeft = new PoseJoint(FrontLeft);
        _frontRight = new PoseJoint(FrontRight);
        _backLeft = new PoseJoint(BackLeft);
        _backRight = new PoseJoint(BackRight);
    }

    protected override void OnEnabled() => _steps.Restart();

    protected override void OnFrame()
    {
        if (_animator == null) return;
        float dt = Time.DeltaTime;
        if (!(dt > 0f)) return;
        _steps.Advance(SceneObject, dt, StrideLength);
        _clock = (_clock + dt) % 60f;

        float sit = Weight(_animator.CurrentStateName);
        float weight = _animator.TransitionWeight;
        if (weight < 1f) sit = Lerp(Weight(_animator.PreviousStateName), sit, Smooth(weight));
        Apply(sit, Smooth(_steps.Speed / 2f) * (1f - sit));
    }

    /// <summary>1 for sitting, 0 for any other state.</summary>
    private static float Weight(string state) => string.Equals(state, SitState, StringComparison.Ordinal) ? 1f : 0f;

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private void Apply(float sit, float trot)
    {
        float a = _steps.Phase * Tau;
        float leg = Stride * trot * MathF.Sin(a);
        float breath = MathF.Sin(_clock * 2.2f);
        float wag = TailWag * MathF.Sin(_clock * TailRate * Tau);
        float pitch = -SitPitch * sit;

        float lift = 0.02f * trot * MathF.Abs(MathF.Cos(a)) + 0.004f * breath - SitDrop * sit;
        _body.Apply(new Vector3(0f, lift, 0f), new Vector3(pitch + 2f * trot * MathF.Sin(2f * a), 0f, 0f));
        _head.Apply(new Vector3(-pitch - 12f * sit + 5f * trot * MathF.Sin(2f * a) + 2f * breath, 10f * sit * MathF.Sin(_clock * 0.7f), 0f));
        _tail.Apply(new Vector3(-20f * sit, wag * (1f - 0.5f * trot), 0f));
        // Front legs stay upright under the tipped torso; hind legs fold forward under the rear.
        _frontLeft.Apply(new Vector3(leg - pitch, 0f, 0f));
        _frontRight.Apply(new Vector3(-leg - pitch, 0f, 0f));
        _backLeft.Apply(new Vector3(-leg - 60f * sit, 0f, 0f));
        _backRight.Apply(new Vector3(leg - 60f * sit, 0f, 0f));
    }
}
