using DatingRunner.Engine.Scenes;
using Jitter2.Collision;

namespace DatingRunner.Engine.Physics;

/// <summary>
/// Finds trigger enters after a step: the box of every collider of a kinematic or dynamic body is looked
/// up in the world's tree, the exact shapes of the pairs with a trigger in them are tested for overlap,
/// and a pair that overlaps now but did not after the previous step is an enter. Starting from the
/// moving colliders costs a lookup per mover, however many static triggers the level holds. A pair
/// standing still stays in the set, so it never enters twice; a collider that leaves the world drops out
/// of the set, so it enters afresh when it comes back.
/// </summary>
internal sealed class TriggerTracker
{
    // Sized for a busy step up front, so that the first contacts of a run make no storage.
    private readonly List<IDynamicTreeProxy> _candidates = new(32);
    private readonly List<(Collider A, Collider B)> _entered = new(16);
    private HashSet<PairKey> _current = new(32);
    private HashSet<PairKey> _previous = new(32);

    /// <summary>Pairs overlapping after the last step.</summary>
    public int OverlapCount => _current.Count;

    public void Detect(DynamicTree tree, List<BodySlot> slots)
    {
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            // Two parts of the static level never trigger each other: every pair has a mover in it.
            if (!slot.Moves) continue;
            for (int j = 0; j < slot.Colliders.Count; j++) Scan(tree, slot, slot.Colliders[j]);
        }
    }

    private void Scan(DynamicTree tree, BodySlot slot, Collider mover)
    {
        if (mover.Shape is not { } shape) return;
        _candidates.Clear();
        var box = shape.WorldBoundingBox;
        tree.Query(_candidates, box);
        for (int k = 0; k < _candidates.Count; k++)
        {
            if (_candidates[k] is not ColliderShape { Collider: var other } otherShape || other.Slot is not { } otherSlot) continue;
            // One body's own shapes never trigger each other (nor a shape itself).
            if (otherSlot == slot || (!mover.TriggerInWorld && !other.TriggerInWorld)) continue;
            if (!Overlap(shape, slot, otherShape, otherSlot)) continue;
            // Two movers meet each other from both sides: the set takes the pair once.
            var key = PairKey.Of(mover.Id, other.Id);
            if (_current.Add(key) && !_previous.Contains(key)) _entered.Add((mover, other));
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
