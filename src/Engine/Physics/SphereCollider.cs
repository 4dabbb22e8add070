using System.Numerics;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Mathematics;
using Jitter2.Collision.Shapes;

namespace DatingRunner.Engine.Physics;

/// <summary>A sphere collider of <see cref="Radius"/>; a non-uniformly scaled object makes it an ellipsoid.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    private float _builtRadius;

    internal override RigidBodyShape CreateShape()
    {
        _builtRadius = Radius;
        return new SphereShape(Extent(Radius, nameof(Radius)));
    }

    // Equals, not ==: a NaN radius, once reported, is not rebuilt (and reported) every step.
    internal override bool SizeChanged() => !Radius.Equals(_builtRadius);

    internal override void Outline(DebugDraw draw, Matrix4x4 shapeToWorld, ColorRgba color)
    {
        var scale = Matrix4x4.CreateScale(Radius);
        draw.Circle(scale * shapeToWorld, color);
        draw.Circle(scale * Matrix4x4.CreateRotationX(MathF.PI / 2f) * shapeToWorld, color);
        draw.Circle(scale * Matrix4x4.CreateRotationZ(MathF.PI / 2f) * shapeToWorld, color);
    }
}
