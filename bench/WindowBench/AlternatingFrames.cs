using System.Diagnostics;
using DatingRunner.Engine.Desktop;
using DatingRunner.Engine.Scenes;
using DatingRunner.Game.Core;

namespace DatingRunner.WindowBench;

/// <summary>
/// Child run: the game in the window, uncapped, played by the autoplay bot until the girl runs between
/// doors (<see cref="RunningLevel"/>); then, in one window, short spans of the running level (the
/// engine's frames: the frame loop, the game, the renderer) alternating with spans of a plain raylib
/// loop drawing the frame the level drew last (<see cref="FrameCapture"/>, <see cref="PlainFrame"/>),
/// captured anew before each span. Spans alternate within the process so that both kinds see the
/// same machine, the same window and the same frame. The first frame of each span is not counted:
/// it follows the other kind's span. The level's first frame of a span runs at time scale 0, so the
/// time the plain span took (its frame delta) does not move the girl on toward the next door.
/// </summary>
internal static class AlternatingFrames
{
    public const int WarmUp = 20;
    public const int Spans = 10;
    public const int SpanFrames = 21;

    // Every frame of the level moves her on, and the next door comes some 5 s after the last: the spans
    // stop once this much game time has passed since she was found between doors (slow drawing makes
    // fewer of them), but not before three.
    public const double GameSeconds = 3.0;
    public const int MinSpans = 3;

    private const int MaxBootFrames = 5000;

    public static int RunChild(string[] args)
    {
        var services = BenchServices.Create();
        string fontPath = services.Assets.ResolvePath(BenchServices.FontAddress);
        using var host = new DesktopHost(services, new DesktopHostOptions { Title = GameLauncher.WindowTitle, FontPath = fontPath, Uncapped = true });
        if (GameStartup.LoadScene(host.Scene, GameStartup.MainSceneName) is { } failure)
        {
            Console.Error.WriteLine(failure);
            return 1;
        }
        for (int i = 0; i < MaxBootFrames && !LoaderManager.Instance.BootFinished; i++) host.RunFrame();
        if (!LoaderManager.Instance.BootFinished)
        {
            Console.Error.WriteLine($"The boot did not finish within {MaxBootFrames} frames.");
            return 1;
        }
        if (!RunningLevel.Reach(host, out var why))
        {
            Console.Error.WriteLine(why);
            return 1;
        }
        int doorsBefore = RunningLevel.DoorsPassed();
        double startedAt = host.Scene.Time.Time;
        for (int i = 0; i < WarmUp; i++) host.RunFrame();
        DrawPlain(FrameCapture.Of(host.Scene, host.ScreenSize), fontPath, services, WarmUp, null, out _);

        var stats = new DesktopFrameStats(SpanFrames);
        var level = new List<double>();
        var plain = new List<double>();
        var engine = new List<double>();
        long allocatedTotal = 0, allocatedMax = 0;
        int collections = GC.CollectionCount(0);
        FrameCapture last = null!;
        PlainFrame.Counts counts = default;
        int spans = 0;
        for (; spans < Spans && (spans < MinSpans || host.Scene.Time.Time - startedAt < GameSeconds); spans++)
        {
            stats.Clear();
            host.Stats = stats;
            var time = host.Scene.Time;
            float scale = time.TimeScale;
            time.TimeScale = 0f;
            host.RunFrame();
            time.TimeScale = scale;
            for (int i = 1; i < SpanFrames; i++) host.RunFrame();
            host.Stats = null;
            for (int i = 1; i < stats.Count; i++)
            {
                level.Add(stats.FrameSeconds[i] * 1000);
                engine.Add(stats.EngineSeconds(i) * 1000);
                allocatedTotal += stats.AllocatedBytes[i];
                allocatedMax = Math.Max(allocatedMax, stats.AllocatedBytes[i]);
            }
            last = FrameCapture.Of(host.Scene, host.ScreenSize);
            DrawPlain(last, fontPath, services, SpanFrames, plain, out counts);
        }
        int gen0 = GC.CollectionCount(0) - collections;
        bool same = SamePicture(host, fontPath, services);

        var result = new FrameResult();
        result.Values["frames"] = level.Count;
        result.Values["spans"] = spans;
        result.Values["gameSeconds"] = host.Scene.Time.Time - startedAt;
        result.Values["frameMs"] = Samples.Median(level);
        result.Values["plainMs"] = Samples.Median(plain);
        result.Values["engineMs"] = Samples.Median(engine);
        result.Values["engineP95Ms"] = Samples.Percentile(engine, 95);
        result.Values["allocatedPerFrame"] = allocatedTotal / (double)level.Count;
        result.Values["allocatedMax"] = allocatedMax;
        result.Values["gen0Collections"] = gen0;
        result.Values["running"] = RunningLevel.DoorsPassed() >= 0 ? 1 : 0;
        result.Values["doorsDuring"] = RunningLevel.DoorsPassed() - doorsBefore;
        result.Values["meshes"] = last.Meshes.Count;
        result.Values["builtMeshes"] = last.BuiltMeshes;
        result.Values["uploads"] = counts.Uploads;
        result.Values["worldLabels"] = last.WorldLabels.Count;
        result.Values["uiDraws"] = last.Ui.Count;
        result.Values["textLines"] = counts.TextLines;
        result.Values["particleEmitters"] = last.LiveParticleEmitters;
        result.Values["pressedButtons"] = last.PressedButtons;
        result.Values["samePicture"] = same ? 1 : 0;
        Console.WriteLine(result.ToLine());
        return 0;
    }

    /// <summary>
    /// Whether the plain loop draws the very picture: one more frame of the level, read back, and the
    /// plain drawing of its capture, read back, compared byte for byte as PNG files.
    /// </summary>
    private static bool SamePicture(DesktopHost host, string fontPath, EngineServices services)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"dating-runner-windowbench-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        try
        {
            string level = Path.Combine(folder, "level.png"), plainPng = Path.Combine(folder, "plain.png");
            host.Renderer.CaptureNextFrame();
            host.RunFrame();
            if (!host.Renderer.WriteCapture(level)) return false;
            using (var plain = new PlainFrame(FrameCapture.Of(host.Scene, host.ScreenSize), fontPath, services.Log)) plain.Draw(plainPng);
            return File.Exists(plainPng) && File.ReadAllBytes(level).AsSpan().SequenceEqual(File.ReadAllBytes(plainPng));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Draws <paramref name="capture"/> <paramref name="frames"/> times in a plain loop; the time of each but the first goes into <paramref name="times"/>.</summary>
    private static void DrawPlain(FrameCapture capture, string fontPath, EngineServices services, int frames, List<double>? times, out PlainFrame.Counts counts)
    {
        using var plain = new PlainFrame(capture, fontPath, services.Log);
        counts = plain.Count();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            plain.Draw();
            if (i > 0) times?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }
}
