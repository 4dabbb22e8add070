/*
 * Checks the order and timing of lifecycle calls as objects are created, activated, deactivated,
 * destroyed or made to fail. Probes write each call to their scene's journal, and the tests
 * compare its lines with exact sequences, so an extra call fails as surely as a missing one.
 * Scenes are built from a document or object by object. Calls made before the first frame are
 * journalled as frame 0, and calls made between two frames carry the number of the one that ran
 * last.
 */
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Tests.Support;

namespace DatingRunner.Engine.Tests.Scenes;

public sealed class SceneLifecycleTests : IDisposable
{
    // The manager stands last in the document; the inactive object sits between ordinary ones.
    private const string OrderDocument = """
        { "objects": [
          { "name": "A", "components": [ { "type": "LifecycleProbe", "Label": "a" } ],
            "children": [ { "name": "C", "components": [ { "type": "LifecycleProbe", "Label": "c" } ] } ] },
          { "name": "B", "active": false, "components": [ { "type": "LifecycleProbe", "Label": "b" } ] },
          { "name": "M", "components": [ { "type": "ManagerProbe", "Label": "m" } ] } ] }
        """;

    private readonly EngineFixture _fixture = new();
    private readonly HeadlessHost _host;

    public SceneLifecycleTests() => _host = _fixture.CreateHost();

    public void Dispose() => _fixture.Dispose();

    private List<string> Journal => CallJournal.Of(_host.Scene);

    /// <summary>
    /// The probe gets no label, so its journal lines use the object's name.
    /// </summary>
    private SceneObject Probed(string name, SceneObject? parent = null)
    {
        var obj = _host.Scene.CreateObject(name, parent);
        obj.AddComponent<LifecycleProbe>();
        return obj;
    }

    [Fact]
    public void Creation_runs_managers_first_then_document_order_then_enables_the_active_ones()
    {
        _fixture.BuildScene(_host, "Assets/Scenes/Order.scene", OrderDocument);

        // "m" leads though it stands last, because of its low ExecutionOrder, and child "c" comes
        // before the next root "b". Creation finishes for the whole document before anything is
        // enabled; "b" is inactive, so it is created only.
        Assert.Equal(
            ["0:m.OnCreate", "0:a.OnCreate", "0:c.OnCreate", "0:b.OnCreate", "0:m.OnEnabled", "0:a.OnEnabled", "0:c.OnEnabled"],
            Journal);
    }

    [Fact]
    public void Start_runs_on_the_first_frame_in_execution_order_then_creation_order_and_frames_follow_only_after_it()
    {
        _fixture.BuildScene(_host, "Assets/Scenes/Order.scene", OrderDocument);
        _host.Scene.CreateObject("n").AddComponent<ManagerProbe>(); // a manager made after the document
        _host.RunFrames(3);

        // "n" is newer than "a" but starts before it, since execution order outranks creation
        // order; "m" and "n" share an order, so the older goes first. The start calls are all done
        // before the first frame call.
        Assert.Equal(
            ["1:m.OnStart", "1:n.OnStart", "1:a.OnStart", "1:c.OnStart", "1:m.OnFrame", "1:n.OnFrame", "1:a.OnFrame", "1:c.OnFrame"],
            CallJournal.InFrame(_host.Scene, 1));
        Assert.Equal(["2:m.OnFrame", "2:n.OnFrame", "2:a.OnFrame", "2:c.OnFrame"], CallJournal.InFrame(_host.Scene, 2));
        Assert.Equal(["0:b.OnCreate"], CallJournal.About(_host.Scene, "b")); // inactive: created, nothing else
    }

    [Fact]
    public void An_object_activated_later_is_enabled_at_once_and_starts_in_the_next_frame_only_once()
    {
        _fixture.BuildScene(_host, "Assets/Scenes/Order.scene", OrderDocument);
        _host.RunFrame();
        var b = _host.Scene.Roots.Single(o => o.Name == "B");

        b.SetActive(true);
        _host.RunFrame();
        // Off and on again between frames 2 and 3 repeats OnDisabled and OnEnabled, but not
        // OnStart.
        b.SetActive(false);
        b.SetActive(true);
        _host.RunFrame();

        Assert.Equal(
            ["0:b.OnCreate", "1:b.OnEnabled", "2:b.OnStart", "2:b.OnFrame", "2:b.OnDisabled", "2:b.OnEnabled", "3:b.OnFrame"],
            CallJournal.About(_host.Scene, "b"));
    }

