using System.Collections;
using System.Numerics;
using DatingRunner.Engine.Animation;
using DatingRunner.Engine.Physics;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Routines;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Services;
using DatingRunner.Engine.Splines;
using DatingRunner.Engine.Tweening;
using DatingRunner.Game.Core;
using DatingRunner.Game.Services;
using DatingRunner.Game.UI;

namespace DatingRunner.Game.Gameplay;

/// <summary>
/// The rules that react to what the girl runs into, bound in the level data to her trigger entries and
/// to the runner's start and finish: money pickups, locked doors, door choices (trait, payment, next
/// track part or final stage, branch effects) and the finish that ends in the win and the result.
/// </summary>
public sealed class GirlEvents : SceneComponent
{
    public const string DogSit = "dog_sit";
    public const string CatSit = "cat_sit";

    /// <summary>How long after a door choice further door contacts are not taken as choices.</summary>
    public const float ChoiceCooldown = 3f;

    private const int PickupPopup = 10;
    private const float FinishMoveSeconds = 1f;
    private const float PetOffsetX = 0.5f;
    private const float ResultDelay = 1f;
    private const float SelectedGradientSpeed = 5f;
    private const float UnselectedDrop = -0.01f;

    private static readonly Vector3 FacingBack = new(0f, 180f, 0f);
    private static readonly WaitForSeconds Cooldown = new(ChoiceCooldown);
    private static readonly WaitForSeconds BeforeResult = new(ResultDelay);

    [SceneField] private GirlController? _girlController = null;
    [SceneField] private AnimatorHandle? _dogAnimator = null;
    [SceneField] private AnimatorHandle? _catAnimator = null;
    private Routine? _waitCor;
    private PathFollower? _rightGradient;
    private PathFollower? _leftGradient;
    private LevelController? _lvl;

    public void GameStart()
    {
        _lvl = InGameManager.Instance.CurrentLevel;
        // While she runs no level is replaced: the window need not keep a copy of every frame.
        Scene.Views.KeepsPicture = false;
        CheckAvailibility();
    }

    public void Money(float f, ColliderRef c)
    {
        HapticManager.Instance.CallMedium();
        Services.Audio.Play(SoundEffect.Pickup);
        Scene.Destroy(c.SceneObject);
        CheckAvailibility();
        InGameCoins.ShowMoney(f);
        InGameCoins.Gain(PickupPopup);
    }

    public void Starter(float f, ColliderRef c) => CheckAvailibility();

    public void RightWay(float f, ColliderRef c)
    {
        HapticManager.Instance.CallMedium();
        PathSelection(c, true);
        CheckAvailibility();
    }

    public void LeftWay(float f, ColliderRef c)
    {
        HapticManager.Instance.CallMedium();
        PathSelection(c, false);
        CheckAvailibility();
    }

    /// <summary>Before a fork's doors: a door the girl cannot pay for sends her to the other one (right when both are locked).</summary>
    public void PathEntrance(float f, ColliderRef c)
    {
        if (_girlController == null) return;
        if (!CheckLeftWay()) _girlController.MoveToRightPath();
        else if (!CheckRightWay()) _girlController.MoveToLeftPath();
    }

    public void PathExit(float f, ColliderRef c)
    {
        _girlController?.SetMovementLock(false);
        CheckAvailibility();
    }

    public void GameFinish()
    {
        var final = _lvl?.FinalObj;
        if (final == null || final.Children.Count < 2 || _girlController == null)
        {
            Log.Error($"{DisplayName}: the run ended without a final stage (FinalObj with the confetti and the end place); nothing is won.");
            return;
        }
        var anim = _girlController.GetAnimatorController();
        var dancer = anim != null ? anim.SceneObject : _girlController.SceneObject;
        // The level is replaced once the reward is taken: from here the last picture is kept for the change.
        Scene.Views.KeepsPicture = true;
        var conf = final.Children[0].GetComponent<ConfettieController>();
        if (conf != null)
        {
            // The stage camera blends in from the follow camera and keeps at least its distance from her.
            if (conf.Camera?.GetComponent<CameraBlend>() is { } blend) blend.Subject = dancer;
            conf.Camera?.SetActive(true);
            StartRoutine(conf.OpenConfetties());
        }
        HapticManager.Instance.CallSuccess();
        Services.Audio.Play(SoundEffect.Finish);
        var p = final.Children[1].Position;
        float y = dancer.Position.Y;
        var end = new Vector3(p.X, y, p.Z);
        Tween.Move(dancer, end, FinishMoveSeconds);
        Tween.LocalRotate(dancer, FacingBack, FinishMoveSeconds).Then(() => Dance(anim));
        var petEnd = new Vector3(p.X - PetOffsetX, y, p.Z);
        WalkPet(_dogAnimator, DogSit, petEnd);
        WalkPet(_catAnimator, CatSit, petEnd);
        StartRoutine(Result());
    }

    private void Dance(GirlAnimatorController? anim)
    {
        switch (Services.Random.Range(0, 4))
        {
            case 0: anim?.Dance_1(); break;
            case 1: anim?.Dance_2(); break;
            case 2: anim?.Dance_3(); break;
            default: anim?.Dance_4(); break;
        }
        GameManager.Instance.Win();
    }

