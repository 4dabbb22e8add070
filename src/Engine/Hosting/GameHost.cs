using System.Numerics;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Hosting;

/// <summary>
/// Runs one scene through the frame loop on a clock of its own: the window on the real clock
/// (Engine.Desktop's host) or <see cref="HeadlessHost"/> on a virtual one. Load the scene's content
/// into <see cref="Scene"/>, then <see cref="Run"/>.
/// </summary>
public abstract class GameHost : IDisposable
{
    /// <summary>The portrait, phone-like size the window opens at, and the headless screen.</summary>
    public static readonly Vector2 DefaultScreenSize = new(540f, 960f);

    public abstract Scene Scene { get; }

    public abstract FrameLoop Loop { get; }

    /// <summary>
    /// The screen in pixels that pointer positions, camera rays and UI hit tests refer to: the window's
    /// size, or the headless host's fixed one. The scene reads it each frame (<see cref="Scenes.Scene.ScreenSize"/>).
    /// </summary>
    public abstract Vector2 ScreenSize { get; }

    /// <summary>Runs one frame on the host's clock.</summary>
    public abstract void RunFrame();

    /// <summary>The draw calls the renderer issued in the frame just drawn; none headless.</summary>
    protected virtual long DrawCallsOfLastFrame => 0;

    /// <summary>
    /// Runs one frame of the loop and, while a recorder runs, reports the frame's figures to the scene's
    /// statistics: the main thread's time (on the services' process clock), the memory figures and the
    /// draw calls. With no recorder running it measures nothing.
    /// </summary>
    protected void RunLoopFrame(float unscaledDelta)
    {
        var stats = Scene.Stats;
        if (!stats.IsRecording)
        {
            Loop.RunFrame(unscaledDelta);
            return;
        }
        var services = Scene.Services;
        var start = services.ProcessClock.SinceStart;
        Loop.RunFrame(unscaledDelta);
        var frame = services.ProcessClock.SinceStart - start;
        stats.Report(FrameStatistics.MainThread, frame.Ticks * 100);
        if (stats.IsRecordingStat(FrameStatistics.SystemUsedMemory)) stats.Report(FrameStatistics.SystemUsedMemory, services.Memory.SystemUsedMemory);
        if (stats.IsRecordingStat(FrameStatistics.GcReservedMemory)) stats.Report(FrameStatistics.GcReservedMemory, services.Memory.GcReservedMemory);
        stats.Report(FrameStatistics.DrawCallsCount, DrawCallsOfLastFrame);
        stats.EndFrame();
    }

    /// <summary>Whether the player asked to end the run (closed the window).</summary>
    protected virtual bool CloseRequested => false;

    /// <summary>
    /// Runs frames until the scene asks to quit, any of <paramref name="stops"/> is met or the player
    /// closes the window; checked before each frame, so a condition met at the start runs no frame.
    /// </summary>
    public virtual RunOutcome Run(IReadOnlyList<IStopCondition> stops)
    {
        ArgumentNullException.ThrowIfNull(stops);
        while (true)
        {
            // A quit is looked at first: its code says more than a limit reached in the same frame.
            if (Scene.QuitRequested is { } code) return new RunOutcome(RunEnd.SceneQuit, code);
            if (AnyMet(stops)) return new RunOutcome(RunEnd.StopCondition, null);
            if (CloseRequested) return new RunOutcome(RunEnd.WindowClosed, null);
            RunFrame();
        }
    }

    private bool AnyMet(IReadOnlyList<IStopCondition> stops)
    {
        for (int i = 0; i < stops.Count; i++)
            if (stops[i].IsMet(Scene)) return true;
        return false;
    }

    /// <summary>Releases what the host holds (the window and its GPU resources); nothing headless.</summary>
    public virtual void Dispose() => GC.SuppressFinalize(this);
}
