using DatingRunner.Game.Tests.Autoplay;
using DatingRunner.Game.Tests.Support;

namespace DatingRunner.Game.Tests.Gameplay;

/// <summary>
/// The forks as a player sees them, frame by frame at 540 x 960: the next fork's names readable,
/// apart and inside the screen, gone before she walks under them; the chosen door keeping its look
/// while she walks through it; her body never through a post, steered by the bot or not steered at all.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class DoorLookTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 0)]
    [InlineData(5, 4)]
    [InlineData(7, 9)]
    public void Over_a_level_the_bot_plays_the_forks_read_and_behave(int seed, int level)
    {
        using var rig = new AutoplayRig(seed);
        if (level > 0) rig.Game.WithSave(SaveTexts.At(level));
        var watch = new DoorWatch();
        rig.EachFrame = () => watch.Frame(rig.Game.Scene);

        var stop = rig.Start().Play(1);

        Assert.True(stop.Failure == null, stop.Failure);
        Assert.Empty(watch.Faults);
        // Every fork's names showed for a good while, and grew as she came near.
        Assert.True(watch.PairFrames > 60 * rig.QuestionCounts[0], $"the pairs showed on {watch.PairFrames} frames");
        Assert.InRange(watch.SmallestCapitals, 16f, float.MaxValue);
        Assert.True(watch.LargestCapitals > 1.3f * watch.SmallestCapitals, $"capitals from {watch.SmallestCapitals} to {watch.LargestCapitals} px");
        Assert.Equal(rig.QuestionCounts[0], watch.DoorsChosen);
    }

    [Fact]
    public void A_door_she_has_just_paid_for_keeps_its_look_while_she_walks_through_it()
    {
        using var rig = new RunnerRig(3, level: 3);
        rig.Boot().Start();
        var watch = new DoorWatch();
        var fork = rig.Level.AllPathParts[0];
        var ways = new[] { fork.Selectable!.FindMyWay("LeftWayTag"), fork.Selectable.FindMyWay("RightWayTag") };
        // Both doors cost 20 and she comes to them with 21: either one leaves her 1, and the rules lock both.
        Assert.True(rig.RunUntil(() => fork.Question.RelatedPart != null, 1f), "the fork took no question");
        foreach (var way in ways)
        {
            way.GetTrait()._cost = 20;
            way.SetCost(20);
        }
        float door = ways[0].SceneObject.Position.Z;
        Assert.True(rig.RunUntil(() => { watch.Frame(rig.Scene); return rig.Girl.SceneObject.Position.Z > door - 0.9f; }, 10f));
        rig.Girl.SetData(21);

        Assert.True(rig.RunUntil(() => { watch.Frame(rig.Scene); return rig.Girl.SceneObject.Position.Z > door + 1f; }, 3f));

        Assert.Equal(1, rig.Girl.GetAnsveredQuestionCount());
        Assert.Equal(1f, rig.Girl.GetData());
        Assert.Empty(watch.Faults);
        Assert.InRange(watch.LockedWhileKept, 5, int.MaxValue);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void A_girl_who_does_not_steer_never_walks_through_a_post(int seed)
    {
        // From the fourth level on there is no tutorial: one tap starts the run, and no finger moves after.
        using var rig = new RunnerRig(seed, level: 3);
        rig.Boot().Start();
        var watch = new DoorWatch();

        bool won = rig.RunUntil(() =>
        {
            watch.Frame(rig.Scene);
            return rig.Girl.GetAnsveredQuestionCount() >= rig.Level.QuestionCount && !rig.Girl.IsRunning;
        }, 60f);

        Assert.True(won, "the run did not reach its end");
        Assert.Empty(watch.Faults);
        Assert.Equal(rig.Level.QuestionCount, watch.DoorsChosen);
    }
}
