using System.Numerics;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Scenes;
using Jitter2.Collision.Shapes;

namespace DatingRunner.Engine.Physics;

/// <summary>
/// A shape of its object in the physics world: solid (stops dynamic bodies, blocks rays) or a trigger
/// (reports enters, stops nothing). It belongs to the nearest enabled <see cref="PhysicsBody"/> at or
/// above its object, and is a static part of the level when there is none. Its layer and tag are its
/// object's. It follows its object wherever code moves it; size and <see cref="IsTrigger"/> may change at
/// any time and take effect at the next fixed step or ray cast.
/// </summary>
/// <remarks>
/// A trigger enter needs a kinematic or dynamic body on at least one side: two static colliders never
/// report one. The enter goes to the components of both colliders' objects and, for a collider on a
/// child object, to those of its body's object too, each with the other collider.
/// </remarks>
public abstract class Collider : SceneComponent
{
    /// <summary>Smallest extent a shape is given; a zero or negative size in a document is taken as this.</summary>
    internal const float MinExtent = 1e-4f;

    public bool IsTrigger;

    /// <summary>Offset of the shape from its object's origin, in the object's local space.</summary>
    public Vector3 Center;

    internal long Id;
    internal BodySlot? Slot;
    internal ColliderShape? Shape;
    internal bool TriggerInWorld;
    internal bool ShapeStale;
    internal Vector3 PlacedCenter;
    internal readonly PoseWatch RelativePose = new();

    /// <summary>The body that carries this collider, or none while it is a static part of the level (or out of the world).</summary>
    public PhysicsBody? AttachedBody => Slot?.Component;

    /// <summary>Whether the collider is in the physics world: its object active and the collider enabled.</summary>
    public bool IsInWorld => Slot != null;

    protected internal sealed override void OnEnabled() => Scene.Physics.Add(this);

    protected internal sealed override void OnDisabled() => Scene.Physics.Remove(this);

    /// <summary>The object's local-to-world matrix with the offset of <see cref="Center"/>.</summary>
    public Matrix4x4 ShapeToWorld => Matrix4x4.CreateTranslation(Center) * SceneObject.LocalToWorld;

    /// <summary>A new shape of the collider's current size, centred on its own origin.</summary>
    internal abstract RigidBodyShape CreateShape();

    /// <summary>Whether the size fields differ from those the current shape was made with.</summary>
    internal abstract bool SizeChanged();

    /// <summary>Adds the outline of the shape, placed by <paramref name="shapeToWorld"/>, to the debug lines.</summary>
    internal abstract void Outline(DebugDraw draw, Matrix4x4 shapeToWorld, ColorRgba color);

    /// <summary>A usable extent: positive and finite. Anything else is reported when the shape is made, and replaced.</summary>
    private protected float Extent(float value, string field)
    {
        if (float.IsFinite(value) && value >= MinExtent) return value;
        float used = float.IsFinite(value) && MathF.Abs(value) >= MinExtent ? MathF.Abs(value) : MinExtent;
        Log.Warning($"{DisplayName}: {field} {value} is not a positive size; {used} is used.");
        return used;
    }
}
