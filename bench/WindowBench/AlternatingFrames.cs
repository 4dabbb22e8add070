using System.Diagnostics;
using DatingRunner.Engine.Desktop;
using DatingRunner.Engine.Scenes;
using DatingRunner.Game.Core;

namespace DatingRunner.WindowBench;

/// <summary>
/// Child run: the game in the window, uncapped and in fixed steps (each frame moves the game on 1/60 s,
/// however long it took, so every run plays the same frames), played by the autoplay bot until the
/// girl runs between doors (<see cref="RunningLevel"/>); then, in one window, short spans of the
/// running level (the engine's frames: the frame loop, the game, the renderer) alternating with spans
/// of plain raylib drawing the frame the level drew last, twice: the renderer's own draws of it
/// replayed (<see cref="DrawRecorder"/>) and the naive drawing of its scene (<see cref="FrameCapture"/>,
/// <see cref="PlainFrame"/>), both made anew after each level span from one more frame of the level,
/// whose draws are taken down. The kinds alternate within the process so that all see the same
/// machine, the same window and the same frame. The first frame of each span is not counted: it
/// follows another kind's span. At the end, the figures of one more frame (<see cref="OneFrame"/>).
/// </summary>
internal static class AlternatingFrames
{
    public const int WarmUp = 20;
    public const int SpanFrames = 21;

    // The next door comes some 5 s of game time after the last; the spans and their recorded frames
    // take 8 × 22 frames, just under 3 s, so she stays between doors.
    public const int Spans = 8;

    private const int MaxBootFrames = 5000;

    public static int RunChild(string[] args)
    {
        var services = BenchServices.Create();
        string fontPath = services.Assets.ResolvePath(BenchServices.FontAddress);
        using var host = new DesktopHost(services, new DesktopHostOptions { Title = GameLauncher.WindowTitle, FontPath = fontPath, Uncapped = true, FixedStep = true });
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
        var recorder = new DrawRecorder();
        for (int i = 0; i < WarmUp; i++) host.RunFrame();
        var warm = RecordFrame(host, recorder);
        using (var replay = PlainFrame.Replay(warm, recorder.Draws, fontPath, services.Log)) DrawPlain(replay, WarmUp, null);
        using (var naive = PlainFrame.Naive(warm, fontPath, services.Log)) DrawPlain(naive, WarmUp, null);

        var stats = new DesktopFrameStats(SpanFrames);
        var level = new List<double>();
        var replayed = new List<double>();
        var naiveTimes = new List<double>();
        var engine = new List<double>();
        long allocatedTotal = 0, allocatedMax = 0;
        int collections = GC.CollectionCount(0);
        int spans = 0;
        for (; spans < Spans; spans++)
        {
            stats.Clear();
            host.Stats = stats;
            for (int i = 0; i < SpanFrames; i++) host.RunFrame();
            host.Stats = null;
            for (int i = 1; i < stats.Count; i++)
            {
                level.Add(stats.FrameSeconds[i] * 1000);
                engine.Add(stats.EngineSeconds(i) * 1000);
                allocatedTotal += stats.AllocatedBytes[i];
                allocatedMax = Math.Max(allocatedMax, stats.AllocatedBytes[i]);
            }
            var capture = RecordFrame(host, recorder);
            using var replay = PlainFrame.Replay(capture, recorder.Draws, fontPath, services.Log);
            using var naive = PlainFrame.Naive(capture, fontPath, services.Log);
            // Each kind goes first in every other span, so neither always follows the level's frames.
            if (spans % 2 == 0)
            {
                DrawPlain(replay, SpanFrames, replayed);
                DrawPlain(naive, SpanFrames, naiveTimes);
            }
            else
            {
                DrawPlain(naive, SpanFrames, naiveTimes);
                DrawPlain(replay, SpanFrames, replayed);
            }
        }
        int gen0 = GC.CollectionCount(0) - collections;

        var result = new FrameResult();
        result.Values["frames"] = level.Count;
        result.Values["spans"] = spans;
        result.Values["gameSeconds"] = host.Scene.Time.Time - startedAt;
        result.Values["frameMs"] = Samples.Median(level);
        result.Values["plainMs"] = Samples.Median(replayed);
        result.Values["naiveMs"] = Samples.Median(naiveTimes);
        result.Values["engineMs"] = Samples.Median(engine);
        result.Values["engineP95Ms"] = Samples.Percentile(engine, 95);
        result.Values["allocatedPerFrame"] = allocatedTotal / (double)level.Count;
        result.Values["allocatedMax"] = allocatedMax;
        result.Values["gen0Collections"] = gen0;
        OneFrame(host, recorder, fontPath, services, result);
        result.Values["running"] = RunningLevel.DoorsPassed() >= 0 ? 1 : 0;
        result.Values["doorsDuring"] = RunningLevel.DoorsPassed() - doorsBefore;
        Console.WriteLine(result.ToLine());
        return 0;
    }

