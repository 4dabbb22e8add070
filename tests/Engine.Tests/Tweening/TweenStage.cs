using System.Numerics;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Tests.Support;

namespace DatingRunner.Engine.Tests.Tweening;

/// <summary>A headless scene to play tweens in, with a journal of "frame:what" lines for the steps they run.</summary>
internal sealed class TweenStage : IDisposable
{
    private readonly EngineFixture _fixture = new();

    public TweenStage()
    {
        Host = _fixture.CreateHost();
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public EngineFixture Fixture => _fixture;

    public List<string> Journal { get; } = new();

    public long Frame => Scene.Time.FrameCount;

    public SceneObject Object(string name = "Thing", float x = 0f)
    {
        var obj = Scene.CreateObject(name);
        obj.LocalPosition = new Vector3(x, 0f, 0f);
        return obj;
    }

    /// <summary>A step that notes its name and the frame it ran in.</summary>
    public Action Note(string what) => () => Journal.Add($"{Frame}:{what}");

    public void Frames(int count) => Host.RunFrames(count);

    public void Dispose() => _fixture.Dispose();
}
