using System.Numerics;
using DatingRunner.Engine.Scenes;
using DatingRunner.Game.Core;
using DatingRunner.Game.Gameplay;
using DatingRunner.Game.Tests.Support;

namespace DatingRunner.Game.Tests.Gameplay;

/// <summary>
/// A booted game on a real level template, with the pointer of the headless host as the player's
/// finger: presses to get past the tutorial and to start, and drags that steer the girl.
/// </summary>
public sealed class RunnerRig : IDisposable
{
    public RunnerRig(int seed = 1, int level = 0)
    {
        Game.Seed = seed;
        if (level > 0) Game.WithSave(SaveTexts.At(level));
    }

    public GameHarness Game { get; } = new();

    public Scene Scene => Game.Scene;

    public LevelController Level => InGameManager.Instance.CurrentLevel!;

    public GirlController Girl => Level.Girl!;

    public Vector2 Centre => Game.Host.ScreenSize / 2f;

    /// <summary>Boots and runs until the level's first frame has run.</summary>
    public RunnerRig Boot()
    {
        Game.Boot();
        Assert.True(Game.Host.RunUntil(() => InGameManager.Instance.CurrentLevel is { } l && !l.IsDestroyed && l.IsActiveAndEnabled, 5f), "the level did not start");
        return this;
    }

    /// <summary>A press and release at the centre of the screen, one frame each.</summary>
    public void Tap(Vector2? at = null)
    {
        Game.Host.Pointer.Press(at ?? Centre);
        Game.Host.RunFrame();
        Game.Host.Pointer.Release();
        Game.Host.RunFrame();
    }

    /// <summary>Past the tutorial (when the level shows it) and into the run.</summary>
    public RunnerRig Start()
    {
        if (!Level.isTutorialCompleted)
        {
            Tap();
            Assert.True(Game.Host.RunUntil(() => Level.isTutorialCompleted, 3f), "the tutorial did not close");
        }
        Tap();
        Assert.True(Girl.HasStarted, "the press did not start the run");
        return this;
    }

    public void RunSeconds(float seconds) => Game.Host.RunUntil(() => false, seconds);

    public bool RunUntil(Func<bool> condition, float seconds) => Game.Host.RunUntil(condition, seconds);

    public void Dispose() => Game.Dispose();
}
