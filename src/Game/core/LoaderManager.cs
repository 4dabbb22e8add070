using System.Collections;
using DatingRunner.Engine.Routines;

namespace DatingRunner.Game.Core;

/// <summary>
/// Drives the boot: on its first frame it runs every manager's start-up routine, one after another
/// in the boot order, then polls each fixed step until the first level has loaded, opens it and
/// hides the loading screen.
/// </summary>
public sealed class LoaderManager : ToolSingleton<LoaderManager>
{
    private readonly List<BootStep> _bootSteps = new();

    /// <summary>The start-up routines as they ran, in order.</summary>
    public IReadOnlyList<BootStep> BootSteps => _bootSteps;

    private int _stepCount;

    /// <summary>
    /// The share of the boot done, from 0 to 1: the start-up routines that have ended, and the first
    /// level's load as one step more, of all of them.
    /// </summary>
    public float Progress => BootFinished ? 1f : _stepCount == 0 ? 0f : _bootSteps.Count / (_stepCount + 1f);

    /// <summary>True once the first level is open and the loading screen is gone.</summary>
    public bool BootFinished { get; private set; }

    protected override void OnStart() => StartRoutine(Initialize());

    public override IEnumerator Initialize()
    {
        yield return null;

        var managers = ManagerTypes.BootOrder();
        _stepCount = managers.Length;
        foreach (var manager in managers)
        {
            var routine = StartRoutine(manager.Initialize());
            yield return routine;
            _bootSteps.Add(new BootStep(manager.GetType().Name, routine.StartedFrame, routine.FinishedFrame));
        }

        var levels = LevelManager.Instance;
        while (!levels.AddressIsDone()) yield return WaitForFixedStep.Instance;
        levels.OpenCurrentLevel();
        LoadingManager.Instance.KillLoadingScene();
        BootFinished = true;
        Log.Info($"Boot finished (KillLoadingScene): {Services.ProcessClock.SinceStart.TotalMilliseconds:0} ms since the process started, frame {Time.FrameCount}.");
    }
}
