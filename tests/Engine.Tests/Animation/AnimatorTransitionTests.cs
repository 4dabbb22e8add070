/*
 * Tests the timing of state changes on AnimatorStage's default graph, Girl(), by running an exact
 * number of frames and comparing state, time and blend weight. The constructor sets the host's
 * frame length to 1/64 s before a test runs, which makes the graph's durations whole frame counts:
 * the 0.25 s blend is 16 frames, Walk's 0.5 s is 32 and the dance's 2 s is 128. The frame that
 * enters a state adds no time to it, so many counts are one more than the time they check.
 */
using DatingRunner.Engine.Animation;

namespace DatingRunner.Engine.Tests.Animation;

/// <summary>Which state the parameters lead to, when, and how long the state has run.</summary>
public sealed class AnimatorTransitionTests : IDisposable
{
    // A binary fraction, so that sums of frames are exact and exit times land on a known frame.
    private const float Frame = 1f / 64f;

    private readonly AnimatorStage _stage = new();

    public AnimatorTransitionTests() => _stage.Host.FrameLength = Frame;

    public void Dispose() => _stage.Dispose();

    private AnimatorHandle Animator => _stage.Animator;

    /// <summary>
    /// The condition is Equals 1, so 2 shows that it is no "at least" test and -1 that it is no
    /// "not zero" test.
    /// </summary>
    [Theory]
    [InlineData(1, "Walk")]
    [InlineData(2, "Idle")]
    [InlineData(-1, "Idle")]
    public void RunnerAnim_leads_from_idle_to_walk_only_at_1(int value, string state)
    {
        Assert.Equal("Idle", Animator.CurrentStateName);
        Animator.SetInteger("RunnerAnim", value);
        _stage.Frames(3);
        Assert.Equal(state, Animator.CurrentStateName);
    }

    [Fact]
    public void Walk_goes_back_to_idle_at_0()
    {
        Animator.SetInteger("RunnerAnim", 1);
        _stage.Frames(5);
        Animator.SetInteger("RunnerAnim", 0);
        _stage.Frames(1);
        Assert.Equal("Idle", Animator.CurrentStateName);
        Assert.Equal("Walk", Animator.PreviousStateName);
    }

    [Fact]
    public void A_value_set_by_an_ordinary_component_counts_in_the_same_frame()
    {
        var driver = _stage.Host.Scene.CreateObject("Girl").AddComponent<AnimatorDriver>();
        driver.Target = Animator;
        driver.Value = 1;
        driver.AtFrame = 4;

        // The animator was created before the driver, yet must see the value set in frame 4 within
        // that frame. It therefore has to evaluate its transitions after ordinary components have
        // stepped, whatever the creation order.
        _stage.Frames(3);
        Assert.Equal("Idle", Animator.CurrentStateName);
        _stage.Frames(1);
        Assert.Equal("Walk", Animator.CurrentStateName);
        Assert.Equal(0f, Animator.TimeInState);
    }

    [Fact]
    public void Time_in_state_counts_from_the_frame_after_entry_and_normalized_time_by_the_states_length()
    {
        Animator.SetInteger("RunnerAnim", 1);
        _stage.Frames(1);
        Assert.Equal(0f, Animator.TimeInState);

        // 40 frames are 0.625 s; divided by Walk's 0.5 s that is 1.25 cycles.
        _stage.Frames(40);

        Assert.Equal(40 * Frame, Animator.TimeInState);
        Assert.Equal(40 * Frame / 0.5f, Animator.NormalizedTime);
        // Walk loops: 1.25 cycles are a quarter into the next.
        Assert.Equal(0.25f, Animator.Phase, 5);
    }

    [Fact]
    public void A_dance_plays_once_for_its_length_then_returns_to_idle_holding_its_last_pose()
    {
        Animator.SetTrigger("dance_1");
        _stage.Frames(1);
        Assert.Equal("Dance1", Animator.CurrentStateName);

        // One frame short of the end: 127/64 s is 1.984375 of the 2 s, so the exit time is not
        // reached.
        _stage.Frames(127);
        Assert.Equal("Dance1", Animator.CurrentStateName);
        Assert.Equal(127 * Frame / 2f, Animator.Phase);

        // Frame 128 brings the time to 2 s, normalized 1, which meets the exit time of 1; the
        // dance is left in that same frame.
        _stage.Frames(1);
        Assert.Equal("Idle", Animator.CurrentStateName);
        Assert.Equal("Dance1", Animator.PreviousStateName);
        Assert.Equal(2f, Animator.PreviousTimeInState);
    }

    [Fact]
    public void A_transition_from_any_state_does_not_restart_the_state_it_leads_to()
    {
        Animator.SetTrigger("dance_1");
        // The first frame enters the dance and the other 30 count. The next frame makes 31, where
        // a restart would have put the time back to 0.
        _stage.Frames(31);
        Animator.SetTrigger("dance_1");
        _stage.Frames(1);

        Assert.Equal("Dance1", Animator.CurrentStateName);
        Assert.Equal(31 * Frame, Animator.TimeInState);
        // It is still set, for the next time the figure is elsewhere.
        Assert.True(Animator.IsTriggerSet("dance_1"));
    }

