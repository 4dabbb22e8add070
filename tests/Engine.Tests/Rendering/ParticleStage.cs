using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Tests.Support;

namespace DatingRunner.Engine.Tests.Rendering;

/// <summary>A headless scene for emitters, on frames of 1/64 s: a binary fraction, so ages add up exactly.</summary>
internal sealed class ParticleStage : IDisposable
{
    public const float Frame = 1f / 64f;

    public ParticleStage()
    {
        Host = Fixture.CreateHost();
        Host.FrameLength = Frame;
    }

    public EngineFixture Fixture { get; } = new();

    public HeadlessHost Host { get; }

    public void Frames(int count) => Host.RunFrames(count);

    /// <summary>An emitter configured before it plays: its object is inactive while it is set up, and activating it plays.</summary>
    public ParticleEmitter Emitter(Action<ParticleEmitter> configure, string name = "Confetti")
    {
        var obj = Host.Scene.CreateObject(name);
        obj.SetActive(false);
        var emitter = obj.AddComponent<ParticleEmitter>();
        configure(emitter);
        obj.SetActive(true);
        return emitter;
    }

    public void Dispose() => Fixture.Dispose();
}
