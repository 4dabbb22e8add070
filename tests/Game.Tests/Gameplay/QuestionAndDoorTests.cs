/*
 * Checks how doors are priced, locked, named and entered, and how questions reach a track part,
 * all on a booted game. xUnit builds the class anew for each case, so each one has its own
 * RunnerRig and the money, costs or questions it changes do not reach the next. Several tests act
 * on the doors of the level's first part through FirstPart, while others instantiate a new part
 * from the level's prototype or a pool from JSON. Door calls are checked straight after they are
 * made, but a new part needs one host frame before its question is set.
 */
using DatingRunner.Engine.Assets;
using DatingRunner.Game.Gameplay;
using DatingRunner.Game.Tests.Support;

namespace DatingRunner.Game.Tests.Gameplay;

/// <summary>Door prices, locks and texts, and the question pool that hands out each question once.</summary>
[Collection(GameCollection.Name)]
public sealed class QuestionAndDoorTests : IDisposable
{
    private readonly RunnerRig _rig = new RunnerRig().Boot();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Looked up again at each use, so it is the part at index 0 at that moment and needs a level
    /// that has already started.
    /// </summary>
    private PathPartController FirstPart => _rig.Level.AllPathParts[0];

    /// <summary>
    /// The comparison is strict: 20 against a price of 20 is refused and 20.01 passes. The same
    /// rule makes a free door refuse a girl with exactly 0, while 0.01 is enough.
    /// </summary>
    [Theory]
    [InlineData(20f, 20, false)]
    [InlineData(20.01f, 20, true)]
    [InlineData(57.6f, 60, false)]
    [InlineData(0.01f, 0, true)]
    [InlineData(0f, 0, false)]
    [InlineData(-5f, 0, false)]
    public void A_door_is_affordable_only_with_more_money_than_its_price_and_shows_it(float money, int price, bool affordable)
    {
        _rig.Events.GameStart();
        var way = FirstPart.Selectable!.FindMyWay(SelectableRunnerWayController.RightWayTag);
        way.SetCost(price);
        _rig.Girl.SetData(money);

        // Compares the money given to the girl with the cost set on the right door, so both must
        // be set first. The call also updates the tag colour and the lock, which are read below.
        bool ok = _rig.Events.CheckRightWay();

        Assert.Equal(affordable, ok);
        Assert.Equal(affordable ? way._green : way._red, way._tag!.Color);
        Assert.Equal(!affordable, FirstPart.Selectable.DoorParent!.RightDoorLock!.ActiveSelf);
    }

    [Fact]
    public void The_left_and_right_doors_are_the_doors_of_their_tags()
    {
        var doors = FirstPart.Selectable!;

        Assert.Same(doors.FindMyWay(SelectableRunnerWayController.LeftWayTag), doors.LeftWay);
        Assert.Same(doors.FindMyWay(SelectableRunnerWayController.RightWayTag), doors.RightWay);
        // Without this, a lookup that returned one and the same door for both tags would still
        // pass the two checks above.
        Assert.NotSame(doors.LeftWay, doors.RightWay);
    }

    /// <summary>The name on a door for each trait.</summary>
    public static TheoryData<TraitEnum, string> DoorNames => new()
    {
        { TraitEnum.NightOwl, "Night Owl" },
        { TraitEnum.MorningBird, "Morning Bird" },
        { TraitEnum.Evil, "Evil" },
        { TraitEnum.Good, "Good" },
        { TraitEnum.FamilyOriented, "Family Oriented" },
        { TraitEnum.CareerMinded, "CareerMinded" },
        { TraitEnum.Smart, "Smart" },
        { TraitEnum.Beautiful, "Beautiful" },
        { TraitEnum.MusicLover, "Music Lover" },
        { TraitEnum.ArtLover, "Art Lover" },
        { TraitEnum.CatPerson, "Cat Person" },
        { TraitEnum.DogPerson, "Dog Person" },
        { TraitEnum.Kleptomaniac, "" },
        { TraitEnum.SpendThrift, "" },
        { TraitEnum.Vegan, "Vegan" },
        { TraitEnum.NonVegan, "NonVegan" },
        { TraitEnum.Handy, "Handy" },
        { TraitEnum.Childish, "Childish" },
        { TraitEnum.NbaFan, "Nba Fan" },
        { TraitEnum.Balerin, "Balerin" },
        { (TraitEnum)20, "" },
        { (TraitEnum)(-1), "" },
    };

    /// <summary>
    /// The names are not the enum names split at capitals: CareerMinded and NonVegan stay joined
    /// while Family Oriented is spaced. The two cast numbers show that a value with no name in the
    /// table gives an empty text and does not throw.
    /// </summary>
    [Theory]
    [MemberData(nameof(DoorNames))]
    public void A_door_shows_its_traits_name_and_nothing_for_the_traits_without_one(TraitEnum trait, string text)
    {
        var way = FirstPart.Selectable!.FindMyWay(SelectableRunnerWayController.LeftWayTag);

        way.SetTrait(new Trait { _trait = trait, _cost = 10 });

        Assert.Equal(text, way.GetText());
    }

