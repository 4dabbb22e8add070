using System.Numerics;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Mathematics;
using Jitter2.Collision.Shapes;

namespace DatingRunner.Engine.Physics;

/// <summary>A box collider: full extents <see cref="Size"/> along its object's local axes, scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    private Vector3 _builtSize;

    internal override RigidBodyShape CreateShape()
    {
        _builtSize = Size;
        return new BoxShape(Extent(Size.X, "Size.x"), Extent(Size.Y, "Size.y"), Extent(Size.Z, "Size.z"));
    }

    // Equals, not ==: a NaN size, once reported, is not rebuilt (and reported) every step.
    internal override bool SizeChanged() => !Size.Equals(_builtSize);

    internal override void Outline(DebugDraw draw, Matrix4x4 shapeToWorld, ColorRgba color) =>
        draw.Box(Matrix4x4.CreateScale(Size) * shapeToWorld, color);
}
