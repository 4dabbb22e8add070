using System.Numerics;
using DatingRunner.Engine.Animation;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Splines;
using DatingRunner.Engine.Services;
using DatingRunner.Engine.UI;
using DatingRunner.Game.Core;
using DatingRunner.Game.Gameplay;
using DatingRunner.Game.Services;
using DatingRunner.Game.Tests.Support;
using DatingRunner.Game.UI;

namespace DatingRunner.Game.Tests.Gameplay;

/// <summary>The girl event handlers: pickups, door choices and their cooldown, locked doors, and the finish.</summary>
[Collection(GameCollection.Name)]
public sealed class GirlEventsTests : IDisposable
{
    private const string Popups = "InGameCanvas/InGamePanel/CoinCounter/Popups";

    private readonly RunnerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private PathPartController Part(int index) => _rig.Level.AllPathParts[index];

    private static CoinUIItem Counter => UIManager.Instance.FindItem<InGamePanel, CoinUIItem>()!;

    private List<string> PopupTexts()
    {
        var holder = _rig.Scene.Roots.Single(r => r.Name == "InGameCanvas").FindChild("InGamePanel")!.FindChild("CoinCounter")!.FindChild("Popups")!;
        return holder.Children.Where(c => c.ActiveSelf).Select(c => (c.GetComponent<TextLabel>() ?? c.GetComponentInChildren<TextLabel>())!.Text).ToList();
    }

