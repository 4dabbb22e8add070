using System.Collections;
using DatingRunner.Engine.Routines;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Stages;

/// <summary>A component without a frame call that starts one endless routine waiting half a second, again and again, on one reused wait.</summary>
public sealed class StressRoutineComponent : SceneComponent
{
    private static readonly WaitForSeconds HalfSecond = new(0.5f);

    public int Wakes { get; private set; }

    protected internal override void OnStart() => StartRoutine(Tick());

    private IEnumerator Tick()
    {
        while (true)
        {
            Wakes++;
            yield return HalfSecond;
        }
    }
}
