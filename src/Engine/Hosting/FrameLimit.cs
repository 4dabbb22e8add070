using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Hosting;

/// <summary>Ends the run once the scene has run <see cref="Frames"/> frames in all.</summary>
public sealed class FrameLimit : IStopCondition
{
    public FrameLimit(long frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        Frames = frames;
    }

    public long Frames { get; }

    public bool IsMet(Scene scene) => scene.Time.FrameCount >= Frames;
}
