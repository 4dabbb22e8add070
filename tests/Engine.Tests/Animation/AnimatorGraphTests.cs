/*
 * Checks how an AnimatorHandle treats its graph, whether the graph is read from an asset document
 * or built in code. xUnit makes a new instance for each test case, so each has its own
 * EngineFixture, which Dispose releases. The document tests write the asset, create a host, build
 * a scene whose handles refer to the asset by path, then run frames and read state names and the
 * captured log. The other tests add a handle straight to a scene object.
 */
using DatingRunner.Engine.Animation;
using DatingRunner.Engine.Tests.Support;

namespace DatingRunner.Engine.Tests.Animation;

/// <summary>Graphs as documents share one record; a faulty graph is reported by name and leaves its handles idle.</summary>
public sealed class AnimatorGraphTests : IDisposable
{
    /// <summary>
    /// Idle is listed second, so starting there shows that DefaultState decides and not the list
    /// order. The transition to Dance2 has no From and so applies in any state.
    /// </summary>
    private const string GirlGraph = """
        { "type": "AnimatorGraph", "DefaultState": "Idle",
          "Parameters": [ { "Name": "RunnerAnim", "Kind": "Int" }, { "Name": "dance_2", "Kind": "Trigger" } ],
          "States": [ { "Name": "Walk", "Length": 0.6 }, { "Name": "Idle" }, { "Name": "Dance2", "Length": 3, "Loop": false } ],
          "Transitions": [
            { "From": "Idle", "To": "Walk", "Conditions": [ { "Parameter": "RunnerAnim", "Mode": "Equals", "Threshold": 1 } ] },
            { "To": "Dance2", "Conditions": [ { "Parameter": "dance_2" } ], "Duration": 0.2 } ] }
        """;

    /// <summary>
    /// Both objects name the same asset path, which is what lets the test expect one shared graph
    /// instance.
    /// </summary>
    private const string Outfits = """
        { "objects": [
          { "id": "poor", "name": "Poor1", "components": [ { "type": "AnimatorHandle", "Graph": { "asset": "Assets/Animation/Girl.asset" } } ] },
          { "id": "rich", "name": "Rich1", "components": [ { "type": "AnimatorHandle", "Graph": { "asset": "Assets/Animation/Girl.asset" } } ] } ] }
        """;

    private readonly EngineFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Outfits_share_one_graph_document_and_run_it_each_on_its_own()
    {
        _fixture.WriteAsset("Assets/Animation/Girl.asset", GirlGraph);
        var host = _fixture.CreateHost();
        var roots = _fixture.BuildScene(host, "Assets/Scenes/Outfits.scene", Outfits);
        var poor = roots[0].GetComponent<AnimatorHandle>()!;
        var rich = roots[1].GetComponent<AnimatorHandle>()!;
        Assert.Same(poor.Graph, rich.Graph);
        Assert.Equal("Idle", poor.CurrentStateName);

        // Each handle gets a different input before the same frame: RunnerAnim 1 takes the first
        // to Walk, the trigger takes the second to Dance2. State leaking through the shared graph
        // would show in the names.
        poor.SetInteger("RunnerAnim", 1);
        rich.SetTrigger("dance_2");
        host.RunFrames(1);

        Assert.Equal("Walk", poor.CurrentStateName);
        Assert.Equal("Dance2", rich.CurrentStateName);
        Assert.Empty(_fixture.Errors);
    }