    /// <summary>One frame of the level with the renderer's draws taken down, and the capture of the scene it drew.</summary>
    private static FrameCapture RecordFrame(DesktopHost host, DrawRecorder recorder)
    {
        host.Renderer.Recorder = recorder;
        host.RunFrame();
        host.Renderer.Recorder = null;
        return FrameCapture.Of(host.Scene, host.ScreenSize);
    }

    /// <summary>
    /// The figures of one frame of the level, its replay and its naive drawing: what each draws, by
    /// kind, what the GL queries count, and their pictures, read back. The replay's must be the
    /// level's byte for byte (which checks the capture and the recorder); the naive drawing's may
    /// differ where the engine draws fewer triangles, and the pixels that differ much are counted.
    /// </summary>
    private static void OneFrame(DesktopHost host, DrawRecorder recorder, string fontPath, EngineServices services, FrameResult result)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"dating-runner-windowbench-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        try
        {
            var queries = GlQueries.Open();
            string levelPng = Path.Combine(folder, "level.png"), replayPng = Path.Combine(folder, "replay.png"), naivePng = Path.Combine(folder, "naive.png");
            host.Renderer.CaptureNextFrame();
            host.Renderer.Recorder = recorder;
            queries?.Begin();
            host.RunFrame();
            Query(result, "", queries);
            host.Renderer.Recorder = null;
            result.Values["drawCalls"] = host.Renderer.DrawCallsOfLastFrame;
            bool captured = host.Renderer.WriteCapture(levelPng);
            var capture = FrameCapture.Of(host.Scene, host.ScreenSize);
            var view = new ViewVolume(capture.View, capture.Near, capture.Far, capture.Screen);
            DrawTally.Write(result, "", recorder.Draws, view);
            using (var replay = PlainFrame.Replay(capture, recorder.Draws, fontPath, services.Log))
            {
                queries?.Begin();
                replay.Draw(replayPng);
                Query(result, "replay.", queries);
            }
            using (var naive = PlainFrame.Naive(capture, fontPath, services.Log))
            {
                queries?.Begin();
                naive.Draw(naivePng);
                Query(result, "naive.", queries);
                DrawTally.Write(result, "naive.", naive.Draws, view);
                var counts = naive.Count();
                result.Values["uploads"] = counts.Uploads;
                result.Values["textLines"] = counts.TextLines;
            }
            result.Values["pipelineStatistics"] = queries?.PipelineStatistics == true ? 1 : 0;
            result.Values["samePicture"] = captured && File.Exists(replayPng) && File.ReadAllBytes(levelPng).AsSpan().SequenceEqual(File.ReadAllBytes(replayPng)) ? 1 : 0;
            result.Values["naiveDiffering"] = captured ? PictureDifference.Count(levelPng, naivePng, 24) : -1;
            result.Values["pixels"] = capture.Screen.X * capture.Screen.Y;
            result.Values["builtMeshes"] = capture.BuiltMeshes;
            result.Values["worldLabels"] = capture.WorldLabels.Count;
            result.Values["uiDraws"] = capture.Ui.Count;
            result.Values["particleEmitters"] = capture.LiveParticleEmitters;
            result.Values["pressedButtons"] = capture.PressedButtons;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Query(FrameResult result, string prefix, GlQueries? queries)
    {
        var counts = queries?.End() ?? new GlQueries.Counts(-1, -1, -1, -1);
        result.Values[prefix + "samplesPassed"] = counts.Samples;
        result.Values[prefix + "fragmentShaderRuns"] = counts.FragmentShaderRuns;
        result.Values[prefix + "primitives"] = counts.Primitives;
        result.Values[prefix + "clipperPrimitives"] = counts.ClippedPrimitivesIn;
    }

    /// <summary>Draws <paramref name="plain"/> <paramref name="frames"/> times in a plain loop; the time of each but the first goes into <paramref name="times"/>.</summary>
    private static void DrawPlain(PlainFrame plain, int frames, List<double>? times)
    {
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            plain.Draw();
            if (i > 0) times?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }
}
