/*
 * Checks how a frame's length turns into fixed steps of 0.02 s. The constructor builds a headless
 * host on a fixture and adds a probe that counts its fixed steps; each test then sets a frame
 * length or time scale, runs frames and compares the count. xUnit makes a new instance per test
 * case, so counter and clock start fresh.
 */
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Tests.Scenes;
using DatingRunner.Engine.Tests.Support;
using DatingRunner.Engine.Time;

namespace DatingRunner.Engine.Tests.Time;

public sealed class FixedStepTests : IDisposable
{
    private readonly EngineFixture _fixture = new();
    private readonly HeadlessHost _host;
    private int _calls;

    public FixedStepTests()
    {
        _host = _fixture.CreateHost();
        _host.Scene.CreateObject("Counter").AddComponent<ScriptProbe>().WhenFixedStep = _ => _calls++;
    }

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData(1f / 60f, 60, 1f, 50)]
    [InlineData(1f / 60f, 60, 0.5f, 25)]
    [InlineData(1f / 60f, 60, 0f, 0)]
    [InlineData(0.02f, 10, 1f, 10)]
    [InlineData(0.1f, 1, 1f, 5)]
    [InlineData(1f, 1, 1f, 5)] // a stall runs the most a frame may, the rest is dropped
    public void Fixed_steps_of_a_fiftieth_follow_scaled_time_at_most_five_a_frame(float frameLength, int frames, float timeScale, int expected)
    {
        _host.FrameLength = frameLength;
        _host.Scene.Time.TimeScale = timeScale;

        // Sixty frames of 1/60 s make 1 s, so 50 steps, or 25 at half speed; one frame of 0.1 s
        // runs five at once.
        _host.RunFrames(frames);

        Assert.Equal(0.02f, GameTime.FixedStepLength);
        Assert.Equal(expected, _calls);
        Assert.Equal(expected, _host.Scene.Time.FixedStepCount);
    }

    [Fact]
    public void The_dropped_rest_of_a_stall_is_not_made_up_later()
    {
        _host.FrameLength = 1f;
        _host.RunFrame();
        _host.FrameLength = 1f / 60f;
        _host.RunFrames(2); // 1/30 s after the stall: one step, not a backlog

        // Five steps come from the stall and one from the 2/60 s after it; a kept backlog of 0.9 s
        // would add five more in both later frames.
        Assert.Equal(6, _calls);
    }

    [Fact]
    public void A_pause_keeps_the_accumulated_time_for_when_the_game_goes_on()
    {
        _host.RunFrame(); // 1/60 s stored, not a step yet
        _host.Scene.Time.TimeScale = 0f;
        _host.RunFrames(30);
        Assert.Equal(0, _calls);

        _host.Scene.Time.TimeScale = 1f;
        // The stored 1/60 s and this one make 0.033 s, enough for one step; had the pause cleared
        // the store, none would run.
        _host.RunFrame();

        Assert.Equal(1, _calls);
    }
}
