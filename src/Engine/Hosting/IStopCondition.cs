using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Hosting;

/// <summary>
/// Something a run can end on by itself, such as a number of frames or seconds. The host checks its
/// stop conditions before each frame and ends the run when any of them is met.
/// </summary>
public interface IStopCondition
{
    bool IsMet(Scene scene);
}
