/*
 * Pins the order of the phases inside one frame, and what scripts see of the pointer and the
 * screen size while it runs. The first test gives a FrameLoop a pointer source, a renderer and
 * hooks that each add a word to _phases, runs one frame and compares the words. The other two let
 * a pair of components, created one after the other, collect the values they read. The first of
 * the pair changes the input during its turn, so a value read afresh would show up in the second.
 */
using System.Collections;
using System.Numerics;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Input;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Tests.Scenes;
using DatingRunner.Engine.Tests.Support;

namespace DatingRunner.Engine.Tests.Hosting;

public sealed class FrameLoopTests : IDisposable
{
    private readonly EngineFixture _fixture = new();
    /// <summary>
    /// Shared by the pointer, the renderer and the hooks, so its order is the order across all of
    /// them.
    /// </summary>
    private readonly List<string> _phases = new();

    public void Dispose() => _fixture.Dispose();

    private sealed class RecordingPointer(List<string> phases) : IPointerSource
    {
        /// <summary>
        /// Only the moment of the call matters here, so the state returned is the empty one.
        /// </summary>
        public PointerState Sample()
        {
            phases.Add("input");
            return default;
        }
    }

    private sealed class RecordingRenderer(List<string> phases) : IRenderer
    {
        public void Draw(Scene scene) => phases.Add("draw");
    }

    [Fact]
    public void A_frame_runs_loads_input_start_fixed_steps_frame_routines_late_systems_destroys_then_draws()
    {
        var scene = new Scene(_fixture.Services);
        // Only one frame is run and it must already report the load, so parsing cannot be left to
        // finish at some later time.
        scene.Loader.WaitForParse = true;
        var loop = new FrameLoop(scene, new RecordingPointer(_phases), new RecordingRenderer(_phases), () => GameHost.DefaultScreenSize);
        loop.LateSystems.Add(() => _phases.Add("late"));
        loop.FixedStepSystems.Add(() => _phases.Add("physics"));

        var probe = scene.CreateObject("Probe").AddComponent<ScriptProbe>();
        probe.WhenStarted = _ => _phases.Add("start");
        probe.WhenFixedStep = _ => _phases.Add("fixed");
        probe.WhenFrame = _ => _phases.Add("frame");
        probe.StartRoutine(Resumes());
        var doomed = scene.CreateObject("Doomed").AddComponent<ScriptProbe>();
        doomed.WhenDestroyed = _ => _phases.Add("destroy");
        // Asked for before the frame begins, yet "destroy" is expected after "late": the object
        // stays until the end of the frame.
        scene.Destroy(doomed.SceneObject);
        _fixture.WriteAsset("Assets/Prefabs/Empty.prefab", """{ "objects": [ { "name": "Loaded" } ] }""");
        scene.Loader.InstantiateAsync("Assets/Prefabs/Empty.prefab").Completed += _ => _phases.Add("load");

        loop.RunFrame(0.02f); // exactly one fixed step

        Assert.Equal(["load", "input", "start", "fixed", "physics", "frame", "routine", "late", "destroy", "draw"], _phases);

        IEnumerator Resumes()
        {
            // Logs only after a yield. A single "routine" in the list therefore means that the
            // routine had reached its first yield and was resumed once in the frame.
            while (true)
            {
                yield return null;
                _phases.Add("routine");
            }
        }
    }

    [Fact]
    public void Every_reader_sees_the_pointer_as_sampled_once_at_the_start_of_the_frame()
    {
        var host = _fixture.CreateHost();
        var seen = new List<PointerState>();
        var first = host.Scene.CreateObject("First").AddComponent<ScriptProbe>();
        first.WhenFrame = p =>
        {
            seen.Add(p.Scene.Pointer);
            host.Pointer.Release(); // lands in the next frame, not in this one
        };
        host.Scene.CreateObject("Second").AddComponent<ScriptProbe>().WhenFrame = p => seen.Add(p.Scene.Pointer);
        host.Pointer.Press(new(10, 20));

        host.RunFrame();

        // The press made before the frame gives down and held. Had Second sampled for itself, the
        // release made by First would show as up.
        Assert.Equal([new PointerState(true, true, false, new(10, 20)), new PointerState(true, true, false, new(10, 20))], seen);
    }

    [Fact]
    public void The_scene_knows_the_screen_before_its_first_frame_and_sees_a_resize_from_the_next_frame()
    {
        var size = new Vector2(540f, 960f);
        var scene = new Scene(_fixture.Services);
        var loop = new FrameLoop(scene, new ScriptedPointer(), new CountingRenderer(), () => size);
        // The first entry is read once the loop is built and before any frame.
        var seen = new List<Vector2> { scene.ScreenSize };
        scene.CreateObject("Reader").AddComponent<ScriptProbe>().WhenFrame = p =>
        {
            seen.Add(p.Scene.ScreenSize);
            size = new Vector2(1080f, 960f); // the window is resized during the frame
        };
        scene.CreateObject("Later").AddComponent<ScriptProbe>().WhenFrame = p => seen.Add(p.Scene.ScreenSize);

        loop.RunFrame(1f / 60f);
        loop.RunFrame(1f / 60f);

        // One entry from before the frames, then two for each frame. The third is the telling one:
        // Later reads 540 although Reader has already changed the size in that same frame.
        Assert.Equal([new(540f, 960f), new(540f, 960f), new(540f, 960f), new(1080f, 960f), new(1080f, 960f)], seen);
    }
}
