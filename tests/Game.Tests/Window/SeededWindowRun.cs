using System.Globalization;
using System.Text.RegularExpressions;
using DatingRunner.Game.Tests.Process;

namespace DatingRunner.Game.Tests.Window;

/// <summary>
/// A bot-played run in the window with <c>--fixed-step</c> from a fresh data folder, which writes the
/// given frames (<c>--screenshot-at</c>) and records the bot's pointer, so that it can be held against a
/// headless run of the same seed and screen.
/// </summary>
public sealed partial class SeededWindowRun : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private readonly GameProcess _game = new();

    private readonly bool _drawEveryFrame;

    private SeededWindowRun(int seed, int width, int height, IReadOnlyList<long> frames, bool drawEveryFrame)
    {
        _drawEveryFrame = drawEveryFrame;
        Seed = seed;
        Width = width;
        Height = height;
        Frames = frames;
        // The test run's display is smaller than a tall window: one of its own, a little larger than the window.
        if (width > 1000 || height > 1000) _game.OwnScreen = $"{width + 100}x{height + 80}";
    }

    public int Seed { get; }

    public int Width { get; }

    public int Height { get; }

    public IReadOnlyList<long> Frames { get; }

    public GameRun Run { get; private set; } = null!;

    /// <summary>The pointer the window's bot recorded, without the recording's first line.</summary>
    public string Recording { get; private set; } = "";

    /// <summary>Starts the run, which ends at the last of <paramref name="frames"/>; with <paramref name="drawEveryFrame"/>, a plain run drawn throughout whose screenshot is its last frame.</summary>
    public static Task<SeededWindowRun> StartAsync(int seed, int width, int height, IReadOnlyList<long> frames, bool drawEveryFrame = false) =>
        Task.Run(() =>
        {
            var run = new SeededWindowRun(seed, width, height, frames, drawEveryFrame);
            run.Go();
            return run;
        });

    private void Go()
    {
        string ic(long n) => n.ToString(CultureInfo.InvariantCulture);
        string[] args =
        [
            "--fixed-step", "--autoplay", "--seed", ic(Seed), "--size", $"{Width}x{Height}",
            "--frames", ic(Frames.Max()), "--screenshot", _game.PathIn("shots/shot.png"), "--record", _game.PathIn("pointer.jsonl"),
        ];
        Run = _game.Run(Timeout, window: true, _drawEveryFrame ? args : [.. args, "--screenshot-at", string.Join(',', Frames.Select(ic))]);
        if (File.Exists(_game.PathIn("pointer.jsonl"))) Recording = string.Join('\n', File.ReadLines(_game.PathIn("pointer.jsonl")).Skip(1));
    }

    /// <summary>The shot of <paramref name="frame"/>, as the window wrote it.</summary>
    public PngImage Shot(long frame) => PngImage.Load(ShotPath(frame));

    /// <summary>The screenshot of the run's end, its last frame drawn once more.</summary>
    public PngImage LastShot() => PngImage.Load(_game.PathIn("shots/shot.png"));

    public string ShotPath(long frame) => _game.PathIn($"shots/shot-{frame.ToString(CultureInfo.InvariantCulture)}.png");

    /// <summary>The lines of a recording up to and including <paramref name="lastFrame"/>.</summary>
    public static string Until(string recording, long lastFrame) =>
        string.Join('\n', recording.Split('\n').Where(line => FrameOf(line) <= lastFrame));

    private static long FrameOf(string line) =>
        FrameField().Match(line) is { Success: true } match ? long.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) : long.MaxValue;

    [GeneratedRegex("\"frame\":(\\d+)")]
    private static partial Regex FrameField();

    public void Dispose() => _game.Dispose();
}
