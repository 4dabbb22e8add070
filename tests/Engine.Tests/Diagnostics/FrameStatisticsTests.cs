/*
 * Checks the recording of figures per frame, first on FrameStatistics alone and then fed by a
 * headless host. A recorder is started for a category and name, reports arrive during a frame, and
 * EndFrame turns them into at most one sample. Recorder options decide how reports combine and
 * what happens when the buffer is full. The host tests replace the process clock and memory gauge
 * with fixed or counting ones, so the expected samples are exact and needless reads show up.
 */
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Tests.Support;
using DatingRunner.Engine.Time;

namespace DatingRunner.Engine.Tests.Diagnostics;

public sealed class FrameStatisticsTests : IDisposable
{
    private readonly EngineFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// CopyTo returns how many samples it wrote, so cutting the array there leaves out the unused
    /// places of a recorder that is not full.
    /// </summary>
    private static long[] Samples(StatRecorder recorder)
    {
        var samples = new long[recorder.Capacity];
        return samples[..recorder.CopyTo(samples)];
    }

    /// <summary>
    /// Reports the values one by one within a single frame and then closes it.
    /// </summary>
    private static void Frame(FrameStatistics stats, params long[] values)
    {
        foreach (var value in values) stats.Report(FrameStatistics.MainThread, value);
        stats.EndFrame();
    }

    /// <summary>
    /// The five frames sum to 3, 7, 30, 70, 110 and end on 2, 4, 20, 40, 60. Default sums and
    /// wraps, so three places hold 30, 70, 110. Wrapping alone keeps the last report of a frame:
    /// 20, 40, 60. Summing alone stops when full at 3, 7, and None stops at 2, 4.
    /// </summary>
    [Theory]
    [InlineData(StatRecorderOptions.Default, new long[] { 30, 70, 110 })]
    [InlineData(StatRecorderOptions.WrapAroundWhenCapacityReached, new long[] { 20, 40, 60 })]
    [InlineData(StatRecorderOptions.SumAllSamplesInFrame, new long[] { 3, 7 })]
    [InlineData(StatRecorderOptions.None, new long[] { 2, 4 })]
    public void A_recorder_keeps_one_sample_a_frame_as_its_options_say(StatRecorderOptions options, long[] expected)
    {
        var stats = new FrameStatistics();
        // The capacity equals the number of expected samples and stays below the five frames run,
        // so the recorder fills up in all four cases.
        var recorder = stats.StartRecorder(StatCategory.Internal, "Main Thread", expected.Length == 3 ? 3 : 2, options);

        Frame(stats, 1, 2);
        Frame(stats, 3, 4);
        Frame(stats, 10, 20);
        Frame(stats, 30, 40);
        Frame(stats, 50, 60);

        // Wrapping keeps the newest, oldest first; without it the first ones stay.
        Assert.Equal(expected, Samples(recorder));
        // LastValue is the newest sample kept, not the newest reported: without wrapping it stays
        // at 7 or 4.
        Assert.Equal(expected[^1], recorder.LastValue);
    }

    [Fact]
    public void A_frame_without_a_report_adds_no_sample_and_a_disposed_recorder_takes_no_more()
    {
        var stats = new FrameStatistics();
        var recorder = stats.StartRecorder(StatCategory.Memory, "GC Reserved Memory", 4);
        // A frame ends with no report: it must leave no sample at all, not a zero.
        stats.EndFrame();
        stats.Report(FrameStatistics.GcReservedMemory, 5);
        stats.EndFrame();
        recorder.Dispose();

        // With its only recorder disposed the statistic counts as not recorded. Later reports are
        // still accepted but change nothing, and the samples taken before stay readable.
        Assert.False(stats.IsRecordingStat(FrameStatistics.GcReservedMemory));
        stats.Report(FrameStatistics.GcReservedMemory, 9);
        stats.EndFrame();

        Assert.Equal([5L], Samples(recorder));
        Assert.False(recorder.IsRunning);
        Assert.False(stats.IsRecording);
    }