    /// <summary>The level's first frame has run and the runner's start event has given the handlers the level; the girl stands still.</summary>
    private RunnerRig Ready()
    {
        _rig.Boot();
        _rig.Events.GameStart();
        return _rig;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_door_choice_pays_its_price_from_the_floored_money_and_shows_the_loss()
    {
        Ready();
        Part(0).Question.Option2._cost = 20;
        _rig.Girl.SetData(57.6f);

        _rig.TouchDoor(Part(0), right: true);

        Assert.Equal(37f, _rig.Girl.GetData());
        Assert.Equal("37", Counter.Text!.Text);
        Assert.Equal(["-20"], PopupTexts());
        Assert.Same(Part(0).Question.Option2, Assert.Single(_rig.Girl.GetTraits()));
        Assert.Same(Part(0).RightSpline, _rig.Girl.GetWall());
        Assert.Contains(SoundEffect.Door, _rig.Game.Audio.Played);
    }

    [Fact]
    public void Passing_a_door_she_cannot_pay_for_still_takes_its_price_below_zero()
    {
        Ready();
        Part(0).Question.Option1._cost = 30;
        _rig.Girl.SetData(10f);

        _rig.TouchDoor(Part(0), right: false);

        Assert.Equal(-20f, _rig.Girl.GetData());
    }

    [Theory]
    [InlineData(2f, 1)]
    [InlineData(3.5f, 2)]
    public void A_second_door_contact_counts_only_once_three_seconds_have_passed(float secondsApart, int choices)
    {
        Ready();
        _rig.TouchDoor(Part(0), right: true);
        var afterFirst = _rig.Level.AllPathParts.Count;

        _rig.RunSeconds(secondsApart);
        _rig.TouchDoor(Part(1), right: false);

        Assert.Equal(choices, _rig.Girl.GetAnsveredQuestionCount());
        Assert.Equal(afterFirst + choices - 1, _rig.Level.AllPathParts.Count);
        Assert.Equal(2, _rig.Game.Haptics.Played.Count(p => p == "impact Medium"));
    }

    [Fact]
    public void After_the_last_question_the_final_stage_stands_at_the_chosen_branch_end_and_no_door_is_checked()
    {
        Ready();
        _rig.Level.QuestionCount = 3;
        for (int i = 0; i < 3; i++)
        {
            _rig.TouchDoor(Part(i), right: i % 2 == 0);
            _rig.RunSeconds(3.1f);
        }
        var last = Part(2);
        var end = last.RightSpline!.GetLastPosition();

        _rig.Events.PathExit(0f, default);
        _rig.Events.Starter(0f, default);

        Assert.Equal(3, _rig.Level.AllPathParts.Count);
        Assert.Equal(new Vector3(end.X, 0f, end.Z), _rig.Level.FinalObj!.Position);
        Assert.Same(last.Selectable!.FindMyWay(SelectableRunnerWayController.RightWayTag), _rig.Girl.GetSelectableWay());
        Assert.Empty(_rig.Game.Log.Errors);
    }

    [Fact]
    public void The_chosen_branch_gets_the_selected_material_and_a_moving_gradient_and_the_other_sinks()
    {
        Ready();
        var part = Part(0);
        var otherY = part.LeftMesh!.LocalPosition.Y;

        _rig.TouchDoor(part, right: true);
        // Until the new part takes its question on its first frame, the door checks look at the part just passed.
        Assert.Same(part, _rig.Level.GetCurrentQuestion()!.RelatedPart);
        _rig.Game.Host.RunFrame();
        Assert.Same(Part(1), _rig.Level.GetCurrentQuestion()!.RelatedPart);
        _rig.RunSeconds(1.1f);

        Assert.Same(_rig.Level.SelectedPathMat, part.RightMesh!.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Equal(otherY - 0.01f, part.LeftMesh.LocalPosition.Y, 4);
        Assert.Equal(5f, _rig.Events.Gradients.Right!.FollowSpeed);
        Assert.Equal(0f, part.LeftGradient!.GetComponent<PathFollower>()!.FollowSpeed);
    }

    [Theory]
    [InlineData(50, 10, 0.6f)]
    [InlineData(10, 50, -0.6f)]
    [InlineData(60, 60, 0.6f)]
    public void A_locked_door_sends_her_to_the_other_branch_and_the_exit_frees_her_again(int leftCost, int rightCost, float bodyX)
    {
        Ready();
        _rig.Girl.SetData(30f);
        var doors = Part(0).Selectable!;
        doors.FindMyWay(SelectableRunnerWayController.LeftWayTag).SetCost(leftCost);
        doors.FindMyWay(SelectableRunnerWayController.RightWayTag).SetCost(rightCost);

        _rig.Events.PathEntrance(0f, default);
        _rig.RunSeconds(0.4f);

        Assert.True(_rig.Girl.GetMovementLock());
        Assert.Equal(bodyX, _rig.Girl.Body!.LocalPosition.X, 4);
        Assert.Equal(leftCost >= 30, doors.DoorParent!.LeftDoorLock!.ActiveSelf);
        // The right door is checked only when the left one is open.
        if (leftCost < 30) Assert.Equal(rightCost >= 30, doors.DoorParent.RightDoorLock!.ActiveSelf);
        _rig.Events.PathExit(0f, default);
        Assert.False(_rig.Girl.GetMovementLock());
    }

    [Fact]
    public void A_pickup_of_25_adds_25_and_shows_a_gain_of_10()
    {
        _rig.Game.EditAsset("Assets/Levels/0.prototype", level =>
        {
            var girl = level["objects"]![0]!["children"]!.AsArray().Single(c => (string?)c!["name"] == "Girl")!;
            girl["components"]![0]!["_triggers"]![0]!["IncreaseOrDecrease"] = 25;
        });
        _rig.Boot();
        var pickups = _rig.Level.SceneObject.FindChild("Start")!.Children.Where(c => c.CompareTag("MoneyTag")).ToList();
        _rig.Start();

        Assert.True(_rig.RunUntil(() => _rig.Girl.GetData() != 20f, 5f));
        _rig.Game.Host.RunFrame();

        Assert.Equal(45f, _rig.Girl.GetData());
        Assert.Equal("45", Counter.Text!.Text);
        Assert.Equal(["+10"], PopupTexts());
        Assert.True(pickups[0].IsDestroyed);
        Assert.Contains(SoundEffect.Pickup, _rig.Game.Audio.Played);
    }

    [Fact]
    public void At_the_finish_she_walks_to_the_end_place_with_the_dog_and_the_cat_beside_her_and_wins()
    {
        _rig.Boot();
        _rig.Level.QuestionCount = 3;
        _rig.Start().RunToFinish();
        var outfit = _rig.Girl.GetAnimatorController()!;
        float y = outfit.SceneObject.Position.Y;
        var confetti = _rig.Level.FinalObj!.Children[0].GetComponent<ConfettieController>()!;
        Assert.True(confetti.Camera!.ActiveSelf);

        _rig.RunSeconds(1.2f);

        var end = _rig.Level.FinalObj.Children[1].Position;
        var pets = new Vector3(end.X - 0.5f, y, end.Z);
        var dog = _rig.Level.SceneObject.GetComponentsInChildren<AnimatorHandle>().Single(a => a.SceneObject.Name == "Dog");
        var cat = _rig.Level.SceneObject.GetComponentsInChildren<AnimatorHandle>().Single(a => a.SceneObject.Name == "Cat");
        AssertNear(new Vector3(end.X, y, end.Z), outfit.SceneObject.Position);
        AssertNear(pets, dog.SceneObject.Position);
        Assert.Equal(dog.SceneObject.Position, cat.SceneObject.Position);
        Assert.Equal(("Sit", "Sit"), (dog.CurrentStateName, cat.CurrentStateName));
        Assert.InRange(outfit.Animator!.GetInteger(GirlAnimatorController.RunnerAnim), 2, 5);
        Assert.False(GameManager.Instance.GetPlayable());
        Assert.True(UIManager.Instance.FindItem<SuccessPanel, FinalResultController>()!.IsShown);
        Assert.Equal(["notification Success"], _rig.Game.Haptics.Played.Where(p => p.StartsWith("notification")));
        Assert.Contains(SoundEffect.Finish, _rig.Game.Audio.Played);
        Assert.Empty(_rig.Game.Log.Errors);
    }
}

internal static class SceneObjectSearch
{
    public static List<T> GetComponentsInChildren<T>(this SceneObject root) where T : class
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found);
        return found;
    }
}
