using System.Diagnostics;
using System.Numerics;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Scenes;
using Raylib_cs;

namespace DatingRunner.Engine.Desktop;

/// <summary>
/// Runs a scene in a native window: opens it, paces frames to the scene's target frame rate on the
/// real clock, feeds the pointer from the mouse or touch and draws with raylib, through the same
/// frame loop as the headless host. One per process, used on the thread that made it.
/// </summary>
public sealed class DesktopHost : GameHost
{
    /// <summary>A longer frame (a stall, a dragged window) counts as this long, so the game does not leap.</summary>
    public const float MaxFrameDelta = 0.25f;

    private static int s_open;

    private readonly BackendClock _clock = new();
    private readonly RaylibRenderer _renderer;
    private readonly bool _uncapped;
    private readonly bool _fixedStep;
    private readonly string? _screenshotPath;
    private readonly FrameShots? _frameShots;
    private int _appliedFrameRate = int.MinValue;
    private long _lastFrameStart;
    private bool _disposed;

    /// <summary>Opens the window and creates an empty scene; load the scene's content before <see cref="Run"/>.</summary>
    /// <exception cref="DesktopWindowException">No window could be opened.</exception>
    public DesktopHost(EngineServices services, DesktopHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(options);
        if (options.Width <= 0 || options.Height <= 0)
            throw new ArgumentOutOfRangeException(nameof(options), $"The window size {options.Width} × {options.Height} is not positive.");
        if (Interlocked.Exchange(ref s_open, 1) == 1) throw new DesktopWindowException("A window is already open in this process; raylib has one.");

        try
        {
            if (DisplayProbe.WhyNoWindow() is { } reason) throw new DesktopWindowException(reason);
            // raylib's own information lines would drown the game's log; its warnings and errors stay.
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(options.Width, options.Height, options.Title);
            if (!Raylib.IsWindowReady()) throw new DesktopWindowException("Could not open the game window (OpenGL 3.3 is needed).");
        }
        catch
        {
            Volatile.Write(ref s_open, 0);
            throw;
        }
        finally
        {
            DisplayProbe.Release();
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(Math.Min(180, options.Width), Math.Min(320, options.Height));

        _uncapped = options.Uncapped;
        _fixedStep = options.FixedStep;
        _screenshotPath = options.ScreenshotPath;
        Scene = new Scene(services);
        // A level read on another thread would arrive on whichever frame it is ready: a fixed step waits for it.
        Scene.Loader.WaitForParse = _fixedStep;
        Pointer = new RaylibPointer(_clock);
        try
        {
            _renderer = new RaylibRenderer(services.Log, options.FontPath, _clock);
            if (options.ScreenshotFrames is { Count: > 0 } shots)
                _frameShots = new FrameShots(_renderer, shots, options.ScreenshotPath ?? throw new ArgumentException("Screenshots of frames need a screenshot path.", nameof(options)), services.Log);
        }
        catch
        {
            // A host that never was must not leave its window open: the next one could not open its own.
            _renderer?.Dispose();
            Raylib.CloseWindow();
            Volatile.Write(ref s_open, 0);
            throw;
        }
        Loop = new FrameLoop(Scene, Pointer, (IRenderer?)_frameShots ?? _renderer, () => ScreenSize);
        // Made when a developer panel is first drawn: without one, no ImGui context exists.
        Scene.DeveloperGui.UseBackend(() => new ImGuiDeveloperGui(new RaylibImGuiPlatform(_clock)));
    }

    public override Scene Scene { get; }

    public override FrameLoop Loop { get; }

    public RaylibPointer Pointer { get; }

    /// <summary>The window's size in pixels, which the player may change by resizing it.</summary>
    public override Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public RaylibRenderer Renderer => _renderer;

    /// <summary>When set, every frame's time, time inside raylib and allocated bytes are recorded into it.</summary>
    public DesktopFrameStats? Stats
    {
        get;
        set
        {
            field = value;
            _clock.Enabled = value != null;
        }
    }

    protected override bool CloseRequested => Raylib.WindowShouldClose();

    protected override long DrawCallsOfLastFrame => _renderer.DrawCallsOfLastFrame;

    /// <summary>
    /// Runs frames until the scene asks to quit, any of <paramref name="stops"/> is met or the window is
    /// closed. With <see cref="DesktopHostOptions.ScreenshotPath"/> set, the last frame drawn is then
    /// written there as a PNG (its folder is created); when it cannot be, the run ends as failed.
    /// </summary>
    public override RunOutcome Run(IReadOnlyList<IStopCondition> stops)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var log = Scene.Services.Log;
        var path = _screenshotPath;
        if (path != null && !PrepareFolder(path, out var problem))
        {
            log.Error($"The screenshot cannot be written to {path}: {problem}");
            return new RunOutcome(RunEnd.Failed, null);
        }

        var outcome = base.Run(stops);
        if (_frameShots is { } shots && (shots.Failed || shots.Missing.Any()))
        {
            if (shots.Missing.Any()) log.Error($"The run ended at frame {Scene.Time.FrameCount}, before the screenshots of frames {string.Join(", ", shots.Missing)}.");
            outcome = outcome with { End = RunEnd.Failed };
        }
        if (path == null) return outcome;
        // The final state drawn once more and read back before it is shown: the last frame drawn.
        _renderer.CaptureNextFrame();
        _renderer.Draw(Scene);
        if (_renderer.WriteCapture(path))
        {
            log.Info($"Screenshot written to {path}.");
            return outcome;
        }
        log.Error($"The screenshot could not be written to {path}.");
        return outcome with { End = RunEnd.Failed };
    }

    /// <summary>One frame on the real clock, paced by raylib to the target frame rate unless the scene's time is <see cref="Time.GameTime.Unpaced"/>.</summary>
    public override void RunFrame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ApplyFrameRate();
        long start = Stopwatch.GetTimestamp();
        float delta;
        if (_lastFrameStart == 0 || _fixedStep)
        {
            int rate = Scene.Time.TargetFrameRate;
            delta = 1f / (rate > 0 && !_uncapped ? rate : 60);
        }
        else delta = Math.Clamp((float)Stopwatch.GetElapsedTime(_lastFrameStart, start).TotalSeconds, 0f, MaxFrameDelta);
        _lastFrameStart = start;

        var stats = Stats;
        if (stats == null)
        {
            RunLoopFrame(delta);
            return;
        }
        _clock.Take();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        RunLoopFrame(delta);
        long allocatedAfter = GC.GetAllocatedBytesForCurrentThread();
        long end = Stopwatch.GetTimestamp();
        stats.Record((end - start) / (double)Stopwatch.Frequency, _clock.Take() / (double)Stopwatch.Frequency, allocatedAfter - allocated);
    }

    private void ApplyFrameRate()
    {
        int rate = _uncapped || Scene.Time.Unpaced ? 0 : Math.Max(0, Scene.Time.TargetFrameRate);
        if (rate == _appliedFrameRate) return;
        _appliedFrameRate = rate;
        Raylib.SetTargetFPS(rate);
    }

    private static bool PrepareFolder(string path, out string problem)
    {
        problem = "";
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = ex.Message;
            return false;
        }
    }

    /// <summary>Releases the GPU resources and closes the window.</summary>
    public override void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Scene.DeveloperGui.Dispose();
        _renderer.Dispose();
        Raylib.CloseWindow();
        Volatile.Write(ref s_open, 0);
        base.Dispose();
    }
}
