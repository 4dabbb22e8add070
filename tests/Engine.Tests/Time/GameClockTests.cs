/*
 * Checks the clock that a scene keeps: its frame count, scaled and real time, and how it treats
 * bad input. Tests set the time scale, run frames on a headless host and read the totals, which
 * build up from the first frame of a host made anew for each case. Bad time scales read back as 0,
 * and bad frame deltas still count a frame but add no time.
 */
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Tests.Support;
using DatingRunner.Engine.Time;

namespace DatingRunner.Engine.Tests.Time;

public sealed class GameClockTests : IDisposable
{
    private readonly EngineFixture _fixture = new();
    private readonly HeadlessHost _host;

    public GameClockTests() => _host = _fixture.CreateHost();

    private GameTime Clock => _host.Scene.Time;

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Each_frame_counts_one_frame_length_scaled_and_unscaled()
    {
        _host.RunFrame();
        Assert.Equal(1, Clock.FrameCount);
        Assert.Equal(HeadlessHost.DefaultFrameLength, Clock.DeltaTime);
        Assert.Equal(HeadlessHost.DefaultFrameLength, Clock.UnscaledDeltaTime);

        Clock.TimeScale = 0.5f;
        _host.RunFrames(2);

        Assert.Equal(3, Clock.FrameCount);
        Assert.Equal(HeadlessHost.DefaultFrameLength * 0.5f, Clock.DeltaTime);
        Assert.Equal(HeadlessHost.DefaultFrameLength, Clock.UnscaledDeltaTime);
        // One full frame and two at half speed make 1/60 + 2 × 0.5/60 = 2/60 s, while real time
        // counts three whole frames.
        Assert.Equal(2.0 / 60, Clock.Time, 1e-6);
        Assert.Equal(3.0 / 60, Clock.UnscaledTime, 1e-6);
    }

    [Fact]
    public void A_time_scale_of_zero_stops_game_time_but_not_real_time()
    {
        Clock.TimeScale = 0f;
        _host.RunFrames(10);

        Assert.Equal(0f, Clock.DeltaTime);
        Assert.Equal(0.0, Clock.Time);
        Assert.Equal(10.0 / 60, Clock.UnscaledTime, 1e-6);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_time_scale_that_is_not_a_finite_positive_number_pauses(float scale)
    {
        Clock.TimeScale = scale;
        Assert.Equal(0f, Clock.TimeScale);
    }

    [Theory]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_frame_delta_that_is_not_a_finite_positive_number_counts_as_no_time(float delta)
    {
        // Goes to the loop directly to hand it a raw delta. A NaN let through here would stay in
        // the running total for good, since a sum with NaN is NaN.
        _host.Loop.RunFrame(delta);

        Assert.Equal(1, Clock.FrameCount);
        Assert.Equal(0f, Clock.UnscaledDeltaTime);
        Assert.Equal(0.0, Clock.UnscaledTime);
    }
}
