using Jitter2.Collision;

namespace DatingRunner.Engine.Physics;

/// <summary>Keeps trigger colliders out of contact solving: they are found by the trigger scan instead.</summary>
internal sealed class SolidPairFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => !IsTrigger(proxyA) && !IsTrigger(proxyB);

    private static bool IsTrigger(IDynamicTreeProxy proxy) => proxy is ColliderShape { Collider.TriggerInWorld: true };
}
