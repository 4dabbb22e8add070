using System.Numerics;
using DatingRunner.Engine.Physics;
using DatingRunner.Engine.Scenes;
using DatingRunner.Game.Core;
using DatingRunner.Game.Devtools;
using DatingRunner.Game.Tests.Support;
using DatingRunner.Game.Tests.UI;
using DatingRunner.Game.UI;

namespace DatingRunner.Game.Tests.Devtools;

/// <summary>The demo scene booted headless, with its level's parts at hand and a scripted finger.</summary>
public sealed class DemoRig : IDisposable
{
    public const string SceneName = "demo";

    public DemoRig()
    {
        Assert.Null(Game.Start(SceneName));
        Assert.True(Game.Host.RunUntil(() => LoaderManager.Instance.BootFinished, 10f), "the demo did not boot");
        // The level's components have their first frame in the frame after it opens.
        Game.Host.RunFrames(2);
    }

    public GameHarness Game { get; } = new();

    public SceneObject Level => LevelManager.Instance.LevelRoot!;

    public SceneObject Character => Level.FindChild("Character")!;

    public PhysicsBody Body => Character.GetComponent<PhysicsBody>()!;

    public DemoSceneManager Rules => Level.GetComponent<DemoSceneManager>()!;

    public IReadOnlyList<SceneObject> Targets => Level.FindChild("Targets")!.Children;

    public SceneObject Enemy => Level.FindChild("Enemy")!;

    public UIManager UI => UIManager.Instance;

    public bool Shown<TPanel>() where TPanel : ToolPanel => UI.FindPanel<TPanel>()!.FindItem<UIItem>()!.IsShown;

    /// <summary>Puts the character where <paramref name="obj"/> is, at its own height, and lets the physics find the contact.</summary>
    public void Touch(SceneObject obj)
    {
        Character.Position = new Vector3(obj.Position.X, Character.Position.Y, obj.Position.Z);
        Game.Host.RunFrames(3);
    }

    /// <summary>A press at <paramref name="from"/>, then one hold frame at each point, then no release.</summary>
    public void Drag(Vector2 from, params Vector2[] points)
    {
        Game.Host.Pointer.Press(from);
        Game.Host.RunFrame();
        foreach (var point in points)
        {
            Game.Host.Pointer.MoveTo(point);
            Game.Host.RunFrame();
        }
    }

    public void Release()
    {
        Game.Host.Pointer.Release();
        Game.Host.RunFrame();
    }

    public void Tap(string path) => UiPointer.Tap(Game, path);

    public void Dispose() => Game.Dispose();
}