    [Theory]
    [InlineData(0, 30)]
    [InlineData(25, 0)]
    public void A_new_part_takes_its_question_on_its_first_frame_and_a_free_trait_hides_its_price_tag(int leftCost, int rightCost)
    {
        var question = new Question
        {
            Option1 = new Trait { _trait = TraitEnum.Vegan, _cost = leftCost },
            Option2 = new Trait { _trait = TraitEnum.Handy, _cost = rightCost },
        };
        // With a single question in the pool the draw is certain, whatever the seed. It has to be
        // in place before the frame below, in which the new part draws.
        _rig.Level.QManager!.Questions = [question];
        var part = DocumentBuilder.Instantiate(_rig.Scene, _rig.Level.PathPrototypes[0], FirstPart.SceneObject.Parent)
            .GetComponent<PathPartController>()!;

        // Before its first frame the part already holds a question object, but one tied to no
        // part.
        Assert.Null(part.Question.RelatedPart);
        _rig.Game.Host.RunFrame();

        var doors = part.Selectable!.DoorParent!;
        Assert.Same(question, part.Question);
        Assert.Same(part, question.RelatedPart);
        // A tag is active only for a cost other than zero: costs 0 and 30 give (false, true).
        Assert.Equal((leftCost != 0, rightCost != 0), (doors.LeftDoorTag!.ActiveSelf, doors.RightDoorTag!.ActiveSelf));
        // The literals are the only nonzero costs in the rows, 25 on the left and 30 on the right,
        // so each text is checked in one row.
        if (leftCost != 0) Assert.Equal("25", doors.LeftDoorCostText!.Text);
        if (rightCost != 0) Assert.Equal("30", doors.RightDoorCostText!.Text);
        Assert.Equal(["Vegan", "Handy"], new[] { false, true }.Select(right => _rig.Door(part, right).GetComponent<SelectableRunnerWay>()!.GetText()));
        // A free trait hides only its tag; the door still reports its cost, 0.
        Assert.Equal((leftCost, rightCost), (_rig.Door(part, false).GetComponent<SelectableRunnerWay>()!.GetCost(), _rig.Door(part, true).GetComponent<SelectableRunnerWay>()!.GetCost()));
    }

    [Fact]
    public void A_door_bound_as_a_plain_trigger_switches_her_onto_its_branch_and_nothing_else()
    {
        var way = _rig.Door(FirstPart, right: false);
        _rig.Start();
        _rig.Girl.SetFinish(false);
        // Read after the start and just before the contact, so the comparison below covers the
        // contact alone.
        float money = _rig.Girl.GetData();

        FirstPart.Selectable!.SelectableWayTrigger(0f, new DatingRunner.Engine.Physics.ColliderRef(way));

        Assert.Same(FirstPart.LeftSpline, _rig.Girl.GetWall());
        Assert.True(_rig.Girl.IsRunning);
        // No question is counted as answered, her money is neither charged nor replaced by the 0
        // passed in, and no further track part is added.
        Assert.Equal((0, money, 1), (_rig.Girl.GetAnsveredQuestionCount(), _rig.Girl.GetData(), _rig.Level.AllPathParts.Count));
        Assert.Equal(["LeftWayTag", "Yeni yol = " + way.Name], _rig.Game.Log.Entries.Select(e => e.Message).TakeLast(2));
    }

    [Fact]
    public void The_pool_hands_out_each_question_once_and_then_the_one_asked_longest_ago()
    {
        var pool = _rig.Instantiate("""
            { "objects": [ { "name": "Pool", "components": [ { "type": "QuestionManager", "Questions": [
              { "Option1": { "_trait": "Smart" } }, { "Option1": { "_trait": "Good" } }, { "Option1": { "_trait": "Evil" } },
              { "Option1": { "_trait": "Vegan" } }, { "Option1": { "_trait": "Handy" } } ] } ] } ] }
            """).GetComponent<QuestionManager>()!;

        // ToList makes the five draws here and once; a lazy query would draw again each time it
        // was enumerated.
        var asked = Enumerable.Range(0, 5).Select(_ => pool.GetQuestion()).ToList();
        Assert.Empty(_rig.Game.Log.Errors);
        // One draw more than the pool holds, to show that the repeat order itself starts over.
        var again = Enumerable.Range(0, 6).Select(_ => pool.GetQuestion()).ToList();

        // Both sides are sorted by trait because the order of the first round is left open; only
        // its content is fixed.
        Assert.Equal(pool.Questions.OrderBy(q => q.Option1._trait), asked.OrderBy(q => q.Option1._trait));
        Assert.Equal(asked.Concat(asked.Take(1)), again);
        // Each repeated draw logs its own error, six in all, yet still returns a question.
        Assert.Equal(6, _rig.Game.Log.Errors.Count(e => e.Message.Contains("every one of the 5 questions has been asked")));
    }
}
