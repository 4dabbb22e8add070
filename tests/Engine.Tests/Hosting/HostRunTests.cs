/*
 * Tests how Run ends and what it reports: the kind of end, and the quit code if the scene asked to
 * quit. Stops turns the numbers of a table row into stop conditions, Run plays frames until one of
 * them is met or the scene quits, and the frame count shows where it stopped. The last two tests
 * check which limits can be made at all.
 */
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Tests.Scenes;
using DatingRunner.Engine.Tests.Support;

namespace DatingRunner.Engine.Tests.Hosting;

/// <summary>A host's run: frames until the scene quits or a stop condition is met.</summary>
public sealed class HostRunTests : IDisposable
{
    private readonly EngineFixture _fixture = new();
    private readonly HeadlessHost _host;

    public HostRunTests() => _host = _fixture.CreateHost();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// A null leaves that condition out, while 0 makes one that is already met.
    /// </summary>
    private static IStopCondition[] Stops(int? frames, double? seconds)
    {
        var stops = new List<IStopCondition>();
        if (frames is { } f) stops.Add(new FrameLimit(f));
        if (seconds is { } s) stops.Add(new TimeLimit(s));
        return stops.ToArray();
    }

    [Theory]
    [InlineData(5, null, 5)]
    [InlineData(null, 0.5, 30)]
    [InlineData(null, 1.0, 60)]
    [InlineData(10, 1.0, 10)]
    [InlineData(120, 0.1, 6)]
    [InlineData(0, null, 0)]
    [InlineData(null, 0.0, 0)]
    public void A_run_ends_when_the_first_of_its_stop_conditions_is_met(int? frames, double? seconds, long expectedFrames)
    {
        // For 120 frames and 0.1 s the time wins, as 0.1 s is 6 frames of 1/60 s. A limit of 0
        // expects no frame at all, so the conditions are looked at before the first frame too.
        var outcome = _host.Run(Stops(frames, seconds));

        Assert.Equal(new RunOutcome(RunEnd.StopCondition, null), outcome);
        Assert.Equal(expectedFrames, _host.Scene.Time.FrameCount);
        Assert.Equal(expectedFrames, _host.Renderer.FramesDrawn);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(3)]
    public void A_run_ends_after_the_frame_that_asks_to_quit_with_its_code(int frameLimit)
    {
        _host.Scene.CreateObject("Quitter").AddComponent<ScriptProbe>().WhenFrame = p =>
        {
            if (p.Time.FrameCount == 3) p.Scene.RequestQuit(4);
        };

        var outcome = _host.Run(Stops(frameLimit, null));

        // With a limit of 3 the quit and the frame limit fall on the same frame, and the quit must
        // win, or its code would be lost.
        Assert.Equal(new RunOutcome(RunEnd.SceneQuit, 4), outcome);
        Assert.Equal(3, _host.Scene.Time.FrameCount);
    }

    [Fact]
    public void A_headless_run_without_a_stop_condition_is_refused_before_any_frame()
    {
        // With no condition, and a scene that never asks to quit, nothing would end the run.
        Assert.Throws<ArgumentException>(() => _host.Run([]));
        Assert.Equal(0, _host.Scene.Time.FrameCount);
    }

    [Theory]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_time_limit_is_a_finite_number_of_seconds(double seconds)
    {
        // Time never reaches a NaN or infinite limit, so such a run would have no end.
        Assert.Throws<ArgumentOutOfRangeException>(() => new TimeLimit(seconds));
    }

    [Fact]
    public void A_frame_limit_is_not_negative()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new FrameLimit(-1));
    }
}
