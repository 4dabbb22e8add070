using DatingRunner.Engine.Animation;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.Gameplay;

/// <summary>Drives an outfit's animation state machine: "RunnerAnim" for idle, walk and the four dances, and the dance triggers.</summary>
public sealed class GirlAnimatorController : SceneComponent
{
    public const string RunnerAnim = "RunnerAnim";

    private AnimatorHandle? _animatorController;

    protected override void OnCreate() => _animatorController = GetComponent<AnimatorHandle>();

    public void Idle() => SetAnim(0);

    public void Walk() => SetAnim(1);

    public void Dance_1() => Dance(2, "dance_1");

    public void Dance_2() => Dance(3, "dance_2");

    public void Dance_3() => Dance(4, "dance_3");

    public void Dance_4() => Dance(5, "dance_4");

    /// <summary>Sets "RunnerAnim": 0 idle, 1 walk, 2 to 5 the dances.</summary>
    public void SetAnim(int index) => _animatorController?.SetInteger(RunnerAnim, index);

    private void Dance(int index, string trigger)
    {
        SetAnim(index);
        _animatorController?.SetTrigger(trigger);
    }

    /// <summary>The state machine on the outfit's object.</summary>
    public AnimatorHandle? Animator => _animatorController;
}
