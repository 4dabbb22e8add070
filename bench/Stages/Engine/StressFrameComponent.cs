using DatingRunner.Engine.Scenes;

namespace DatingRunner.Stages;

/// <summary>A component with a frame call that does a trivial amount of work: a little arithmetic on the frame delta.</summary>
public sealed class StressFrameComponent : SceneComponent
{
    private float _phase;

    public float Phase => _phase;

    protected internal override void OnFrame()
    {
        _phase += Time.DeltaTime;
        if (_phase > 1f) _phase -= 1f;
    }
}
