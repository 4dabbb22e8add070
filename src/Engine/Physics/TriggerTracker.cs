using DatingRunner.Engine.Scenes;
using Jitter2.Collision;

namespace DatingRunner.Engine.Physics;

/// <summary>
/// Finds trigger enters after a step: every trigger's box is looked up in the world's tree, the exact
/// shapes are tested for overlap, and a pair that overlaps now but did not after the previous step is an
/// enter. A pair standing still stays in the set, so it never enters twice; a collider that leaves the
/// world drops out of the set, so it enters afresh when it comes back.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<(Collider A, Collider B)> _entered = new();
    private HashSet<PairKey> _current = new();
    private HashSet<PairKey> _previous = new();

    /// <summary>Pairs overlapping after the last step.</summary>
    public int OverlapCount => _current.Count;

    public void Detect(DynamicTree tree, List<Collider> colliders)
    {
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var trigger = colliders[i];
            if (!trigger.TriggerInWorld || trigger.Shape is not { } shape || trigger.Slot is not { } slot) continue;
            _candidates.Clear();
            var box = shape.WorldBoundingBox;
            tree.Query(_candidates, box);
            for (int k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not ColliderShape { Collider: var other } otherShape || other == trigger || other.Slot is not { } otherSlot) continue;
                // One body's own shapes never trigger each other, and neither do two parts of the static level.
                if (otherSlot == slot || (!slot.Moves && !otherSlot.Moves)) continue;
                if (!Overlap(shape, slot, otherShape, otherSlot)) continue;
                // Two triggers meet each other from both sides: the set takes the pair once.
                if (!_current.Add(PairKey.Of(trigger.Id, other.Id))) continue;
                if (!_previous.Contains(PairKey.Of(trigger.Id, other.Id))) _entered.Add((trigger, other));
            }
        }
    }

    /// <summary>Hands the enters found by the last <see cref="Detect"/> to the components, in the order found.</summary>
    public void Deliver(Scene scene)
    {
        // By index and to the end: a handler never adds enters, but may take colliders out of the world.
        for (int i = 0; i < _entered.Count; i++)
        {
            var (a, b) = _entered[i];
            DeliverTo(scene, a, b);
            DeliverTo(scene, b, a);
        }
        _entered.Clear();
    }

    private static void DeliverTo(Scene scene, Collider receiver, Collider other)
    {
        if (!receiver.IsInWorld || !other.IsInWorld) return;
        var otherRef = new ColliderRef(other.SceneObject);
        scene.DeliverTriggerEnter(receiver.SceneObject, otherRef);
        // Checked again: the first handlers may have taken either collider out of the world.
        if (receiver.Slot?.Component is { } body && body.SceneObject != receiver.SceneObject && receiver.IsInWorld && other.IsInWorld)
            scene.DeliverTriggerEnter(body.SceneObject, otherRef);
    }

    private static bool Overlap(ColliderShape a, BodySlot slotA, ColliderShape b, BodySlot slotB)
    {
        var orientationA = slotA.Rigid.Orientation;
        var orientationB = slotB.Rigid.Orientation;
        var positionA = slotA.Rigid.Position;
        var positionB = slotB.Rigid.Position;
        return NarrowPhase.Overlap(a, b, orientationA, orientationB, positionA, positionB);
    }

    private readonly record struct PairKey(long Low, long High)
    {
        public static PairKey Of(long a, long b) => a < b ? new(a, b) : new(b, a);
    }
}