    /// <summary>
    /// Each row is a run of JSON members and the message expected for them. A row must hold one
    /// fault only, because the test accepts a single error; the first row sets HasExitTime so that
    /// its unknown target is not joined by a missing condition. A transition without From is
    /// reported as "any state".
    /// </summary>
    public static TheoryData<string, string> FaultyGraphs => new()
    {
        { """ "States": [ { "Name": "Idle" } ], "Transitions": [ { "From": "Idle", "To": "Dacne1", "HasExitTime": true } ] """, "Transitions[0] (Idle to Dacne1) leads to 'Dacne1', which is not one of its states" },
        { """ "States": [ { "Name": "Idle" }, { "Name": "Idle" } ] """, "two states are named 'Idle'" },
        { """ "Parameters": [ { "Name": "x", "Kind": "Int" }, { "Name": "x", "Kind": "Bool" } ] """, "two parameters are named 'x'" },
        { """ "States": [ { "Name": "Idle", "Length": 0 } ] """, "state 'Idle' has a length of 0" },
        { """ "States": [ { "Name": "Idle" } ], "DefaultState": "Walk" """, "the default state 'Walk' is not one of its states" },
        { """ "States": [ { "Name": "A" }, { "Name": "B" } ], "Transitions": [ { "From": "A", "To": "B" } ] """, "Transitions[0] (A to B) has neither a condition nor an exit time" },
        { """ "States": [ { "Name": "A" } ], "Transitions": [ { "To": "A", "Conditions": [ { "Parameter": "go" } ] } ] """, "Transitions[0] (any state to A) tests 'go', which is not one of its parameters" },
        { """ "Parameters": [ { "Name": "go", "Kind": "Trigger" } ], "States": [ { "Name": "A" } ], "Transitions": [ { "To": "A", "Conditions": [ { "Parameter": "go", "Mode": "Greater" } ] } ] """, "Transitions[0] (any state to A) tests the Trigger parameter 'go' with Greater" },
        { """ "Parameters": [ { "Name": "lean", "Kind": "Float" } ], "States": [ { "Name": "A" } ], "Transitions": [ { "To": "A", "Conditions": [ { "Parameter": "lean", "Mode": "Equals" } ] } ] """, "Transitions[0] (any state to A) tests the Float parameter 'lean' with Equals" },
    };

    [Theory]
    [MemberData(nameof(FaultyGraphs))]
    public void A_faulty_graph_is_an_error_naming_the_file_and_the_fault_and_the_handle_stays_idle(string members, string fault)
    {
        // With two dollar signs only the doubled braces are filled in, so the single ones stay as
        // JSON text.
        _fixture.WriteAsset("Assets/Animation/Bad.asset", $$"""{ "type": "AnimatorGraph", {{members}} }""");
        var host = _fixture.CreateHost();
        var roots = _fixture.BuildScene(host, "Assets/Scenes/Bad.scene",
            """{ "objects": [ { "name": "Dog", "components": [ { "type": "AnimatorHandle", "Graph": { "asset": "Assets/Animation/Bad.asset" } } ] } ] }""");
        var dog = roots[0].GetComponent<AnimatorHandle>()!;

        // Several frames run before the log is read, so the single error also proves that the
        // fault is not reported again each frame.
        host.RunFrames(3);
        // The call on the unusable graph must add a warning and no second error.
        dog.SetTrigger("dog_sit");

        var error = Assert.Single(_fixture.Errors);
        Assert.Contains("Dog (AnimatorHandle)", error);
        Assert.Contains($"Assets/Animation/Bad.asset: {fault}", error);
        // With no usable state the name is an empty string, not null.
        Assert.Equal("", dog.CurrentStateName);
        Assert.Contains("its graph (Assets/Animation/Bad.asset) is unusable", Assert.Single(_fixture.Capture.Warnings).Message);
    }

    [Fact]
    public void A_handle_without_a_graph_has_no_state_and_warns_about_its_parameters()
    {
        var host = _fixture.CreateHost();
        var cat = host.Scene.CreateObject("Cat").AddComponent<AnimatorHandle>();
        host.RunFrames(2);
        cat.SetTrigger("cat_sit");

        // Without a state there is no length to divide by, so the normalized time must read 0.
        Assert.Null(cat.CurrentState);
        Assert.Equal(0f, cat.NormalizedTime);
        // A missing graph is milder than a faulty one: it gives a warning when a parameter is
        // used, and no error.
        Assert.Contains("the handle has no graph", Assert.Single(_fixture.Capture.Warnings).Message);
        Assert.Empty(_fixture.Errors);
    }

    [Fact]
    public void A_graph_without_states_still_holds_its_parameters()
    {
        var host = _fixture.CreateHost();
        var cat = host.Scene.CreateObject("Cat").AddComponent<AnimatorHandle>();
        // Parameters without States or Transitions: the trigger has somewhere to be stored but
        // nothing that could take it.
        cat.Graph = new AnimatorGraph { Parameters = [new() { Name = "cat_sit", Kind = AnimatorParameterKind.Trigger }] };

        cat.SetTrigger("cat_sit");
        host.RunFrames(2);

        // Two frames have passed and the trigger is still set, since only a transition that tests
        // it consumes it.
        Assert.True(cat.IsTriggerSet("cat_sit"));
        Assert.Equal("", cat.CurrentStateName);
        // The comparison covers errors as well as warnings, so a graph without states must load
        // and run silently.
        Assert.DoesNotContain(_fixture.Capture.Entries, e => e.Level >= DatingRunner.Engine.Diagnostics.LogLevel.Warning);
    }
}
