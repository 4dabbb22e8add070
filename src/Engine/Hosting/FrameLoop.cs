using System.Numerics;
using DatingRunner.Engine.Input;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Time;

namespace DatingRunner.Engine.Hosting;

/// <summary>
/// One frame of the game, in a fixed order: loads, input, first-frame calls, fixed steps (with the
/// physics step and the routines waiting for it), frame calls, routines, tweens, deferred destroys,
/// and drawing. Hosts own the clock and call <see cref="RunFrame"/> once per frame.
/// </summary>
public sealed class FrameLoop
{
    private readonly Scene _scene;
    private readonly IRenderer _renderer;
    private readonly Func<Vector2> _screenSize;
    private double _fixedAccumulator;

    /// <summary>
    /// A loop over <paramref name="scene"/>, sampling <paramref name="pointer"/> and drawing with
    /// <paramref name="renderer"/>; <paramref name="screenSize"/> reads the host's screen in pixels, which
    /// the scene takes at once and then with each frame's input.
    /// </summary>
    public FrameLoop(Scene scene, IPointerSource pointer, IRenderer renderer, Func<Vector2> screenSize)
    {
        _scene = scene;
        Pointer = pointer;
        _renderer = renderer;
        _screenSize = screenSize;
        // Known before the first frame, to the creation steps of the start scene.
        scene.ScreenSize = screenSize();
        FixedStepSystems.Add(scene.Physics.Step);
        LateSystems.Add(scene.Tweens.Advance);
        LateSystems.Add(scene.Particles.Advance);
    }

    public Scene Scene => _scene;

    /// <summary>The pointer sampled at the start of each frame; a recorder or a replay may take the host's place before the run.</summary>
    public IPointerSource Pointer { get; set; }

    /// <summary>Steps run after each fixed step's component calls: the physics step and trigger delivery.</summary>
    public List<Action> FixedStepSystems { get; } = new();

    /// <summary>Systems advanced after the routines each frame: the tweens.</summary>
    public List<Action> LateSystems { get; } = new();

    public void RunFrame(float unscaledDelta)
    {
        var time = _scene.Time;
        time.BeginFrame(unscaledDelta);

        _scene.Loader.CompleteFinishedLoads();
        _scene.ScreenSize = _screenSize();
        // A press on a developer window is the GUI's, not the game's.
        _scene.Pointer = _scene.DeveloperGui.Filter(Pointer.Sample());
        // Part of the input phase: clicks land before any frame call, and "over the UI" holds all frame.
        _scene.UI.Process();
        _scene.RunStarts();
        RunFixedSteps(time);
        _scene.RunFrameCalls();
        _scene.Routines.ResumeFrame();
        for (int i = 0; i < LateSystems.Count; i++) LateSystems[i]();
        _scene.ProcessDestroys();
        _renderer.Draw(_scene);
    }

    private void RunFixedSteps(GameTime time)
    {
        if (time.TimeScale <= 0f) return;
        _fixedAccumulator += time.DeltaTime;
        const double step = GameTime.FixedStepLength;
        int steps = 0;
        // A small tolerance keeps 1/50 s steps from drifting a frame late through rounding.
        while (_fixedAccumulator >= step - 1e-7)
        {
            if (steps == GameTime.MaxFixedStepsPerFrame)
            {
                _fixedAccumulator = 0;
                break;
            }
            _fixedAccumulator -= step;
            steps++;
            time.CountFixedStep();
            _scene.RunFixedStepCalls();
            for (int i = 0; i < FixedStepSystems.Count; i++) FixedStepSystems[i]();
            _scene.Routines.ResumeAfterFixedStep();
        }
    }
}
