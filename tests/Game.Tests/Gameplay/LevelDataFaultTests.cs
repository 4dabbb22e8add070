/*
 * Feeds broken or incomplete level data to a booted level and checks that the fault is logged and
 * the rest keeps working. Some tests instantiate a small JSON document beside the running level;
 * others take something away from the level itself and then raise the game event or touch the door
 * that needs it. Each then looks for a phrase in the log and checks that nothing was built,
 * counted or won by mistake.
 */
using DatingRunner.Engine.Physics;
using DatingRunner.Game.Core;
using DatingRunner.Game.Gameplay;
using DatingRunner.Game.Tests.Support;

namespace DatingRunner.Game.Tests.Gameplay;

/// <summary>Faults of the level data: each is logged with what is missing, and the level goes on without it.</summary>
[Collection(GameCollection.Name)]
public sealed class LevelDataFaultTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each case, so damage done to one level never reaches the
    /// next case.
    /// </summary>
    private readonly RunnerRig _rig = new RunnerRig().Boot();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The part the level starts with, and the only one registered until a door is taken; the tests
    /// that expect a single part rely on this.
    /// </summary>
    private PathPartController Part => _rig.Level.AllPathParts[0];

    /// <summary>
    /// Searches the entries of every severity, so it does not matter whether a fault is logged as a
    /// warning or an error.
    /// </summary>
    private void AssertLogged(string phrase) =>
        Assert.Contains(_rig.Game.Log.Entries, e => e.Message.Contains(phrase, StringComparison.Ordinal));

    /// <summary>Objects of a document with a fault, and a phrase of the line it logs on its creation or first frame.</summary>
    public static TheoryData<string, string> FaultyDocuments => new()
    {
        { """{ "name": "Girl", "components": [ { "type": "GirlController" } ] }""", "(GirlController) has no start wall" },
        { """
          { "id": "girl", "name": "Girl", "components": [ { "type": "GirlController", "_initClothsType": "Rich1",
              "_runnerHelper": [ { "RunnerWall": { "ref": "girl", "component": "StandardRunnerOnTheWall" } } ] },
            { "type": "StandardRunnerOnTheWall" },
            { "type": "GirlClothController", "_girlClothHelper": [
              { "Cloth": { "ref": "a" }, "GrilClothType": "Poor1" }, { "Cloth": { "ref": "b" }, "GrilClothType": "Poor1" } ] } ],
            "children": [ { "id": "a", "name": "A" }, { "id": "b", "name": "B" } ] }
          """, "the outfit Poor1 is given twice" },
        { """
          { "id": "girl", "name": "Girl", "components": [ { "type": "GirlController", "_initClothsType": "Rich1",
              "_runnerHelper": [ { "RunnerWall": { "ref": "girl", "component": "StandardRunnerOnTheWall" } } ] },
            { "type": "StandardRunnerOnTheWall" },
            { "type": "GirlClothController", "_girlClothHelper": [ { "Cloth": { "ref": "a" }, "GrilClothType": "Poor1" } ] } ],
            "children": [ { "id": "a", "name": "A" } ] }
          """, "has no outfit Rich1" },
        { """
          { "name": "Doors", "components": [ { "type": "SelectableRunnerWayController",
              "_wayList": [ { "ref": "one", "component": "SelectableRunnerWay" }, { "ref": "two", "component": "SelectableRunnerWay" } ] } ],
            "children": [ { "id": "one", "name": "One", "tag": "LeftWayTag", "components": [ { "type": "SelectableRunnerWay" } ] },
                          { "id": "two", "name": "Two", "tag": "LeftWayTag", "components": [ { "type": "SelectableRunnerWay" } ] } ] }
          """, "two doors carry the tag LeftWayTag" },
        { """{ "name": "Part", "components": [ { "type": "PathPartController" } ] }""", "(PathPartController) cannot take a question" },
    };

    [Theory]
    [MemberData(nameof(FaultyDocuments))]
    public void A_faulty_document_logs_what_is_missing(string objects, string phrase)
    {
        // With two dollar signs only double braces interpolate, so the single braces stay JSON.
        _rig.Instantiate($$"""{ "objects": [ {{objects}} ] }""");
        // Some faults are logged on creation and others on the first frame, so one frame runs
        // before the log is read.
        _rig.Game.Host.RunFrame();

        AssertLogged(phrase);
        // Logged and left alone: no component fails on it.
        Assert.DoesNotContain(_rig.Game.Log.Errors, e => e.Message.Contains(" failed: ", StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_question_pool_hands_out_an_empty_question()
    {
        var pool = _rig.Instantiate("""{ "objects": [ { "name": "Pool", "components": [ { "type": "QuestionManager" } ] } ] }""")
            .GetComponent<QuestionManager>()!;

        var question = pool.GetQuestion();

        // The caller gets a question object rather than null, but one tied to no part, and it is
        // not recorded as asked.
        Assert.Null(question.RelatedPart);
        Assert.Empty(pool.AskedQuestions);
        AssertLogged("the question pool is empty");
    }

    [Fact]
    public void A_girl_without_side_points_only_locks_her_sideways_movement_at_a_locked_door()
    {
        var girl = _rig.Instantiate("""
            { "objects": [ { "id": "girl", "name": "Girl", "components": [ { "type": "GirlController",
                "_runnerHelper": [ { "RunnerWall": { "ref": "girl", "component": "StandardRunnerOnTheWall" } } ] },
                { "type": "StandardRunnerOnTheWall" } ], "children": [ { "name": "Body" } ] } ] }
            """).GetComponent<GirlController>()!;

        girl.MoveToRightPath();
        // Gives a sideways move time to show; the body must still be at 0 while the lock is
        // already set.
        _rig.RunSeconds(0.4f);

        Assert.True(girl.GetMovementLock());
        Assert.Equal(0f, girl.Body!.LocalPosition.X);
    }

    [Fact]
    public void Doors_without_two_ways_take_no_traits()
    {
        var doors = _rig.Instantiate("""{ "objects": [ { "name": "Doors", "components": [ { "type": "SelectableRunnerWayController" } ] } ] }""")
            .GetComponent<SelectableRunnerWayController>()!;

        doors.SetTraits(new Question());

        AssertLogged("needs two doors in _wayList, not 0");
    }

    [Fact]
    public void A_door_outside_a_door_controller_is_no_choice()
    {
        _rig.Events.GameStart();
        var stray = _rig.Scene.CreateObject("Stray");
        // The tag alone makes it look like a right door; what it lacks is a parent with the
        // controller.
        stray.Tag = SelectableRunnerWayController.RightWayTag;

        _rig.Events.RightWay(0f, new ColliderRef(stray));

        AssertLogged("the door Stray is not a child of a SelectableRunnerWayController");
        Assert.Equal(0, _rig.Girl.GetAnsveredQuestionCount());
        Assert.Single(_rig.Level.AllPathParts);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_without_templates_or_a_door_without_a_branch_builds_no_part_behind_it(bool noBranch)
    {
        _rig.Events.GameStart();
        // An empty helper takes the branch from the touched door, while the other case leaves the
        // door whole and empties the templates. Both must end in the same message.
        if (noBranch) _rig.Door(Part, right: true).GetComponent<SelectableRunnerWay>()!._runner = new RunnerHelper();
        else _rig.Level.PathPrototypes = [];

        _rig.TouchDoor(Part, right: true);

        AssertLogged("no track part can be built");
        Assert.Single(_rig.Level.AllPathParts);
    }

    [Fact]
    public void A_template_without_a_part_at_its_root_is_no_part()
    {
        _rig.Events.GameStart();
        // The document loads properly and has a root object, so only the missing component can be
        // the reason for the refusal.
        _rig.Game.WriteAsset("Assets/Prefabs/Bare.prefab", """{ "objects": [ { "name": "Bare" } ] }""");
        _rig.Level.PathPrototypes = [_rig.Scene.Services.Assets.LoadDocument("Assets/Prefabs/Bare.prefab")];

        _rig.TouchDoor(Part, right: true);

        AssertLogged("the track part template has no PathPartController at its root");
        Assert.Single(_rig.Level.AllPathParts);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_finish_needs_a_final_stage_with_its_confetti_and_end_place_or_wins_nothing(int stageChildren)
    {
        _rig.Events.GameStart();
        // A value of -1 leaves the level with no stage at all, 1 gives a stage one child short,
        // and 2 is the complete case. The children are bare objects, so their number alone
        // separates a win from an error.
        if (stageChildren >= 0)
        {
            _rig.Level.FinalObj = _rig.Scene.CreateObject("Stage");
            for (int i = 0; i < stageChildren; i++) _rig.Scene.CreateObject("Child " + i).SetParent(_rig.Level.FinalObj, keepWorldPosition: false);
        }

        _rig.Events.GameFinish();
        _rig.RunSeconds(1.5f);

        bool won = stageChildren == 2;
        Assert.Equal(!won, _rig.Game.Log.Errors.Any(e => e.Message.Contains("the run ended without a final stage")));
        // A win ends play, so the game stays playable exactly when the finish was refused.
        Assert.Equal(!won, GameManager.Instance.GetPlayable());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_chosen_branch_or_a_stage_template_no_final_stage_is_placed(bool chosen)
    {
        // Each case removes one of the two needs: false leaves the stage template but no chosen
        // door, true chooses a door and drops the template.
        if (chosen)
        {
            _rig.Girl.SetSelectableWay(_rig.Door(Part, right: true).GetComponent<SelectableRunnerWay>()!);
            _rig.Level.FinalPrototype = null;
        }

        _rig.Level.CreateFinalPref();

        AssertLogged("the final stage cannot be placed");
        Assert.Null(_rig.Level.FinalObj);
    }

    [Fact]
    public void A_question_past_the_registered_parts_is_none()
    {
        // The answered count serves as a zero-based index into the parts. With one part registered
        // only index 0 exists, so a count of 1 is already past the end.
        _rig.Girl.IncreaseAnsveredQuestionCount();

        Assert.Null(_rig.Level.GetCurrentQuestion());
        AssertLogged("question 1 has no track part (1 registered)");
    }
}
