using DatingRunner.Engine.Physics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Bench;

/// <summary>Counts the trigger enters its object receives, so the physics bench can check the triggers fired.</summary>
internal sealed class TriggerCounter : SceneComponent
{
    public int Enters;

    protected internal override void OnTriggerEnter(ColliderRef other) => Enters++;
}