    private static void WalkPet(AnimatorHandle? pet, string trigger, Vector3 end)
    {
        if (pet == null) return;
        pet.SetTrigger(trigger);
        Tween.Move(pet.SceneObject, end, FinishMoveSeconds);
        Tween.LocalRotate(pet.SceneObject, FacingBack, FinishMoveSeconds);
    }

    private IEnumerator Result()
    {
        yield return BeforeResult;
        UIManager.Instance.FindItem<SuccessPanel, FinalResultController>()?.CreateResultText();
    }

    /// <summary>Re-evaluates the next fork's doors while questions remain.</summary>
    private void CheckAvailibility()
    {
        if (_lvl == null || _girlController == null || _girlController.GetAnsveredQuestionCount() >= _lvl.QuestionCount) return;
        CheckLeftWay();
        CheckRightWay();
    }

    /// <summary>Whether the girl can pay for the next fork's left door; shows its lock when she cannot.</summary>
    public bool CheckLeftWay() => CheckWay(SelectableRunnerWayController.LeftWayTag, right: false);

    public bool CheckRightWay() => CheckWay(SelectableRunnerWayController.RightWayTag, right: true);

    private bool CheckWay(string tag, bool right)
    {
        var selectable = _lvl?.GetCurrentQuestion()?.RelatedPart?.Selectable;
        if (selectable == null) return true;
        bool ok = selectable.CheckWayCost(tag);
        var doors = selectable.DoorParent;
        (right ? doors?.RightDoorLock : doors?.LeftDoorLock)?.SetActive(!ok);
        return ok;
    }

    /// <summary>A door choice, unless one was taken less than three seconds ago.</summary>
    private void PathSelection(ColliderRef c, bool isRight)
    {
        if (_waitCor != null || _girlController == null || _lvl == null) return;
        var selectable = c.SceneObject.Parent?.GetComponent<SelectableRunnerWayController>();
        if (selectable == null)
        {
            Log.Error($"{DisplayName}: the door {c.SceneObject.Name} is not a child of a SelectableRunnerWayController.");
            return;
        }
        _waitCor = StartRoutine(Wait());
        var way = selectable.FindMyWay(c.Tag);
        var wall = way.GetRunnerWay().RunnerWall;
        Services.Audio.Play(SoundEffect.Door);
        SelectionEffects(way);
        wall?.Initialize();
        _girlController.SetOtherWay(way.GetRunnerWay());
        _girlController.SetFinish(true);
        if (_girlController.GetAnsveredQuestionCount() < _lvl.QuestionCount)
        {
            var part = selectable.CreateNewWay(c);
            if (part != null) AddPathList(part);
        }
        else
        {
            _girlController.SetSelectableWay(way);
            _lvl.CreateFinalPref();
        }
        SelectedPathEffects(isRight, selectable);
    }

    private IEnumerator Wait()
    {
        yield return Cooldown;
        _waitCor = null;
    }

    /// <summary>The answer, the trait and its accessories, and the price paid from the floored money (never clamped).</summary>
    private void SelectionEffects(SelectableRunnerWay way)
    {
        var girl = _girlController!;
        girl.IncreaseAnsveredQuestionCount();
        girl.AddTrait(way._trait);
        girl.GetAnimatorController()?.GetComponent<AccessoryController>()?.SetAccessories();
        girl.SetData(MathF.Floor(girl.GetData()) - way._trait._cost);
        InGameCoins.ShowMoney(girl.GetData());
        InGameCoins.Loss(way._trait._cost);
    }

    private void AddPathList(PathPartController part)
    {
        if (part.RightSpline != null) _lvl!.PathList.Add(part.RightSpline.SceneObject);
        if (part.LeftSpline != null) _lvl!.PathList.Add(part.LeftSpline.SceneObject);
        _lvl!.ClearOldPath();
    }

    /// <summary>Marks the chosen branch, sinks the other a little, and sets the chosen branch's gradient moving.</summary>
    private void SelectedPathEffects(bool right, SelectableRunnerWayController selectable)
    {
        var part = selectable.SceneObject.Parent?.GetComponent<PathPartController>();
        if (part == null) return;
        var (other, chosen, gradient) = right ? (part.LeftMesh, part.RightMesh, part.RighGradient) : (part.RightMesh, part.LeftMesh, part.LeftGradient);
        if (other != null) Tween.LocalMoveY(other, UnselectedDrop, FinishMoveSeconds).SetRelative();
        var renderer = chosen?.GetComponent<MeshRenderer>();
        if (renderer != null && _lvl!.SelectedPathMat != null) renderer.SharedMaterial = _lvl.SelectedPathMat;
        var follower = gradient?.GetComponent<PathFollower>();
        if (right) _rightGradient = follower;
        else _leftGradient = follower;
        if (follower != null) follower.FollowSpeed = SelectedGradientSpeed;
        if (_girlController!.GetAnsveredQuestionCount() < _lvl!.QuestionCount && _lvl.GetCurrentQuestion() is { } next) next.RelatedPart = part;
    }

    /// <summary>The gradients of the last chosen right and left branches.</summary>
    public (PathFollower? Right, PathFollower? Left) Gradients => (_rightGradient, _leftGradient);
}
