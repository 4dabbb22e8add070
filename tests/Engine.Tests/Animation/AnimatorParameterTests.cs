/*
 * Exercises an animator's parameters through AnimatorStage, whose default graph, Girl(), supplies
 * the names, kinds and defaults used here. Setters and getters work at once, while transitions
 * read the values only when frames run, so each test sets values, advances a known number of
 * frames and then checks the state and which triggers remain. Each test case has its own stage, so
 * nothing set in one reaches another.
 */
using DatingRunner.Engine.Animation;

namespace DatingRunner.Engine.Tests.Animation;

/// <summary>The named parameters of an animator: values, triggers that wait to be consumed, and names it does not know.</summary>
public sealed class AnimatorParameterTests : IDisposable
{
    private readonly AnimatorStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private AnimatorHandle Animator => _stage.Animator;

    [Fact]
    public void Parameters_start_at_the_graphs_defaults_and_keep_what_is_set()
    {
        // RunnerAnim declares no default and reads 0; Happy is a Bool with the numeric default 1,
        // which reads as true.
        Assert.Equal(0, Animator.GetInteger("RunnerAnim"));
        Assert.True(Animator.GetBool("Happy"));
        Assert.Equal(0.25f, Animator.GetFloat("Lean"));
        Assert.False(Animator.IsTriggerSet("dance_1"));

        Animator.SetInteger("RunnerAnim", 4);
        Animator.SetBool("Happy", false);
        Animator.SetFloat("Lean", -0.5f);

        // No frame has run since the setters, so the new values must be readable immediately.
        Assert.Equal(4, Animator.GetInteger("RunnerAnim"));
        Assert.False(Animator.GetBool("Happy"));
        Assert.Equal(-0.5f, Animator.GetFloat("Lean"));
        Assert.Empty(_stage.Fixture.Capture.Warnings);
    }

    [Fact]
    public void A_trigger_waits_until_a_transition_takes_it_and_is_taken_once()
    {
        // Only Walk leads anywhere on "sit": in Idle it stays set, frame after frame.
        Animator.SetTrigger("sit");
        _stage.Frames(30);
        Assert.Equal("Idle", Animator.CurrentStateName);
        Assert.True(Animator.IsTriggerSet("sit"));

        Animator.SetInteger("RunnerAnim", 1);
        // One transition is taken per frame: this frame enters Walk and leaves "sit" set, and the
        // next one takes it to Sit.
        _stage.Frames(1);
        Assert.Equal("Walk", Animator.CurrentStateName);
        _stage.Frames(1);
        Assert.Equal("Sit", Animator.CurrentStateName);
        Assert.False(Animator.IsTriggerSet("sit"));

        // Back in Walk, nothing is left to take.
        Animator.Play("Walk");
        // RunnerAnim is still 1, so Walk is not left for Idle, and only a leftover "sit" could
        // move the figure in these frames.
        _stage.Frames(10);
        Assert.Equal("Walk", Animator.CurrentStateName);
    }

    [Fact]
    public void A_transition_consumes_only_the_triggers_it_tests()
    {
        Animator.SetInteger("RunnerAnim", 1);
        Animator.SetTrigger("sit");
        Animator.SetTrigger("dance_1");
        // In Idle both the dance and the move to Walk have their conditions met; the graph's order
        // decides between them.
        _stage.Frames(1);

        // The dance comes first in the graph and takes its own trigger; "sit" waits for Walk.
        Assert.Equal("Dance1", Animator.CurrentStateName);
        Assert.False(Animator.IsTriggerSet("dance_1"));
        Assert.True(Animator.IsTriggerSet("sit"));
    }

    [Fact]
    public void A_reset_trigger_leads_nowhere()
    {
        // Set and reset happen before a frame runs, so no transition sees the trigger.
        Animator.SetTrigger("dance_1");
        Animator.ResetTrigger("dance_1");
        _stage.Frames(5);

        Assert.Equal("Idle", Animator.CurrentStateName);
        Assert.False(Animator.IsTriggerSet("dance_1"));
    }

    /// <summary>
    /// The rows cover two refusals: a name the graph lacks, including one that differs only in its
    /// first letter's case, and a known name used with the setter of another kind. The method name
    /// is passed as text because the warning must quote it.
    /// </summary>
    [Theory]
    [InlineData("SetInteger", "runnerAnim", "no parameter of that name")]
    [InlineData("SetInteger", "Happy", "the parameter's kind is Bool, not Int")]
    [InlineData("SetBool", "RunnerAnim", "the parameter's kind is Int, not Bool")]
    [InlineData("SetFloat", "RunnerAnim", "the parameter's kind is Int, not Float")]
    [InlineData("SetTrigger", "Happy", "the parameter's kind is Bool, not Trigger")]
    [InlineData("SetTrigger", "dog_sit", "no parameter of that name")]
    public void A_name_it_does_not_have_or_a_call_of_the_wrong_kind_is_a_warning_and_changes_nothing(string call, string name, string warning)
    {
        switch (call)
        {
            case "SetInteger": Animator.SetInteger(name, 1); break;
            case "SetBool": Animator.SetBool(name, false); break;
            case "SetFloat": Animator.SetFloat(name, 1f); break;
            case "SetTrigger": Animator.SetTrigger(name); break;
        }
        // The frames give a wrongly accepted value the chance to change the state, and show that
        // the warning comes once per call.
        _stage.Frames(2);

        var logged = Assert.Single(_stage.Fixture.Capture.Warnings).Message;
        Assert.Contains($"Figure (AnimatorHandle): {call}(\"{name}\")", logged);
        Assert.Contains(warning, logged);
        Assert.Equal("Idle", Animator.CurrentStateName);
        Assert.Equal(0, Animator.GetInteger("RunnerAnim"));
        Assert.True(Animator.GetBool("Happy"));
    }

    [Fact]
    public void Two_handles_on_one_graph_keep_values_and_states_of_their_own()
    {
        var other = _stage.Host.Scene.CreateObject("Other").AddComponent<AnimatorHandle>();
        // The graph is shared by reference, so values and current state must live in the handle.
        other.Graph = Animator.Graph;

        Animator.SetInteger("RunnerAnim", 1);
        other.SetTrigger("dance_1");
        _stage.Frames(1);

        Assert.Equal("Walk", Animator.CurrentStateName);
        Assert.Equal("Dance1", other.CurrentStateName);
        Assert.Equal(0, other.GetInteger("RunnerAnim"));
        Assert.False(Animator.IsTriggerSet("dance_1"));
    }

    [Fact]
    public void A_new_graph_starts_the_handle_afresh()
    {
        Animator.SetInteger("RunnerAnim", 1);
        _stage.Frames(10);

        // Girl() builds a new graph with the same content, so the reset comes from the assignment
        // and not from different defaults.
        Animator.Graph = AnimatorStage.Girl();

        // These hold without another frame: assigning the graph itself resets the state, its time
        // and the parameters.
        Assert.Equal("Idle", Animator.CurrentStateName);
        Assert.Equal(0f, Animator.TimeInState);
        Assert.Equal(0, Animator.GetInteger("RunnerAnim"));
    }
}
