/*
 * Checks the frame counter and the profiler figures by the text and labels they leave on the
 * renderer's overlay canvas. Most tests add one component to an OverlayRig, run a set number of
 * frames and compare exact strings, so frame counts and frame times are part of the expected
 * values. The profiler shows samples of earlier frames only, which is why its figures need at
 * least two frames. The last test boots the whole game instead, to check how both overlays sit on
 * the cheat board.
 */
using System.Numerics;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Game.Devtools;
using DatingRunner.Engine.Tests.Support;
using DatingRunner.Game.Tests.Support;

namespace DatingRunner.Game.Tests.Devtools;

[Collection(GameCollection.Name)]
public sealed class PerformanceOverlayTests : IDisposable
{
    /// <summary>
    /// Compared whole, tabs included, with both the file and the log entry, so adding, removing or
    /// reordering a statistic means changing this text.
    /// </summary>
    private const string Dump =
        "Available stats:\n" +
        "Internal\t\t - Main Thread\t\t - TimeNanoseconds\n" +
        "Memory\t\t - GC Reserved Memory\t\t - Bytes\n" +
        "Memory\t\t - System Used Memory\t\t - Bytes\n" +
        "Render\t\t - Draw Calls Count\t\t - Count\n";

    /// <summary>
    /// Not readonly, because the test of screen heights swaps in a rig with another screen.
    /// </summary>
    private OverlayRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private string OnlyText()
    {
        var canvas = _rig.Host.Renderer.Overlay!;
        // Requires exactly one label on the canvas, so it suits only tests with a single overlay
        // showing.
        return canvas.TextOf(Assert.Single(canvas.Labels.ToArray())).ToString();
    }

    /// <summary>
    /// The size is cut down to whole pixels: 1920 / 50 is 38.4 and gives 38, 960 gives 19, and 49
    /// gives 0.98 and so 0.
    /// </summary>
    [Theory]
    [InlineData(1920, 38)]
    [InlineData(960, 19)]
    [InlineData(49, 0)]
    public void The_frame_counter_is_a_fiftieth_of_the_screen_high_in_dark_blue_at_the_top_left(int height, int size)
    {
        // The rig made with the test instance is released before it is replaced; Dispose then
        // releases the new one.
        _rig.Dispose();
        _rig = new OverlayRig(new Vector2(1080, height));
        // Set to a different value first, so the 120 found at the end must come from a later
        // change.
        _rig.Scene.Time.TargetFrameRate = 60;
        _rig.Add<FpsDisplay>();

        _rig.Host.RunFrame();

        var label = Assert.Single(_rig.Host.Renderer.Overlay!.Labels.ToArray());
        Assert.Equal(new OverlayRect(0f, 0f, 1080f, size), label.Rect);
        Assert.Equal(size, label.FontSize);
        Assert.Equal(OverlayAnchor.UpperLeft, label.Anchor);
        Assert.Equal(new ColorRgba(0f, 0f, 0.5f, 1f), label.Color);
        Assert.Equal(120, _rig.Scene.Time.TargetFrameRate);
    }

    [Fact]
    public void The_frame_counter_starts_far_below_the_real_frame_time_and_rises_to_it()
    {
        _rig.Add<FpsDisplay>();

        _rig.Host.RunFrame();
        // The figures fit an average that starts at 0 and moves a tenth of the way to the frame
        // time each frame. With 16.67 ms frames that is 1.67 ms after one frame and 16.67 * (1 -
        // 0.9^10) = 10.9 ms after ten.
        Assert.Equal("1.7 ms (600 fps)", OnlyText());
        _rig.Host.RunFrames(9);
        Assert.Equal("10.9 ms (92 fps)", OnlyText());
        _rig.Host.RunFrames(190);
        Assert.Equal("16.7 ms (60 fps)", OnlyText());
    }

    [Fact]
    public void Before_the_first_sample_the_figures_read_zero()
    {
        var profiler = _rig.Add<ProfilerController>();
        Assert.Equal("", profiler.StatsText);

        _rig.Host.RunFrame();

        // With no sample yet the frame time is 0, and the rate reads 0 rather than the result of a
        // division by zero.
        Assert.Equal("Fps:  0\nFrame Time: 0.0 ms\nGC Memory: 0 MB\nSystem Memory: 0 MB\nDraw Calls: 0\n", profiler.StatsText);
        Assert.Equal(profiler.StatsText, OnlyText());
    }

    /// <summary>
    /// A megabyte is 1,048,576 bytes here; 52,428,799 is one byte short of 50 of them and shows as
    /// 49.
    /// </summary>
    [Theory]
    [InlineData(1_048_575L, 0)]
    [InlineData(1_048_576L, 1)]
    [InlineData(52_428_799L, 49)]
    public void Memory_shows_in_whole_megabytes_cut_down(long bytes, int megabytes)
    {
        _rig.Memory.SystemUsedMemory = bytes;
        _rig.Memory.GcReservedMemory = bytes;
        var profiler = _rig.Add<ProfilerController>();

        // The first frame still shows zeros; the second shows the memory sampled before it.
        _rig.Host.RunFrames(2);

        var lines = profiler.StatsText.Split('\n');
        Assert.Equal($"GC Memory: {megabytes} MB", lines[2]);
        Assert.Equal($"System Memory: {megabytes} MB", lines[3]);
    }

