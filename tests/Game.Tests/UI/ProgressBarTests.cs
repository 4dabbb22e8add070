using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.UI;
using DatingRunner.Game.Core;
using DatingRunner.Game.Gameplay;
using DatingRunner.Game.Tests.Autoplay;
using DatingRunner.Game.Tests.Support;
using DatingRunner.Game.UI;

namespace DatingRunner.Game.Tests.UI;

/// <summary>The bars that fill: the level's progress under its label, and the boot's on the loading screen.</summary>
[Collection(GameCollection.Name)]
public sealed class ProgressBarTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    public void The_level_bar_fills_from_empty_to_full_over_a_level_the_bot_plays_never_going_back(int seed)
    {
        using var rig = new AutoplayRig(seed).Start();
        var fills = new List<float>();
        LevelController? played = null;
        var stop = new DatingRunner.Game.Devtools.LevelsPlayed(1, rig.Bot.WhereStuck);
        while (!stop.IsMet(rig.Game.Scene))
        {
            rig.Game.Host.RunFrame();
            if (!LoaderManager.Instance.BootFinished) continue;
            var level = InGameManager.Instance.CurrentLevel;
            if (played == null) played = level;
            if (!ReferenceEquals(level, played)) break; // the next level has begun
            fills.Add(Fill().FillAmount);
        }

        Assert.Equal(0f, fills[0]);
        Assert.Equal(1f, fills[^1]);
        for (int i = 1; i < fills.Count; i++) Assert.True(fills[i] >= fills[i - 1], $"the bar went back from {fills[i - 1]} to {fills[i]} at frame {i}");
        // It eases: at each door's step it grows over several frames, not in one jump.
        int rising = fills.Zip(fills.Skip(1)).Count(p => p.Second > p.First);
        Assert.True(rising > 3 * (played!.QuestionCount + 1), $"the bar grew on {rising} frames only");
        Assert.True(fills.Zip(fills.Skip(1)).Max(p => p.Second - p.First) < 0.2f, "the bar jumped");
    }

    [Fact]
    public void The_level_bar_is_empty_when_a_new_level_begins()
    {
        using var rig = new AutoplayRig(3).Start();
        rig.Play(1);
        var next = InGameManager.Instance.CurrentLevel;
        rig.Game.Host.RunUntil(() => !ReferenceEquals(InGameManager.Instance.CurrentLevel, next), 20f);
        rig.Game.Host.RunFrame();

        Assert.Equal(0f, Fill().FillAmount);
    }

    [Fact]
    public void The_loading_bar_fills_with_the_boot_steps_and_is_full_at_the_end()
    {
        using var game = new GameHarness();
        Assert.Null(game.Start());
        var loader = LoaderManager.Instance;
        var bar = Loading(game, "LoadingFill").GetComponent<ImageWidget>()!;
        var seen = new List<(int Steps, float Fill)>();
        while (!loader.BootFinished && seen.Count < 600)
        {
            game.Host.RunFrame();
            seen.Add((loader.BootSteps.Count, bar.FillAmount));
        }

        Assert.True(loader.BootFinished);
        Assert.Equal(1f, bar.FillAmount);
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i].Fill >= seen[i - 1].Fill);
        // Each step that ends shows: the fill has as many values below full as there were steps.
        int steps = loader.BootSteps.Count;
        var partial = seen.Where(s => s.Fill < 1f).Select(s => s.Fill).Distinct().Count();
        Assert.True(partial >= steps - 1, $"{partial} partial fills for {steps} steps");
        // The bar is set in the frame's update, before the routines that end steps run: it shows the steps ended by the frame before.
        for (int i = 1; i < seen.Count; i++)
            if (seen[i].Fill < 1f) Assert.Equal(seen[i - 1].Steps / (steps + 1f), seen[i].Fill, 0.001f);
        Assert.Equal("Loading", Loading(game, "LoadingLabel").GetComponent<TextLabel>()!.Text.TrimEnd('.'));
    }

    private static SceneObject Loading(GameHarness game, string name) =>
        game.Scene.Roots.Single(r => r.Name == "LoadingScreen").FindChild(name)!;

    private static ImageWidget Fill()
    {
        var item = UIManager.Instance.FindItem<InGamePanel, LevelIndicatorUIItem>()!;
        return item.SceneObject.Children.Single(c => c.Name == "Fill").GetComponent<ImageWidget>()!;
    }
}
