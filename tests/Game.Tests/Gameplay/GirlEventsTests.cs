using System.Numerics;
using DatingRunner.Engine.Animation;
using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Physics;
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

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_chosen_branch_gets_the_selected_material_and_a_moving_gradient_and_the_other_sinks(bool right)
    {
        Ready();
        var part = Part(0);
        var (chosen, other) = right ? (part.RightMesh!, part.LeftMesh!) : (part.LeftMesh!, part.RightMesh!);
        var (chosenY, otherY) = (chosen.LocalPosition.Y, other.LocalPosition.Y);
        var otherMaterial = other.GetComponent<MeshRenderer>()!.SharedMaterial;

        _rig.TouchDoor(part, right);
        // Until the new part takes its question on its first frame, the door checks look at the part just passed.
        Assert.Same(part, _rig.Level.GetCurrentQuestion()!.RelatedPart);
        _rig.Game.Host.RunFrame();
        Assert.Same(Part(1), _rig.Level.GetCurrentQuestion()!.RelatedPart);
        _rig.RunSeconds(1.1f);

        Assert.Same(_rig.Level.SelectedPathMat, chosen.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(otherMaterial, other.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Equal(chosenY, chosen.LocalPosition.Y);
        Assert.Equal(otherY - 0.01f, other.LocalPosition.Y, 4);
        var (chosenGradient, otherGradient) = right ? (part.RighGradient!, part.LeftGradient!) : (part.LeftGradient!, part.RighGradient!);
        Assert.Same(chosenGradient.GetComponent<PathFollower>(), right ? _rig.Events.Gradients.Right : _rig.Events.Gradients.Left);
        Assert.Equal((5f, 0f), (chosenGradient.GetComponent<PathFollower>()!.FollowSpeed, otherGradient.GetComponent<PathFollower>()!.FollowSpeed));
    }

    [Fact]
    public void A_pickup_that_makes_the_next_doors_affordable_unlocks_them_and_turns_their_tags_green()
    {
        Ready();
        var doors = Part(0).Selectable!;
        var ways = new[] { SelectableRunnerWayController.LeftWayTag, SelectableRunnerWayController.RightWayTag }.Select(doors.FindMyWay).ToList();
        foreach (var way in ways) way.SetCost(45);
        _rig.Girl.SetData(40f);
        _rig.Events.Starter(0f, default);
        Assert.True(doors.DoorParent!.LeftDoorLock!.ActiveSelf && doors.DoorParent.RightDoorLock!.ActiveSelf);

        var coin = _rig.Scene.CreateObject("Coin");
        coin.Tag = "MoneyTag";
        _rig.Scene.DeliverTriggerEnter(_rig.Girl.SceneObject, new ColliderRef(coin));

        Assert.Equal(50f, _rig.Girl.GetData());
        Assert.False(doors.DoorParent.LeftDoorLock.ActiveSelf || doors.DoorParent.RightDoorLock.ActiveSelf);
        Assert.All(ways, way => Assert.Equal(way._green, way._tag!.Color));
    }

    [Theory]
    [InlineData("start")]
    [InlineData("exit")]
    [InlineData("right door")]
    [InlineData("left door")]
    public void The_runs_start_its_exits_and_its_door_choices_recheck_the_doors_by_her_money(string moment)
    {
        _rig.Boot();
        var doors = Part(0).Selectable!;
        doors.SetTraits(new Question { Option1 = new Trait { _cost = 15 }, Option2 = new Trait { _cost = 20 } });
        _rig.Girl.SetData(moment == "start" || moment == "exit" ? 10f : 30f);
        if (moment != "start") _rig.Events.GameStart();
        doors.DoorParent!.LeftDoorLock!.SetActive(false);
        doors.DoorParent.RightDoorLock!.SetActive(false);

        switch (moment)
        {
            case "start": _rig.Events.GameStart(); break;
            case "exit": _rig.Events.PathExit(0f, default); break;
            // The door just passed is checked again until the new part takes its question: 10 and 15 are left.
            default: _rig.TouchDoor(Part(0), right: moment == "right door"); break;
        }

        Assert.True(doors.DoorParent.LeftDoorLock.ActiveSelf && doors.DoorParent.RightDoorLock.ActiveSelf);
    }

    [Fact]
    public void Before_the_runs_start_a_pickup_pays_and_checks_no_door()
    {
        _rig.Boot();
        var coin = _rig.Scene.CreateObject("Coin");
        coin.Tag = "MoneyTag";

        _rig.Scene.DeliverTriggerEnter(_rig.Girl.SceneObject, new ColliderRef(coin));

        Assert.Equal(30f, _rig.Girl.GetData());
        Assert.Empty(_rig.Game.Log.Errors);
    }

    [Fact]
    public void Without_a_selected_material_the_chosen_branch_keeps_its_own()
    {
        Ready();
        var material = Part(0).RightMesh!.GetComponent<MeshRenderer>()!.SharedMaterial;
        _rig.Level.SelectedPathMat = null;

        _rig.TouchDoor(Part(0), right: true);

        Assert.Same(material, Part(0).RightMesh!.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void A_part_built_during_play_keeps_her_within_its_branches_and_prices_its_doors_from_her_money()
    {
        Ready();
        _rig.TouchDoor(Part(0), right: true);
        var part = Part(1);
        var body = _rig.Girl.Body!;

        foreach (var wall in new[] { part.LeftSpline!, part.RightSpline! })
        {
            wall.Initialize();
            body.LocalPosition = body.LocalPosition with { X = 10f };
            wall.ClampMyPosition();
            Assert.InRange(body.LocalPosition.X, -2f, 2f);
        }
        _rig.Girl.SetData(50f);
        part.Selectable!.FindMyWay(SelectableRunnerWayController.RightWayTag).SetCost(20);
        Assert.True(part.Selectable.CheckWayCost(SelectableRunnerWayController.RightWayTag));
    }

    [Fact]
    public void A_door_choice_puts_on_the_accessories_of_its_trait_and_takes_off_those_it_excludes()
    {
        Ready();
        _rig.Girl.AddTrait(new Trait { _trait = TraitEnum.Good });
        LookProbe.Accessories(_rig.Girl).SetAccessories();
        Assert.All(LookProbe.Of(_rig.Girl, TraitEnum.Good), o => Assert.True(o.ActiveSelf));
        _rig.Door(Part(0), right: false).GetComponent<SelectableRunnerWay>()!.SetTrait(new Trait { _trait = TraitEnum.Evil });

        _rig.TouchDoor(Part(0), right: false);

        Assert.All(LookProbe.Of(_rig.Girl, TraitEnum.Evil), o => Assert.True(o.ActiveSelf, o.Name));
        Assert.All(LookProbe.Of(_rig.Girl, TraitEnum.Good), o => Assert.False(o.ActiveSelf, o.Name));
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
        Assert.Contains("impact Medium", _rig.Game.Haptics.Played);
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
        // She stops walking at the end of the track and walks to the end place in the idle, legs moved by her travel.
        Assert.Equal(0, outfit.Animator!.GetInteger(GirlAnimatorController.RunnerAnim));

        _rig.RunSeconds(1.2f);

        var end = _rig.Level.FinalObj.Children[1].Position;
        var pets = new Vector3(end.X - 0.5f, y, end.Z);
        var dog = _rig.Level.SceneObject.GetComponentsInChildren<AnimatorHandle>().Single(a => a.SceneObject.Name == "Dog");
        var cat = _rig.Level.SceneObject.GetComponentsInChildren<AnimatorHandle>().Single(a => a.SceneObject.Name == "Cat");
        AssertNear(new Vector3(end.X, y, end.Z), outfit.SceneObject.Position);
        AssertNear(pets, dog.SceneObject.Position);
        Assert.Equal(dog.SceneObject.Position, cat.SceneObject.Position);
        Assert.Equal(("Sit", "Sit"), (dog.CurrentStateName, cat.CurrentStateName));
        // All three turn to face back, toward the camera.
        var back = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Assert.All(new[] { outfit.SceneObject, dog.SceneObject, cat.SceneObject }, o => Assert.True(MathF.Abs(Quaternion.Dot(back, o.LocalRotation)) > 0.9999f, o.Name));
        Assert.InRange(outfit.Animator!.GetInteger(GirlAnimatorController.RunnerAnim), 2, 5);
        Assert.All(confetti.Groups.SelectMany(g => g.Confs), c => Assert.True(c.ActiveSelf, c.Name));
        Assert.False(GameManager.Instance.GetPlayable());
        Assert.True(UIManager.Instance.FindItem<SuccessPanel, FinalResultController>()!.IsShown);
        Assert.Equal(["notification Success"], _rig.Game.Haptics.Played.Where(p => p.StartsWith("notification")));
        Assert.Contains(SoundEffect.Finish, _rig.Game.Audio.Played);
        Assert.Empty(_rig.Game.Log.Errors);
    }

    [Fact]
    public void Over_forty_finishes_each_of_the_four_dances_plays()
    {
        Ready();
        _rig.Level.FinalObj = DocumentBuilder.Instantiate(_rig.Scene, _rig.Level.FinalPrototype!, _rig.Level.SceneObject);
        var animator = _rig.Girl.GetAnimatorController()!.Animator!;
        var danced = new HashSet<int>();

        // One finish a frame: each dance starts when its finish's turn has ended, a second later.
        for (int i = 0; i < 40; i++)
        {
            _rig.Events.GameFinish();
            _rig.Game.Host.RunFrame();
        }
        for (int i = 0; i < 70; i++)
        {
            _rig.Game.Host.RunFrame();
            danced.Add(animator.GetInteger(GirlAnimatorController.RunnerAnim));
        }
        _rig.RunSeconds(0.5f);

        // Idle until the first dance.
        Assert.Equal([0, 2, 3, 4, 5], danced.Order());
        Assert.Equal("Dance" + (animator.GetInteger(GirlAnimatorController.RunnerAnim) - 1), animator.CurrentStateName);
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
