using DatingRunner.Engine.Hosting;

namespace DatingRunner.Engine.Desktop;

/// <summary>How the desktop window opens: its size in pixels, title, UI font, frame pacing and the screenshot taken when the run ends.</summary>
public sealed record DesktopHostOptions
{
    public int Width { get; init; } = (int)GameHost.DefaultScreenSize.X;

    public int Height { get; init; } = (int)GameHost.DefaultScreenSize.Y;

    /// <summary>The window's title: the name of the game it hosts.</summary>
    public required string Title { get; init; }

    /// <summary>The TTF file of the UI font; none (or one that cannot be read) falls back to raylib's pixel font, with an error logged.</summary>
    public string? FontPath { get; init; }

    /// <summary>Ignores the scene's target frame rate and runs as fast as possible (benchmarks).</summary>
    public bool Uncapped { get; init; }

    /// <summary>
    /// Every frame advances the game by one frame of the target frame rate (1/60 s without one), whatever
    /// the wall clock says, as the headless host does: a seeded run draws the same frames every time.
    /// </summary>
    public bool FixedStep { get; init; }

    /// <summary>Where <see cref="DesktopHost.Run"/> writes the last frame drawn as a PNG when the run ends; none, no screenshot.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Frames (as <c>--frames</c> counts them) also written as PNGs, beside <see cref="ScreenshotPath"/> with
    /// the frame number before ".png"; only the few frames before each of them are drawn (see <see cref="FrameShots"/>).
    /// </summary>
    public IReadOnlyList<long>? ScreenshotFrames { get; init; }
}
