using System.Numerics;
using DatingRunner.Engine.Input;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Hosting;

/// <summary>
/// Runs a scene without a window: a virtual clock of fixed frames (1/60 s unless told otherwise),
/// a scripted pointer, a screen of <see cref="GameHost.DefaultScreenSize"/> unless told otherwise, and a
/// renderer that only counts. The same frame loop as the window.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public const float DefaultFrameLength = 1f / 60f;

    /// <param name="services">The run's services.</param>
    /// <param name="screenSize">The screen in pixels the scripted pointer and the cameras refer to; by default the window's default size.</param>
    public HeadlessHost(EngineServices services, Vector2? screenSize = null)
    {
        var size = screenSize ?? DefaultScreenSize;
        if (!(size.X > 0f && size.Y > 0f && float.IsFinite(size.X) && float.IsFinite(size.Y)))
            throw new ArgumentOutOfRangeException(nameof(screenSize), size, "The screen size must be positive and finite.");
        ScreenSize = size;
        Scene = new Scene(services);
        Scene.Loader.WaitForParse = true;
        Loop = new FrameLoop(Scene, Pointer, Renderer, () => ScreenSize);
    }

    public override Scene Scene { get; }

    public override FrameLoop Loop { get; }

    public ScriptedPointer Pointer { get; } = new();

    public CountingRenderer Renderer { get; } = new();

    public override Vector2 ScreenSize { get; }

    /// <summary>Length of each virtual frame in seconds.</summary>
    public float FrameLength { get; set; } = DefaultFrameLength;

    /// <summary>Runs one frame of <see cref="FrameLength"/>.</summary>
    public override void RunFrame() => RunLoopFrame(FrameLength);

    /// <summary>
    /// Runs frames until the scene asks to quit or any of <paramref name="stops"/> is met. Needs at
    /// least one stop condition: without a window to close, nothing else would end the run.
    /// </summary>
    public override RunOutcome Run(IReadOnlyList<IStopCondition> stops)
    {
        ArgumentNullException.ThrowIfNull(stops);
        if (stops.Count == 0) throw new ArgumentException("A headless run needs a stop condition, so that it ends.", nameof(stops));
        return base.Run(stops);
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count && Scene.QuitRequested == null; i++) RunFrame();
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds (checked after each frame) or
    /// <paramref name="maxSeconds"/> of virtual time have passed; returns whether it held.
    /// </summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        ArgumentNullException.ThrowIfNull(condition);
        // Frames that take no time would never reach the time limit.
        if (!(FrameLength > 0f) || !float.IsFinite(FrameLength))
            throw new InvalidOperationException($"RunUntil needs frames of positive length; the frame length is {FrameLength}.");
        double end = Scene.Time.UnscaledTime + maxSeconds;
        while (Scene.Time.UnscaledTime < end - 1e-9 && Scene.QuitRequested == null)
        {
            RunFrame();
            if (condition()) return true;
        }
        return condition();
    }
}
