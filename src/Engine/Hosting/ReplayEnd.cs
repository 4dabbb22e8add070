using DatingRunner.Engine.Input;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Hosting;

/// <summary>
/// Ends the run once the scene has run to the frame of a recording's last line, so a replay runs
/// exactly as long as the pointer did something in the recorded run. Frames count from the run's
/// first, as the recording's do.
/// </summary>
public sealed class ReplayEnd : IStopCondition
{
    public ReplayEnd(PointerRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        Recording = recording;
    }

    public PointerRecording Recording { get; }

    public bool IsMet(Scene scene) => scene.Time.FrameCount >= Recording.LastFrame;
}