    /// <summary>
    /// At 2 frames the one sample gives 10 / 15 = 0.67 ms, or 1500 fps. At 15 frames 14 samples
    /// give 9.33 ms, or 107.1 fps, shown as 108, so the rate is rounded up. From 16 frames on the
    /// 15 places are full and the figures hold.
    /// </summary>
    [Theory]
    [InlineData(2, "Fps:  1500", "Frame Time: 0.7 ms")]
    [InlineData(6, "Fps:  300", "Frame Time: 3.3 ms")]
    [InlineData(15, "Fps:  108", "Frame Time: 9.3 ms")]
    [InlineData(16, "Fps:  100", "Frame Time: 10.0 ms")]
    [InlineData(40, "Fps:  100", "Frame Time: 10.0 ms")]
    public void The_frame_time_is_the_sum_of_the_samples_over_the_capacity_so_the_rate_reads_high_at_first(int frames, string fps, string frameTime)
    {
        _rig.FramesTake(TimeSpan.FromMilliseconds(10));
        var profiler = _rig.Add<ProfilerController>();

        // The samples of the frames before this one: frames - 1 of them, at 10 ms each, over 15.
        _rig.Host.RunFrames(frames);

        var lines = profiler.StatsText.Split('\n');
        Assert.Equal(fps, lines[0]);
        Assert.Equal(frameTime, lines[1]);
    }

    [Fact]
    public void Each_enable_lists_the_statistics_again_and_a_disable_stops_the_recorders()
    {
        var profiler = _rig.Add<ProfilerController>();
        string path = Path.Combine(_rig.Folder.Path, "AvailableStats.txt");
        // No frame has run yet: adding the component is enough to write the list.
        Assert.Equal(Dump, File.ReadAllText(path));
        // Overwritten so that finding the list again below proves the second enable wrote it.
        File.WriteAllText(path, "an older list");

        profiler.SceneObject.SetActive(false);
        Assert.False(_rig.Scene.Stats.IsRecording);
        profiler.SceneObject.SetActive(true);

        Assert.Equal(Dump, File.ReadAllText(path));
        Assert.Equal(2, _rig.Log.Entries.Count(e => e.Level == LogLevel.Information && e.Message == Dump));
        Assert.True(_rig.Scene.Stats.IsRecording);
    }

    [Fact]
    public void The_list_still_reaches_the_log_when_the_file_cannot_be_written()
    {
        Directory.Delete(_rig.Folder.Path, recursive: true);
        // A file now holds the folder's name, so nothing can be created beneath that path and the
        // write has to fail. The folder must be deleted first to free the name.
        File.WriteAllText(_rig.Folder.Path, "a file where the folder was");

        _rig.Add<ProfilerController>();

        // Only the start is compared, since the exception's own text depends on the platform.
        Assert.StartsWith($"Failed to write to {Path.Combine(_rig.Folder.Path, "AvailableStats.txt")} with exception ", Assert.Single(_rig.Errors));
        Assert.Contains(_rig.Log.Entries, e => e.Level == LogLevel.Information && e.Message == Dump);
    }

    [Fact]
    public void Both_overlays_with_their_recorders_cost_no_allocation_a_frame()
    {
        _rig.FramesTake(TimeSpan.FromMilliseconds(16));
        _rig.Memory.SystemUsedMemory = 200L << 20;
        var profiler = _rig.Add<ProfilerController>();
        _rig.Add<FpsDisplay>();
        // Warm-up before measuring: 30 frames fill the 15 samples and get first-use allocations
        // out of the way.
        _rig.Host.RunFrames(30);

        Assert.Equal(0, Allocations.LeastOf(5, () => _rig.Host.RunFrames(10)));
        // Shows that the profiler was really producing figures during the measurement; 200L << 20
        // is 200 MB in bytes.
        Assert.Contains("System Memory: 200 MB", profiler.StatsText);
    }

    [Fact]
    public void The_overlays_ride_on_the_board_inactive_until_switched_on_and_the_figures_use_its_textfield_style()
    {
        using var game = new GameHarness();
        game.Settings(s => s["DebugMod"] = true).WithPlainLevels().Boot();
        var board = CheatboardManager.Instance.CurrentBoard!;
        var fps = board.FindChild("FpsDisplay")!;
        var profiler = board.FindChild("Profiler")!;
        Assert.True(board.ActiveSelf);
        Assert.False(fps.ActiveSelf);
        Assert.False(profiler.ActiveSelf);
        game.Host.RunFrame();
        // An overlay that is switched off must leave no label behind, not even an empty one.
        Assert.Empty(game.Host.Renderer.Overlay!.Labels.ToArray());

        fps.SetActive(true);
        profiler.SetActive(true);
        game.Host.RunFrames(3);

        var labels = game.Host.Renderer.Overlay!.Labels.ToArray();
        Assert.Equal(2, labels.Length);
        Assert.Equal(19f, labels[0].FontSize);
        Assert.Equal("textfield", labels[1].StyleName);
        Assert.Equal(CheatboardManager.Instance.GetGuiSkinForCheatboard()!.Find("textfield")!.FontSize, labels[1].FontSize);
        // The figures start at the 19 pixels where the frame counter's line ends, so the two do
        // not overlap.
        Assert.Equal(19f, labels[1].Rect.Y);
        Assert.StartsWith("Fps:  ", game.Host.Renderer.Overlay.TextOf(labels[1]).ToString());
        Assert.False(game.Log.Contains(LogLevel.Warning, "textfield"));
        Assert.True(File.Exists(Path.Combine(game.DataPath, "AvailableStats.txt")));
    }
}
