using System.Numerics;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Time;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace DatingRunner.Engine.Physics;

/// <summary>
/// The physics of one scene: the bodies and colliders of its active objects, stepped once per fixed
/// step of the frame loop (after the components' fixed-step calls), trigger enters delivered after each
/// step, and ray casts. Objects moved by code are picked up before each step and each ray cast.
/// </summary>
public sealed class PhysicsWorld
{
    public static readonly ColorRgba SolidOutline = new(0.2f, 1f, 0.2f);
    public static readonly ColorRgba TriggerOutline = new(1f, 0.85f, 0.1f);

    private readonly Scene _scene;
    private readonly List<BodySlot> _slots = new();
    private readonly List<Collider> _colliders = new();
    private readonly TriggerTracker _triggers = new();
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private World? _world;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private long _lastColliderId;
    private LayerFilter _rayLayers;
    private bool _rayHitsTriggers;
    private bool _failing;

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
        _rayFilter = AcceptForRay;
    }

    // The simulation keeps its buffers in native memory; scenes are never disposed, so the last reference going frees them.
    ~PhysicsWorld() => _world?.Dispose();

    /// <summary>Acceleration of dynamic bodies that use gravity, in world units per second squared.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (!IsFinite(value)) return;
            _gravity = value;
            if (_world != null) _world.Gravity = value;
        }
    }

    /// <summary>Colliders in the world.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Trigger pairs overlapping after the last step.</summary>
    public int TriggerOverlapCount => _triggers.OverlapCount;

    /// <summary>
    /// The nearest collider on one of <paramref name="layers"/> that the ray meets closer than
    /// <paramref name="maxDistance"/>. A ray starting inside a collider hits it at distance 0. Triggers
    /// count unless <paramref name="hitTriggers"/> is false. An empty filter, a distance that is not
    /// positive and a ray that is not finite hit nothing.
    /// </summary>
    public bool Raycast(Ray ray, float maxDistance, LayerFilter layers, out RayHit hit, bool hitTriggers = true) =>
        Raycast(ray.Origin, ray.Direction, maxDistance, layers, out hit, hitTriggers);

    /// <inheritdoc cref="Raycast(Ray, float, LayerFilter, out RayHit, bool)"/>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerFilter layers, out RayHit hit, bool hitTriggers = true)
    {
        hit = default;
        if (_world == null || layers.IsEmpty || !(maxDistance > 0f) || !IsFinite(origin) || !IsFinite(direction)) return false;
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length)) return false;
        var unit = direction / length;
        SyncFromScene();
        _rayLayers = layers;
        _rayHitsTriggers = hitTriggers;
        if (!_world.DynamicTree.RayCast(origin, unit, MathF.Min(maxDistance, float.MaxValue), _rayFilter, null, out var proxy, out var normal, out float lambda)
            || proxy is not ColliderShape shape) return false;
        hit = new RayHit(shape.Collider.SceneObject, origin + unit * lambda, normal, lambda);
        return true;
    }

    /// <summary>Adds the outline of every collider to the debug lines of this frame.</summary>
    public void DrawColliders(DebugDraw draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        if (!draw.Enabled) return;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            c.Outline(draw, c.ShapeToWorld, c.IsTrigger ? TriggerOutline : SolidOutline);
        }
    }

    /// <summary>One fixed step: pick up moves made by code, simulate, move dynamic objects, deliver trigger enters.</summary>
    internal void Step()
    {
        if (_world == null) return;
        try
        {
            SyncFromScene();
            if (HasMotion())
            {
                _world.Step(GameTime.FixedStepLength, multiThread: false);
                SyncToScene();
            }
            // What a step does to the collision tree, without the rest: the proxies moved by code are
            // taken in (their list would grow with every move otherwise) and the tree is kept in the
            // shape a step keeps it, so that its queries find the same pairs in the same order.
            else _world.DynamicTree.Update(multiThread: false, GameTime.FixedStepLength);
            _triggers.Detect(_world.DynamicTree, _slots);
            _failing = false;
        }
        catch (Exception ex)
        {
            // A fault in the simulation must not stop the frame loop; the next step starts from the scene
            // again. Reported when it starts, not 50 times a second while it lasts.
            if (!_failing) _scene.Services.Log.Error($"The physics step failed: {ex.GetType().Name}: {ex.Message}{Environment.NewLine}{ex.StackTrace}");
            _failing = true;
        }
        _triggers.Deliver(_scene);
    }

    internal void Add(Collider collider)
    {
        if (collider.Slot != null) return;
        EnsureWorld();
        collider.Id = ++_lastColliderId;
        _colliders.Add(collider);
        Attach(collider, FindBody(collider));
    }

    internal void Remove(Collider collider)
    {
        if (collider.Slot == null) return;
        Detach(collider);
        _colliders.Remove(collider);
    }

    internal void Add(PhysicsBody body)
    {
        if (body.Slot != null) return;
        EnsureWorld();
        var slot = CreateSlot(body.SceneObject, body);
        body.Slot = slot;
        ApplySettings(slot, force: true);
        body.PushVelocities();
        // Colliders already in the world at or below the body whose nearest body this now is.
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Slot != slot && FindBody(c) == slot) Reattach(c, slot);
        }
    }

    internal void Remove(PhysicsBody body)
    {
        if (body.Slot is not { } slot) return;
        body.Slot = null;
        // Its colliders go to the next body above, or become static parts of the level.
        while (slot.Colliders.Count > 0)
        {
            var c = slot.Colliders[^1];
            Detach(c);
            Attach(c, FindBody(c));
        }
        RemoveSlot(slot);
    }

    // Made with the first collider or body: a scene without physics costs no native buffers. Static
    // bodies are left to rest (the simulation would otherwise visit every one each step); kinematic and
    // dynamic ones are kept awake, since a sleeping body stays put when what held it goes away.
    private void EnsureWorld()
    {
        if (_world != null) return;
        _world = new World
        {
            AllowDeactivation = true,
            SubstepCount = 2,
            Gravity = _gravity,
            BroadPhaseFilter = new SolidPairFilter(),
        };
        WarmPools(_world);
    }

    // Jitter keeps storage that grows as it fills: the islands of removed bodies in a pool, the
    // collision tree's free nodes (a static body that moves, a spinning pickup, goes through them) and
    // its list of the proxies that moved in a step. Filling each once here, with as many bodies as a
    // busy level holds, moving for a step and then removed, keeps taking and moving bodies in play from
    // allocating. (Islands put to rest need no room: kinematic and dynamic bodies are kept awake.)
    private const int WarmBodies = 128;

    private static void WarmPools(World world)
    {
        var bodies = new RigidBody[WarmBodies];
        for (int i = 0; i < bodies.Length; i++)
        {
            bodies[i] = world.CreateRigidBody();
            bodies[i].AddShape(new SphereShape(0.5f), MassInertiaUpdateMode.Preserve);
            bodies[i].Position = new JVector(i * 2f, 0f, 0f);
            bodies[i].MotionType = MotionType.Kinematic;
            bodies[i].Velocity = new JVector(0f, 50f, 0f);
        }
        world.Step(GameTime.FixedStepLength, multiThread: false);
        for (int i = bodies.Length - 1; i >= 0; i--) world.Remove(bodies[i]);
    }

    private static BodySlot? FindBody(Collider collider)
    {
        for (var o = collider.SceneObject; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is PhysicsBody { Slot: { } slot }) return slot;
        }
        return null;
    }

    private BodySlot CreateSlot(SceneObject obj, PhysicsBody? component)
    {
        var rigid = _world!.CreateRigidBody();
        if (component == null) rigid.MotionType = MotionType.Static;
        var slot = new BodySlot(rigid, obj, component);
        slot.Pose.Update(obj, null);
        PlaceBody(slot);
        _slots.Add(slot);
        return slot;
    }

    private void RemoveSlot(BodySlot slot)
    {
        _world!.Remove(slot.Rigid);
        _slots.Remove(slot);
    }

    private void Attach(Collider collider, BodySlot? slot)
    {
        slot ??= CreateSlot(collider.SceneObject, null);
        collider.Slot = slot;
        collider.TriggerInWorld = collider.IsTrigger;
        collider.Shape = new ColliderShape(collider, collider.CreateShape());
        collider.ShapeStale = !PlaceShape(collider);
        slot.Rigid.AddShape(collider.Shape, MassInertiaUpdateMode.Preserve);
        slot.Colliders.Add(collider);
        collider.RelativePose.Update(collider.SceneObject, slot.SceneObject);
        UpdateMass(slot);
    }

    private void Detach(Collider collider)
    {
        var slot = collider.Slot!;
        slot.Rigid.RemoveShape(collider.Shape!, MassInertiaUpdateMode.Preserve);
        slot.Colliders.Remove(collider);
        collider.Slot = null;
        collider.Shape = null;
        if (slot.Component == null) RemoveSlot(slot);
        else UpdateMass(slot);
    }

    private void Reattach(Collider collider, BodySlot? slot)
    {
        Detach(collider);
        Attach(collider, slot);
    }

    /// <summary>Body settings, moves made by code and collider changes, from the scene into the simulation.</summary>
    private void SyncFromScene()
    {
        for (int i = 0; i < _slots.Count; i++)
        {
            var slot = _slots[i];
            if (slot.Component != null) ApplySettings(slot, force: false);
            var change = slot.Pose.Update(slot.SceneObject, null);
            if (change == PoseWatch.Change.None) continue;
            // The shapes are placed in the body's frame, which a plain move or turn carries along; a new
            // parent may also bring a lone collider under a body.
            if (PlaceBody(slot, KeepsTurn(slot)) || change != PoseWatch.Change.Moved)
                foreach (var c in slot.Colliders) c.ShapeStale = true;
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var slot = c.Slot!;
            if (c.IsTrigger != c.TriggerInWorld || c.SizeChanged())
            {
                // New shapes, so that contacts and trigger pairs start afresh.
                Reattach(c, FindBody(c));
                continue;
            }
            // A collider on its body's own object has no placement of its own to watch.
            var change = c.SceneObject == slot.SceneObject ? PoseWatch.Change.None : c.RelativePose.Update(c.SceneObject, slot.SceneObject);
            if (change == PoseWatch.Change.Hierarchy || (c.ShapeStale && slot.Component == null))
            {
                var owner = FindBody(c);
                if (owner != (slot.Component == null ? null : slot))
                {
                    Reattach(c, owner);
                    continue;
                }
            }
            if (change != PoseWatch.Change.None || c.ShapeStale || !c.Center.Equals(c.PlacedCenter)) c.ShapeStale = !PlaceShape(c);
        }
    }

    /// <summary>
    /// Whether a step would move anything: a dynamic body, or a kinematic one with a velocity. Without
    /// one the simulation has no contacts to solve and nothing to move (placing a body by code already
    /// updates its bounds), and a level of triggers passed by a body moved by code only brings the
    /// collision tree up to date.
    /// </summary>
    private bool HasMotion()
    {
        for (int i = 0; i < _slots.Count; i++)
        {
            var slot = _slots[i];
            if (!slot.Moves) continue;
            if (slot.Component!.AppliedKind == BodyKind.Dynamic) return true;
            var rigid = slot.Rigid;
            if (!((Vector3)rigid.Velocity).Equals(Vector3.Zero) || !((Vector3)rigid.AngularVelocity).Equals(Vector3.Zero)) return true;
        }
        return false;
    }

    /// <summary>Moves the objects of kinematic and dynamic bodies to where the step left them.</summary>
    private void SyncToScene()
    {
        for (int i = 0; i < _slots.Count; i++)
        {
            var slot = _slots[i];
            if (!slot.Moves) continue;
            Vector3 position = slot.Rigid.Position;
            Quaternion rotation = slot.Rigid.Orientation;
            if (position.Equals(slot.SyncedPosition) && rotation.Equals(slot.SyncedRotation)) continue;
            if (!IsFinite(position) || !IsFinite(rotation)) continue;
            slot.SyncedPosition = position;
            slot.SyncedRotation = rotation;
            slot.SceneObject.Position = position;
            slot.SceneObject.Rotation = rotation;
            slot.Pose.Update(slot.SceneObject, null);
        }
    }

    /// <summary>
    /// Puts the simulated body where its object is; only what changed, since each set discards the
    /// body's contacts. With <paramref name="keepTurn"/> the body keeps its rotation and follows its
    /// object's position only. Returns whether the body took up a turn it had kept back: its shapes,
    /// placed in the kept frame, are to be placed again.
    /// </summary>
    private bool PlaceBody(BodySlot slot, bool keepTurn = false)
    {
        var position = slot.SceneObject.Position;
        var rotation = slot.SceneObject.Rotation;
        if (!IsFinite(position) || !IsFinite(rotation))
        {
            _scene.Services.Log.Warning($"{slot.SceneObject.Name}: position {position} or rotation {rotation} is not finite; its physics body stays where it was.");
            return false;
        }
        bool tookTurn = slot.TurnKept && !keepTurn;
        slot.TurnKept = keepTurn && !rotation.Equals(slot.SyncedRotation);
        if (keepTurn) rotation = slot.SyncedRotation;
        if (!position.Equals((Vector3)slot.Rigid.Position)) slot.Rigid.Position = position;
        if (!rotation.Equals((Quaternion)slot.Rigid.Orientation)) slot.Rigid.Orientation = rotation;
        slot.SyncedPosition = position;
        slot.SyncedRotation = rotation;
        return tookTurn;
    }

    /// <summary>
    /// Whether a turn of the slot's object may be left out of its body: a static trigger sphere on the
    /// object's origin, scaled alike along every axis all the way up, is the same sphere at any angle
    /// (a spinning pickup), so only its position matters. Triggers only: a turn given to a solid body
    /// also wakes and unsettles what rests on it, which the simulation shows.
    /// </summary>
    private static bool KeepsTurn(BodySlot slot) =>
        slot.Component == null && slot.Pose.EvenScale
        && slot.Colliders is [SphereCollider { TriggerInWorld: true } sphere] && sphere.Center == Vector3.Zero;

    /// <summary>
    /// Places a collider's shape in its body's frame as the body has it: its object's offset from the
    /// body, scale and <see cref="Collider.Center"/> included. Returns false, leaving the shape where it
    /// was, while a placement is not finite.
    /// </summary>
    private static bool PlaceShape(Collider collider)
    {
        var slot = collider.Slot!;
        var frame = Matrix4x4.CreateFromQuaternion(slot.SyncedRotation) * Matrix4x4.CreateTranslation(slot.SyncedPosition);
        if (!Matrix4x4.Invert(frame, out var toBody)) return false;
        var m = collider.ShapeToWorld * toBody;
        // System.Numerics maps row vectors, Jitter column vectors: the linear part goes over transposed.
        var linear = new JMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, m.M13, m.M23, m.M33);
        if (!IsFinite(m.Translation) || !float.IsFinite(m.M11 + m.M12 + m.M13 + m.M21 + m.M22 + m.M23 + m.M31 + m.M32 + m.M33)) return false;
        var shape = collider.Shape!;
        collider.PlacedCenter = collider.Center;
        shape.Translation = m.Translation;
        shape.Transformation = linear;
        return true;
    }

    private void ApplySettings(BodySlot slot, bool force)
    {
        var body = slot.Component!;
        var rigid = slot.Rigid;
        bool massStale = force;
        if (force || body.Kind != body.AppliedKind)
        {
            rigid.MotionType = body.Kind switch
            {
                BodyKind.Static => MotionType.Static,
                BodyKind.Kinematic => MotionType.Kinematic,
                _ => MotionType.Dynamic,
            };
            body.AppliedKind = body.Kind is BodyKind.Static or BodyKind.Kinematic ? body.Kind : BodyKind.Dynamic;
            if (body.AppliedKind != BodyKind.Static) rigid.DeactivationTime = TimeSpan.MaxValue;
            massStale = true;
        }
        if (force || body.UseGravity != body.AppliedGravity)
        {
            rigid.AffectedByGravity = body.UseGravity;
            body.AppliedGravity = body.UseGravity;
        }
        if (force || body.FreezeRotation != body.AppliedFreeze)
        {
            rigid.AllowedMotion = body.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
            body.AppliedFreeze = body.FreezeRotation;
        }
        if (massStale || !body.Mass.Equals(body.AppliedMass)) UpdateMass(slot);
    }

    private void UpdateMass(BodySlot slot)
    {
        if (slot.Component is not { } body) return;
        body.AppliedMass = body.Mass;
        if (body.AppliedKind != BodyKind.Dynamic) return;
        float mass = float.IsFinite(body.Mass) && body.Mass > 0f ? body.Mass : 1f;
        if (mass != body.Mass) _scene.Services.Log.Warning($"{body.DisplayName}: mass {body.Mass} is not positive; {mass} is used.");
        try
        {
            slot.Rigid.SetMassInertia(mass);
        }
        catch (ArgumentException)
        {
            // Flattened shapes (a zero scale) have no inertia to scale; a plain one keeps the body simulated.
            slot.Rigid.SetMassInertia(JSymmetricMatrix.Identity, mass);
        }
    }

    private bool AcceptForRay(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape { Collider: var c } && _rayLayers.Contains(c.SceneObject.Layer) && (_rayHitsTriggers || !c.TriggerInWorld);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