    [Fact]
    public void A_component_created_during_the_start_phase_starts_in_the_next_frame()
    {
        var spawner = _host.Scene.CreateObject("Spawner").AddComponent<ScriptProbe>();
        // The object is made while frame 1 is running its start calls. It is created and enabled
        // on the spot, but gets neither OnStart nor OnFrame until frame 2.
        spawner.WhenStarted = s => s.Scene.CreateObject("Late").AddComponent<LifecycleProbe>();

        _host.RunFrames(2);

        Assert.Equal(["1:Late.OnCreate", "1:Late.OnEnabled", "2:Late.OnStart", "2:Late.OnFrame"], CallJournal.About(_host.Scene, "Late"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_components_below_it_and_stops_their_routines()
    {
        var parent = Probed("P");
        var child = Probed("C", parent);
        var host = child.AddComponent<ScriptProbe>();
        _host.RunFrame();
        int steps = 0;
        // Starting runs the loop up to its first yield, so the step count is already 1 before the
        // parent is switched off, and it must stay there.
        var routine = host.StartRoutine(Count());

        parent.SetActive(false);
        _host.RunFrames(3);

        Assert.False(child.ActiveInHierarchy);
        Assert.True(routine.WasStopped);
        Assert.Equal(1, steps);
        // The parent's component is disabled before the child's, the reverse of the order used
        // when destroying.
        Assert.Equal(["1:P.OnDisabled", "1:C.OnDisabled"], Journal.Where(l => l.Contains("Disabled")));
        Assert.Empty(CallJournal.InFrame(_host.Scene, 3));

        IEnumerator<object?> Count()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_then_children_go_first_and_leave_every_list()
    {
        var killer = _host.Scene.CreateObject("Killer").AddComponent<ScriptProbe>();
        var parent = Probed("P");
        var child = Probed("C", parent);
        bool aliveWhenMarked = false;
        // The killer was created first, so its frame call comes before those of P and C. Their
        // OnFrame lines in frame 2 therefore come after Destroy was called, which shows that it
        // only marks the object.
        killer.WhenFrame = k =>
        {
            if (k.Time.FrameCount != 2) return;
            k.Scene.Destroy(parent);
            aliveWhenMarked = !parent.IsDestroyed && !child.IsDestroyed;
        };

        _host.RunFrames(3);

        Assert.True(aliveWhenMarked);
        // The child is disabled and destroyed completely before its parent's teardown begins.
        Assert.Equal(
            ["2:P.OnFrame", "2:C.OnFrame", "2:C.OnDisabled", "2:C.OnDestroyed", "2:P.OnDisabled", "2:P.OnDestroyed"],
            CallJournal.InFrame(_host.Scene, 2));
        Assert.Empty(CallJournal.InFrame(_host.Scene, 3));
        Assert.True(parent.IsDestroyed && child.IsDestroyed);
        Assert.Equal([killer.SceneObject], _host.Scene.Roots);
        Assert.Null(_host.Scene.FindFirstActive<LifecycleProbe>());
    }

    [Fact]
    public void An_object_under_one_destroyed_before_its_first_frame_never_starts()
    {
        var parent = Probed("P");
        Probed("C", parent);
        // The teardown waits for the end of frame 1, yet in that frame neither object gets OnStart
        // or OnFrame: being marked, or lying under a marked parent, is enough to keep a component
        // from starting.
        _host.Scene.Destroy(parent);

        _host.RunFrame();

        Assert.Equal(["1:C.OnDisabled", "1:C.OnDestroyed", "1:P.OnDisabled", "1:P.OnDestroyed"], CallJournal.InFrame(_host.Scene, 1));
    }

    [Fact]
    public void Objects_made_under_a_dying_object_while_it_is_destroyed_go_down_with_it()
    {
        var parent = Probed("P");
        var child = _host.Scene.CreateObject("C", parent).AddComponent<ScriptProbe>();
        SceneObject? made = null;
        // Runs during the teardown, since C is disabled before its parent P. The new object is
        // created and enabled as usual and must then be taken down in the same frame, or it would
        // outlive its parent.
        child.WhenDisabled = c => made = Probed("Made", parent);
        _host.RunFrame();

        _host.Scene.Destroy(parent);
        _host.RunFrames(2);

        Assert.NotNull(made);
        Assert.True(made.IsDestroyed);
        Assert.Equal(["2:Made.OnCreate", "2:Made.OnEnabled", "2:Made.OnDisabled", "2:Made.OnDestroyed"], CallJournal.About(_host.Scene, "Made"));
        Assert.Empty(_host.Scene.Roots);
    }

    [Fact]
    public void A_component_added_while_its_object_is_being_deactivated_is_created_and_not_enabled()
    {
        var parent = Probed("P");
        var child = _host.Scene.CreateObject("C", parent).AddComponent<ScriptProbe>();
        // AddComponent makes the OnCreate call before it returns, so the label is not set yet and
        // the line appears under the object's name, "C". Any later call would appear under
        // "added", which is why that list must be empty.
        child.WhenDisabled = c => c.SceneObject.AddComponent<LifecycleProbe>().Label = "added";
        _host.RunFrame();

        parent.SetActive(false);
        _host.RunFrame();

        Assert.Equal(2, child.SceneObject.Components.Count);
        Assert.Equal(["1:C.OnCreate"], CallJournal.About(_host.Scene, "C"));
        Assert.Empty(CallJournal.About(_host.Scene, "added"));
    }

    [Fact]
    public void Methods_named_like_lifecycle_calls_are_not_mistaken_for_them()
    {
        var probe = _host.Scene.CreateObject("Overloads").AddComponent<OverloadProbe>();

        _host.RunFrames(3);

        // The overload OnFrame(int) would add to the count and OnFixedStep(string) would set it to
        // -1, so exactly 3 after three frames means that neither was called.
        Assert.Equal(3, probe.Frames);
    }

    [Theory]
    [InlineData(ProbeCall.OnCreate)]
    [InlineData(ProbeCall.OnEnabled)]
    [InlineData(ProbeCall.OnStart)]
    [InlineData(ProbeCall.OnFrame)]
    public void A_throwing_lifecycle_call_is_logged_naming_object_and_component_and_the_frame_goes_on(ProbeCall call)
    {
        // With two dollar signs only doubled braces are filled in, so the single braces of the
        // document stay as they are.
        _fixture.BuildScene(_host, "Assets/Scenes/Faulty.scene", $$"""
            { "objects": [
              { "name": "Faulty", "components": [ { "type": "LifecycleProbe", "ThrowIn": "{{call}}" } ] },
              { "name": "Fine", "components": [ { "type": "LifecycleProbe" } ] } ] }
            """);

        _host.RunFrames(2);

        // Assert.All passes on an empty list, so this line makes sure that an error was logged at
        // all. The number is left open because a failing OnFrame is logged in both frames.
        Assert.NotEmpty(_fixture.Errors);
        Assert.All(_fixture.Errors, e => Assert.Contains($"{call} of Faulty (LifecycleProbe) failed", e));
        // Fine stands after Faulty in the document, so its complete set of calls shows that the
        // exception did not cut a phase short.
        Assert.Equal(
            ["0:Fine.OnCreate", "0:Fine.OnEnabled", "1:Fine.OnStart", "1:Fine.OnFrame", "2:Fine.OnFrame"],
            CallJournal.About(_host.Scene, "Fine"));
        // The probe journals a call before throwing in it, so even the case that fails in OnFrame
        // leaves this line, and it proves that the component is called again after its failure.
        Assert.Contains("2:Faulty.OnFrame", Journal); // the faulty one keeps its later calls
    }
}
