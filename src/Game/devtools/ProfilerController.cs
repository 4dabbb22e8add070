using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.Devtools;

/// <summary>
/// Five lines of engine figures (frame rate, frame time, GC and system memory, draw calls) in the cheat
/// board's "textfield" style. Its recorders run while it is enabled; each enable also lists the
/// recordable statistics into "AvailableStats.txt" and the log.
/// </summary>
public sealed class ProfilerController : SceneComponent
{
    public const string StyleName = "textfield";
    private const long BytesPerMegabyte = 1048576;
    private const int MainThreadSamples = 15;

    // Room for 500 characters, kept: the block is written again each frame without allocating.
    private char[] statsText = new char[500];
    private int _statsLength;
    private StatRecorder? systemMemoryRecorder;
    private StatRecorder? gcMemoryRecorder;
    private StatRecorder? mainThreadTimeRecorder;
    private StatRecorder? drawCallsCountRecorder;
    private bool _warnedAboutStyle;

    /// <summary>The text block drawn each frame; empty until the first frame.</summary>
    public string StatsText => new(statsText, 0, _statsLength);

    protected override void OnEnabled()
    {
        var stats = Scene.Stats;
        systemMemoryRecorder = stats.StartRecorder(StatCategory.Memory, "System Used Memory", 1);
        gcMemoryRecorder = stats.StartRecorder(StatCategory.Memory, "GC Reserved Memory", 1);
        mainThreadTimeRecorder = stats.StartRecorder(StatCategory.Internal, "Main Thread", MainThreadSamples);
        drawCallsCountRecorder = stats.StartRecorder(StatCategory.Render, "Draw Calls Count", 1);
        GetAvailableProfilerStats.EnumerateProfilerStats(Services);
    }

    protected override void OnDisabled()
    {
        systemMemoryRecorder?.Dispose();
        gcMemoryRecorder?.Dispose();
        mainThreadTimeRecorder?.Dispose();
        drawCallsCountRecorder?.Dispose();
    }

    protected override void OnFrame()
    {
        double average = GetRecorderFrameAverage(mainThreadTimeRecorder!);
        // Before the first sample there is no frame rate to show.
        long fps = average > 0 ? (long)MathF.Ceiling((float)(1e9 / average)) : 0;
        long gcMegabytes = gcMemoryRecorder!.LastValue / BytesPerMegabyte;
        long systemMegabytes = systemMemoryRecorder!.LastValue / BytesPerMegabyte;
        long drawCalls = drawCallsCountRecorder!.LastValue;
        var text = new CharWriter(statsText);
        text.Append("Fps:  ");
        text.Append(fps);
        text.Append("\nFrame Time: ");
        text.Append(average * 1e-6, "F1");
        text.Append(" ms\nGC Memory: ");
        text.Append(gcMegabytes);
        text.Append(" MB\nSystem Memory: ");
        text.Append(systemMegabytes);
        text.Append(" MB\nDraw Calls: ");
        text.Append(drawCalls);
        text.Append("\n");
        statsText = text.Buffer;
        _statsLength = text.Length;
    }

    protected override void OnOverlay()
    {
        var board = CheatboardManager.Instance;
        var skin = board != null && !board.IsDestroyed && board.Scene == Scene ? board.GetGuiSkinForCheatboard() : null;
        if (!Scene.Overlay.Label(statsText.AsSpan(0, _statsLength), skin, StyleName) && !_warnedAboutStyle)
        {
            _warnedAboutStyle = true;
            Log.Warning($"{DisplayName}: the cheat board's skin has no \"{StyleName}\" style; the figures are drawn in the default one.");
        }
    }

    /// <summary>The sum of the samples held divided by the recorder's capacity (not by the samples held); 0 for a capacity of 0.</summary>
    private static double GetRecorderFrameAverage(StatRecorder recorder)
    {
        int capacity = recorder.Capacity;
        if (capacity == 0) return 0;
        Span<long> samples = capacity <= 256 ? stackalloc long[capacity] : new long[capacity];
        int count = recorder.CopyTo(samples);
        double sum = 0;
        for (int i = 0; i < count; i++) sum += samples[i];
        return sum / capacity;
    }
}
