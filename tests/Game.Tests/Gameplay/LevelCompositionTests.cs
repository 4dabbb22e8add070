/*
 * Plays levels through the rig and checks how they grow, end and begin. Most tests boot the rig,
 * start the run and step frames until a condition holds or a time limit passes, then read the
 * level, the girl, the UI and the log. Anything that shapes the level at boot, such as the save,
 * an edited asset or the stored level number, has to be set before the boot. The question count is
 * set between boot and start.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using DatingRunner.Game.Core;
using DatingRunner.Game.Gameplay;
using DatingRunner.Game.Persistence;
using DatingRunner.Game.Tests.Support;
using DatingRunner.Game.Tests.UI;
using DatingRunner.Game.UI;

namespace DatingRunner.Game.Tests.Gameplay;

/// <summary>A level's growth: one track part per question, the final stage after the last, the branches trimmed behind the girl, the tutorial levels.</summary>
[Collection(GameCollection.Name)]
public sealed class LevelCompositionTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the test of the first levels swaps in a rig built for another stored
    /// level; Dispose then releases whichever rig is current.
    /// </summary>
    private RunnerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_template_with_one_part_and_three_questions_ends_with_three_parts_and_one_final_stage()
    {
        _rig.Boot();
        Assert.Single(_rig.Level.AllPathParts);
        // Set after the boot, which gives the level a count of its own, and before the run that
        // reads it.
        _rig.Level.QuestionCount = 3;

        _rig.Start().RunToFinish();

        var level = _rig.Level;
        Assert.Equal(3, level.AllPathParts.Count);
        Assert.Equal(3, level.QManager!.AskedQuestions.Count);
        // Compares the sequences, so the parts must hold the questions in the order they were
        // asked.
        Assert.Equal(level.AllPathParts.Select(p => p.Question), level.QManager.AskedQuestions);
        Assert.Equal(3, _rig.Girl.GetAnsveredQuestionCount());
        Assert.Equal(3, _rig.Girl.GetTraits().Count);
        var stages = new List<ConfettieController>();
        level.SceneObject.GetComponentsInChildren(stages);
        // The confetti controller sits on the stage's first child, and finding just one under the
        // whole level proves that the stage was placed once.
        Assert.Same(level.FinalObj!.Children[0].GetComponent<ConfettieController>(), Assert.Single(stages));
        // Every part made during play and the final stage stand on the ground, unturned, below a branch end.
        foreach (var placed in level.AllPathParts.Skip(1).Select(p => p.SceneObject).Append(level.FinalObj))
        {
            Assert.Equal(0f, placed.Position.Y);
            Assert.Equal(Quaternion.Identity, placed.Rotation);
        }
    }

    [Fact]
    public void The_third_new_part_trims_the_kept_branches_from_six_to_four_destroying_the_first_new_parts()
    {
        _rig.Boot();
        // Five questions leave room for three new parts after the template's own.
        _rig.Level.QuestionCount = 5;
        // The template's own branches are not in the list, so it grows by two with each new part:
        // 2, 4, then 6 cut back to 4.
        Assert.Empty(_rig.Level.PathList);
        _rig.Start();

        Assert.True(_rig.RunUntil(() => _rig.Level.AllPathParts.Count == 2, 20f));
        var first = _rig.Level.AllPathParts[1];
        Assert.Equal([first.RightSpline!.SceneObject, first.LeftSpline!.SceneObject], _rig.Level.PathList);
        Assert.True(_rig.RunUntil(() => _rig.Level.AllPathParts.Count == 3, 20f));
        Assert.Equal(4, _rig.Level.PathList.Count);
        Assert.True(_rig.RunUntil(() => _rig.Level.AllPathParts.Count == 4, 20f));
        _rig.Game.Host.RunFrame();

        var (second, third) = (_rig.Level.AllPathParts[2], _rig.Level.AllPathParts[3]);
        // The list runs from oldest to newest, right branch before left, so the trimming takes
        // from its front.
        Assert.Equal([second.RightSpline!.SceneObject, second.LeftSpline!.SceneObject, third.RightSpline!.SceneObject, third.LeftSpline!.SceneObject],
            _rig.Level.PathList);
        Assert.True(first.RightSpline.IsDestroyed && first.LeftSpline.IsDestroyed);
        // Only the branches are destroyed; the part object stays, and AllPathParts still counts
        // it.
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void A_won_level_shows_its_result_and_its_reward_opens_the_next_level()
    {
        _rig.Boot();
        // Kept so that the wait after the tap can tell the next level from the one just won.
        var first = _rig.Game.OpenLevel;
        _rig.Start().RunToFinish();
        Assert.True(_rig.RunUntil(() => UIManager.Instance.FindItem<SuccessPanel, FinalResultController>()!.ResultText!.Text.Length > 0, 3f));

        _rig.RunSeconds(0.5f);
        UiPointer.Tap(_rig.Game, "InGameCanvas/SuccessPanel/GetButton/Button");
        var next = _rig.Game.RunUntilLevelOpen(after: first);

        Assert.Equal("Level 1", next.Name);
        Assert.Equal(1, DataManager.Instance.GetLevel());
        Assert.Contains(_rig.Game.Analytics.Lines, l => l.Contains("\"event\":\"completed\""));
        Assert.Empty(_rig.Game.Log.Errors);
    }

    [Fact]
    public void A_level_asks_three_four_or_five_questions()
    {
        _rig.Boot();
        // The booted level gives the first sample and the loop 24 more. The set must end up as
        // exactly 3, 4 and 5, so a missing count fails just as a count outside the range does.
        var counts = new HashSet<int> { _rig.Level.QuestionCount };

        for (int i = 0; i < 24; i++)
        {
            var before = _rig.Game.OpenLevel;
            GameManager.Instance.CreateNewLevel(true);
            _rig.Game.RunUntilLevelOpen(after: before);
            _rig.Game.Host.RunFrames(2);
            counts.Add(_rig.Level.QuestionCount);
        }

        Assert.Equal([3, 4, 5], counts.Order());
    }

    [Fact]
    public void At_the_levels_start_the_counter_shows_her_money_and_not_the_bank()
    {
        var save = JsonNode.Parse(SaveTexts.Fresh)!;
        // Entry 1 of the integers is the bank, as GetCoin confirms below. 250 differs from the
        // girl's 20, so a counter reading the wrong source is noticed.
        save["IntegerData"]![1]!["Value"] = 250;
        _rig.Game.WithSave(save.ToJsonString());
        _rig.Boot();

        Assert.Equal(250, DataManager.Instance.GetCoin());
        Assert.True(UIManager.Instance.FindItem<InGamePanel, CoinUIItem>()!.IsShown);
        Assert.Equal("20", UIManager.Instance.FindItem<InGamePanel, CoinUIItem>()!.Text!.Text);
        Assert.Equal(20f, _rig.Girl.GetData());
    }

    [Fact]
    public void From_her_first_frame_she_wears_what_the_traits_her_level_gives_her_show_and_nothing_else()
    {
        _rig.Game.EditAsset("Assets/Levels/0.prototype", level =>
        {
            var girl = level["objects"]![0]!["children"]!.AsArray().Single(c => (string?)c!["name"] == "Girl")!;
            girl["components"]![0]!["_traits"] = JsonNode.Parse("""[ { "_trait": "CatPerson" } ]""");
            // The halo belongs to no trait she has here. Starting it shown proves that her first
            // frame also hides what her traits do not give, rather than only showing what they do.
            Shown(level, "look.acc.good.halo");
        });
        _rig.Boot();

        Assert.All(LookProbe.Of(_rig.Girl, TraitEnum.CatPerson), o => Assert.True(o.ActiveSelf, o.Name));
        // Distinct is needed because several rules may list the same object.
        Assert.Equal(LookProbe.Of(_rig.Girl, TraitEnum.CatPerson), LookProbe.AllAccessories(_rig.Girl).Where(o => o.ActiveSelf).Distinct());
    }

    /// <summary>Makes the object of <paramref name="id"/> in a document start shown.</summary>
    private static void Shown(JsonNode node, string id)
    {
        // Walks objects and arrays to the bottom and marks every match, not just the first. The
        // flag is set before the properties are enumerated, since adding one during the
        // enumeration would throw.
        if (node is JsonObject o)
        {
            if ((string?)o["id"] == id) o["active"] = true;
            foreach (var child in o.Select(p => p.Value).ToList()) if (child != null) Shown(child, id);
        }
        else if (node is JsonArray a) foreach (var item in a.ToList()) if (item != null) Shown(item, id);
    }

    [Fact]
    public void A_tutorial_without_a_background_closes_at_the_first_press()
    {
        _rig.Boot();
        var tutorial = _rig.Level.Tutorial!;
        // With no image to fade, the tutorial has nothing to wait for, so the checks follow the
        // press directly with no frames run in between.
        tutorial.BackgroundImg = null;

        _rig.Tap();

        Assert.True(_rig.Level.isTutorialCompleted);
        Assert.All(tutorial.ObjToClose, o => Assert.False(o.ActiveSelf));
        Assert.True(UIManager.Instance.FindItem<StartPanel, CoinUIItem>()!.IsShown);
    }

    [Fact]
    public void A_tutorial_level_without_a_tutorial_warns_and_opens_the_start_panel_at_once_which_shows_the_bank()
    {
        var save = JsonNode.Parse(SaveTexts.Fresh)!;
        save["IntegerData"]![1]!["Value"] = 250;
        _rig.Game.WithSave(save.ToJsonString()).WithPlainLevels();
        _rig.Boot();

        // The run's counter shows her money (these plain levels give her none), never the bank; the start panel's shows the bank.
        Assert.Equal("0", UIManager.Instance.FindItem<InGamePanel, CoinUIItem>()!.Text!.Text);
        Assert.Equal("250", UIManager.Instance.FindItem<StartPanel, CoinUIItem>()!.Text!.Text);
        Assert.Contains(_rig.Game.Log.Entries, e => e.Message.Contains("has no tutorial to show on this level"));
        Assert.True(_rig.Level.isTutorialCompleted);
        Assert.True(UIManager.Instance.FindItem<StartPanel, CoinUIItem>()!.IsShown);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void The_first_three_levels_show_the_tutorial_and_the_start_panel_only_after_it(int storedLevel, bool tutorial)
    {
        _rig.Dispose();
        // The stored level is an argument of the rig's constructor, so the unbooted rig of the
        // field is disposed and replaced.
        _rig = new RunnerRig(level: storedLevel);
        var playable = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Assets/Levels/0.prototype"));
        // Each case plays a copy of level 0, which has a tutorial, so only the stored level number
        // can make the difference.
        _rig.Game.WriteAsset($"Assets/Levels/{storedLevel}.prototype", playable);
        _rig.Boot();
        _rig.Game.Host.RunFrames(10);

        var start = UIManager.Instance.FindItem<StartPanel, CoinUIItem>()!;
        // Stored level 2 expects (true, false, false): tutorial visible, not completed, start
        // panel hidden. Level 3 expects the reverse.
        Assert.Equal((tutorial, !tutorial, !tutorial), (_rig.Level.Tutorial!.SceneObject.ActiveSelf, _rig.Level.isTutorialCompleted, start.IsShown));
        if (!tutorial) return;
        Assert.False(_rig.Level.Tutorial.Clicked, "the tutorial closed without a press");

        _rig.Tap();
        _rig.Game.Host.RunFrames(30);
        // The first press begins the fades; this one lands 30 frames into them and must be
        // swallowed.
        _rig.Tap();
        Assert.False(_rig.Girl.HasStarted, "a press during the tutorial's fades started the run");
        Assert.False(start.IsShown);
        Assert.True(_rig.RunUntil(() => _rig.Level.isTutorialCompleted, 1.2f), "the fades took longer than a second");
        var tutorialView = _rig.Level.Tutorial;
        Assert.Equal(tutorialView.LastColor, tutorialView.BackgroundImg!.Color);
        Assert.All(tutorialView.ObjToClose, o => Assert.False(o.ActiveSelf));
        _rig.Game.Host.RunFrames(10);
        Assert.True(start.IsShown);
        // Only now, with the start panel open, does a press start the run.
        _rig.Tap();
        Assert.True(_rig.Girl.HasStarted);
    }
}