    [Fact]
    public void A_transition_with_a_duration_reports_the_blend_out_of_the_old_state()
    {
        Animator.SetInteger("RunnerAnim", 1);
        // One frame to enter Walk and eight that count. The frame that takes the dance still adds
        // its time to Walk first, hence 9 frames as the previous state's time.
        _stage.Frames(9);
        Animator.SetTrigger("dance_1");
        _stage.Frames(1);

        Assert.Equal("Dance1", Animator.CurrentStateName);
        Assert.Equal("Walk", Animator.PreviousStateName);
        Assert.Equal(0f, Animator.TransitionWeight);
        Assert.Equal(9 * Frame, Animator.PreviousTimeInState);

        // Eight of the blend's 16 frames give a weight of 0.5, and the old state's time runs on
        // during the blend: 9 + 8 = 17.
        _stage.Frames(8);
        Assert.Equal(0.5f, Animator.TransitionWeight);
        Assert.Equal(17 * Frame, Animator.PreviousTimeInState);
        // That makes 38 frames, well past the blend, so the weight must stop at 1.
        _stage.Frames(30);
        Assert.Equal(1f, Animator.TransitionWeight);
    }

    [Fact]
    public void One_transition_a_frame_in_the_graphs_order()
    {
        // Lean already exceeds 0.5, but its transition starts from Walk, so it has to wait for the
        // frame after Walk is entered.
        Animator.SetInteger("RunnerAnim", 1);
        Animator.SetFloat("Lean", 0.9f);

        _stage.Frames(1);
        Assert.Equal("Walk", Animator.CurrentStateName);
        _stage.Frames(1);
        Assert.Equal("Sulk", Animator.CurrentStateName);
    }

    [Theory]
    [InlineData(false, "Sulk")]
    [InlineData(true, "Idle")]
    public void A_bool_leads_by_its_value(bool happy, string state)
    {
        // The graph tests Happy with IfNot, so false leads to Sulk and true leaves the figure in
        // Idle.
        Animator.SetBool("Happy", happy);
        _stage.Frames(1);
        Assert.Equal(state, Animator.CurrentStateName);
    }

    [Fact]
    public void At_time_scale_0_no_time_passes_and_no_transition_is_taken()
    {
        _stage.Frames(10);
        float before = Animator.TimeInState;
        _stage.Host.Scene.Time.TimeScale = 0f;
        Animator.SetTrigger("dance_1");

        _stage.Frames(20);
        Assert.Equal("Idle", Animator.CurrentStateName);
        Assert.Equal(before, Animator.TimeInState);

        // The trigger set while time stood still was kept, and the first frame with time running
        // takes it.
        _stage.Host.Scene.Time.TimeScale = 1f;
        _stage.Frames(1);
        Assert.Equal("Dance1", Animator.CurrentStateName);
    }

    [Fact]
    public void Speed_and_the_time_scale_both_scale_the_states_time()
    {
        // The factors cancel to 1. Ignoring the speed would give 8 frames of time, and ignoring
        // the time scale 32.
        Animator.Speed = 2f;
        _stage.Host.Scene.Time.TimeScale = 0.5f;
        _stage.Frames(16);
        Assert.Equal(16 * Frame, Animator.TimeInState);
    }

    [Fact]
    public void An_inactive_figure_keeps_its_state_and_time()
    {
        Animator.SetInteger("RunnerAnim", 1);
        _stage.Frames(5);
        float walked = Animator.TimeInState;
        _stage.Figure.SetActive(false);
        // The value is accepted while the figure is inactive but acted on only in the first frame
        // after it is active again.
        Animator.SetInteger("RunnerAnim", 0);

        _stage.Frames(20);
        Assert.Equal("Walk", Animator.CurrentStateName);
        Assert.Equal(walked, Animator.TimeInState);

        _stage.Figure.SetActive(true);
        _stage.Frames(1);
        Assert.Equal("Idle", Animator.CurrentStateName);
    }

    [Fact]
    public void Play_enters_a_state_at_once_from_its_start()
    {
        _stage.Frames(10);
        // The graph has no transition from Idle to Sit, so Play bypasses transitions; it needs no
        // frame and starts no blend, hence the weight of 1.
        Animator.Play("Sit");
        Assert.True(Animator.IsInState("Sit"));
        Assert.Equal(0f, Animator.TimeInState);
        Assert.Equal(1f, Animator.TransitionWeight);

        // An unknown state name leaves the current state alone and logs one warning.
        Animator.Play("Fly");
        Assert.True(Animator.IsInState("Sit"));
        Assert.Contains("Play(\"Fly\")", Assert.Single(_stage.Fixture.Capture.Warnings).Message);
    }
}
