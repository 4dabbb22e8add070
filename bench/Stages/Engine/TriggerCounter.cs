using DatingRunner.Engine.Physics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Stages;

/// <summary>Counts the trigger enters its object receives, so a run of the trigger track can check that every trigger fired.</summary>
internal sealed class TriggerCounter : SceneComponent
{
    public int Enters;

    protected internal override void OnTriggerEnter(ColliderRef other) => Enters++;
}