    [Fact]
    public void A_statistic_that_does_not_exist_is_refused()
    {
        var stats = new FrameStatistics();

        // The name exists, but under Internal: category and name must match together. A negative
        // capacity is refused, while zero is allowed and yields no samples.
        Assert.Throws<ArgumentException>(() => stats.StartRecorder(StatCategory.Render, "Main Thread", 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => stats.StartRecorder(StatCategory.Internal, "Main Thread", -1));
        Assert.Equal(0, stats.StartRecorder(StatCategory.Internal, "Main Thread", 0).CopyTo(new long[4]));
    }

    [Fact]
    public void The_headless_host_feeds_its_figures_from_the_frame_after_a_recorder_starts()
    {
        var clock = new FixedProcessClock(TimeSpan.Zero);
        var memory = new FixedMemoryGauge { SystemUsedMemory = 123_456_789, GcReservedMemory = 4_567_890 };
        var services = new EngineServices
        {
            Log = _fixture.Log, Random = _fixture.Services.Random, Preferences = _fixture.Services.Preferences,
            Assets = _fixture.Assets, Clock = _fixture.Clock, ProcessClock = clock, Memory = memory,
        };
        var host = new HeadlessHost(services);
        var ticker = host.Scene.CreateObject("ticker").AddComponent<ClockTicker>();
        ticker.Clock = clock;
        // Process time moves only through the ticker, 2.5 ms a frame, which the main thread figure
        // gives in nanoseconds: 2,500,000.
        ticker.Step = TimeSpan.FromMilliseconds(2.5);
        var stats = host.Scene.Stats;
        // The recorders are in the order of Available and are looked up below by the
        // FrameStatistics constants, so the two orders must agree.
        var recorders = FrameStatistics.Available.Select(s => stats.StartRecorder(s.Category, s.Name, 3)).ToArray();

        host.RunFrames(2);

        Assert.Equal([123_456_789L, 123_456_789L], Samples(recorders[FrameStatistics.SystemUsedMemory]));
        Assert.Equal([4_567_890L, 4_567_890L], Samples(recorders[FrameStatistics.GcReservedMemory]));
        Assert.Equal([2_500_000L, 2_500_000L], Samples(recorders[FrameStatistics.MainThread]));
        Assert.Equal([0L, 0L], Samples(recorders[FrameStatistics.DrawCallsCount]));
    }

    [Fact]
    public void The_real_gauge_reads_figures_of_the_right_size()
    {
        long system = ProcessMemoryGauge.Instance.SystemUsedMemory;
        long gc = ProcessMemoryGauge.Instance.GcReservedMemory;

        // A test process holds tens of megabytes at least, and nowhere near a terabyte.
        Assert.InRange(system, 10L << 20, 1L << 40);
        // The upper bound follows the system figure just read, so it fits small and large test
        // processes alike.
        Assert.InRange(gc, 1L << 10, system * 4);
    }

    [Fact]
    public void Recording_costs_no_allocation_a_frame_and_nothing_is_measured_without_a_recorder()
    {
        var memory = new CountingGauge();
        var services = new EngineServices
        {
            Log = _fixture.Log, Random = _fixture.Services.Random, Preferences = _fixture.Services.Preferences,
            Assets = _fixture.Assets, Clock = _fixture.Clock, ProcessClock = _fixture.Services.ProcessClock, Memory = memory,
        };
        var host = new HeadlessHost(services);
        // These frames get first-time allocations out of the way before measuring. With no
        // recorder running, neither they nor the measured ones may read the gauge.
        host.RunFrames(30);
        Assert.Equal(0, Allocations.LeastOf(5, () => host.RunFrames(10)));
        Assert.Equal(0, memory.Reads);

        var recorder = host.Scene.Stats.StartRecorder(StatCategory.Memory, "System Used Memory", 15);
        // Thirty frames are twice the 15 samples the recorder holds, so its buffer is full before
        // measuring starts.
        host.RunFrames(30);
        Assert.Equal(0, Allocations.LeastOf(5, () => host.RunFrames(10)));
        // 30 frames and five measured runs of 10 make 80, with at least one read in each.
        Assert.True(memory.Reads >= 80);
        recorder.Dispose();
    }

    public sealed class ClockTicker : SceneComponent
    {
        public FixedProcessClock? Clock;
        public TimeSpan Step;

        /// <summary>
        /// Moves the clock during the frame, so the frame seems to take Step. Clock must be set
        /// before the first frame, or this throws.
        /// </summary>
        protected internal override void OnFrame() => Clock!.SinceStart += Step;
    }

    private sealed class CountingGauge : IMemoryGauge
    {
        public int Reads;

        /// <summary>
        /// Reading is what is counted: both properties raise the same counter, and the value
        /// returned means nothing.
        /// </summary>
        public long SystemUsedMemory => ++Reads;

        public long GcReservedMemory => ++Reads;
    }
}
