using System.Numerics;
using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Physics;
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
    private int _documents;

    /// <param name="level">The stored level counter the game boots with (it loads that template).</param>
    public RunnerRig(int seed = 1, int level = 0)
    {
        Game.Seed = seed;
        if (level > 0) Game.WithSave(SaveTexts.At(level));
    }

    public GameHarness Game { get; } = new();

    public Scene Scene => Game.Scene;

    public LevelController Level => InGameManager.Instance.CurrentLevel!;

    public GirlController Girl => Level.Girl!;

    public GirlEvents Events => Level.GirlEvents!;

    public Vector2 Centre => Game.Host.ScreenSize / 2f;

    /// <summary>Boots and runs until the level's first frame has run.</summary>
    public RunnerRig Boot()
    {
        Game.Boot();
        Assert.True(RunUntil(() => InGameManager.Instance.CurrentLevel is { IsActiveAndEnabled: true }, 5f), "the level did not start");
        return this;
    }

    /// <summary>A press and release at the centre of the screen, one frame each.</summary>
    public void Tap()
    {
        Game.Host.Pointer.Press(Centre);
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
            Assert.True(RunUntil(() => Level.isTutorialCompleted, 3f), "the tutorial did not close");
        }
        Tap();
        Assert.True(Girl.HasStarted, "the press did not start the run");
        return this;
    }

    public void RunSeconds(float seconds) => Game.Host.RunUntil(() => false, seconds);

    public bool RunUntil(Func<bool> condition, float seconds) => Game.Host.RunUntil(condition, seconds);

    /// <summary>Runs until the run has ended at the final stage (at most a minute of game time).</summary>
    public void RunToFinish() => Assert.True(RunUntil(() => Girl.HasStarted && !Girl.IsRunning, 60f), "the girl did not reach the end of the track");

    /// <summary>The door object (its collider and way) of a track part.</summary>
    public SceneObject Door(PathPartController part, bool right) =>
        part.Selectable!.FindMyWay(right ? SelectableRunnerWayController.RightWayTag : SelectableRunnerWayController.LeftWayTag).SceneObject;

    public ColliderRef DoorContact(PathPartController part, bool right) => new(Door(part, right));

    /// <summary>A contact with a door of a track part, as the girl's trigger table delivers it.</summary>
    public void TouchDoor(PathPartController part, bool right)
    {
        if (right) Events.RightWay(Girl.GetData(), DoorContact(part, right));
        else Events.LeftWay(Girl.GetData(), DoorContact(part, right));
    }

    /// <summary>Builds <paramref name="json"/> as a document of the test's own assets into the scene.</summary>
    public SceneObject Instantiate(string json)
    {
        var address = $"Assets/Prefabs/Test{_documents++}.prefab";
        Game.WriteAsset(address, json);
        return DocumentBuilder.Instantiate(Scene, Scene.Services.Assets.LoadDocument(address));
    }

    public void Dispose() => Game.Dispose();
}
