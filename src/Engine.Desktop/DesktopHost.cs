using System.Diagnostics;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Scenes;
using Raylib_cs;

namespace DatingRunner.Engine.Desktop;

/// <summary>
/// Runs a scene in a native window: opens it, paces frames to the scene's target frame rate on the
/// real clock, feeds the pointer from the mouse or touch and draws with raylib, through the same
/// frame loop as the headless host. One per process, used on the thread that made it.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    /// <summary>A longer frame (a stall, a dragged window) counts as this long, so the game does not leap.</summary>
    public const float MaxFrameDelta = 0.25f;

    public const int ExitOk = 0;
    public const int ExitFatal = 1;

    private static int s_open;

    private readonly BackendClock _clock = new();
    private readonly RaylibRenderer _renderer;
    private readonly bool _uncapped;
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
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(Math.Min(180, options.Width), Math.Min(320, options.Height));

        _uncapped = options.Uncapped;
        Scene = new Scene(services);
        Pointer = new RaylibPointer(_clock);
        _renderer = new RaylibRenderer(services.Log, options.FontPath, _clock);
        Loop = new FrameLoop(Scene, Pointer, _renderer);
    }

    public Scene Scene { get; }

    public FrameLoop Loop { get; }

    public RaylibPointer Pointer { get; }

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

    /// <summary>
    /// Runs frames until the window is closed, <paramref name="frames"/> frames or <paramref name="seconds"/>
    /// of unscaled time have run, or the scene asks to quit. With a <paramref name="screenshotPath"/> the last
    /// frame drawn is written there as a PNG (its folder is created). Returns the exit code: the scene's
    /// quit code, else 0, or 1 when the screenshot could not be written.
    /// </summary>
    public int Run(long? frames = null, double? seconds = null, string? screenshotPath = null)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var log = Scene.Services.Log;
        if (screenshotPath != null && !PrepareFolder(screenshotPath, out var problem))
        {
            log.Error($"The screenshot cannot be written to {screenshotPath}: {problem}");
            return ExitFatal;
        }

        var time = Scene.Time;
        while (!(frames is { } f && time.FrameCount >= f)
            && !(seconds is { } s && time.UnscaledTime >= s - 1e-9)
            && Scene.QuitRequested == null
            && !Raylib.WindowShouldClose())
        {
            RunFrame();
        }

        int exitCode = Scene.QuitRequested ?? ExitOk;
        if (screenshotPath != null)
        {
            // The final state drawn once more and read back before it is shown: the last frame drawn.
            _renderer.CaptureNextFrame();
            _renderer.Draw(Scene);
            if (_renderer.WriteCapture(screenshotPath)) log.Info($"Screenshot written to {screenshotPath}.");
            else
            {
                log.Error($"The screenshot could not be written to {screenshotPath}.");
                if (exitCode == ExitOk) exitCode = ExitFatal;
            }
        }
        return exitCode;
    }

    /// <summary>One frame on the real clock, paced by raylib to the target frame rate.</summary>
    public void RunFrame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ApplyFrameRate();
        long start = Stopwatch.GetTimestamp();
        float delta;
        if (_lastFrameStart == 0)
        {
            int rate = Scene.Time.TargetFrameRate;
            delta = 1f / (rate > 0 && !_uncapped ? rate : 60);
        }
        else delta = Math.Clamp((float)Stopwatch.GetElapsedTime(_lastFrameStart, start).TotalSeconds, 0f, MaxFrameDelta);
        _lastFrameStart = start;

        var stats = Stats;
        if (stats == null)
        {
            Loop.RunFrame(delta);
            return;
        }
        _clock.Take();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        Loop.RunFrame(delta);
        long allocatedAfter = GC.GetAllocatedBytesForCurrentThread();
        long end = Stopwatch.GetTimestamp();
        stats.Record((end - start) / (double)Stopwatch.Frequency, _clock.Take() / (double)Stopwatch.Frequency, allocatedAfter - allocated);
    }

    private void ApplyFrameRate()
    {
        int rate = _uncapped ? 0 : Math.Max(0, Scene.Time.TargetFrameRate);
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
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _renderer.Dispose();
        Raylib.CloseWindow();
        Volatile.Write(ref s_open, 0);
    }
}
