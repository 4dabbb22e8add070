using System.Numerics;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Mathematics;
using Jitter2.Collision.Shapes;

namespace DatingRunner.Engine.Physics;

/// <summary>
/// A capsule collider along its object's local Y axis: <see cref="Height"/> from end to end, caps
/// included, and <see cref="Radius"/>. A height below twice the radius makes it a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;

    public float Height = 2f;

    private float _builtRadius;
    private float _builtHeight;

    internal override RigidBodyShape CreateShape()
    {
        _builtRadius = Radius;
        _builtHeight = Height;
        float radius = Extent(Radius, nameof(Radius));
        float height = float.IsFinite(Height) ? Height : 2f * radius;
        return new CapsuleShape(radius, MathF.Max(0f, height - 2f * radius));
    }

    internal override bool SizeChanged() => !Radius.Equals(_builtRadius) || !Height.Equals(_builtHeight);

    internal override void Outline(DebugDraw draw, Matrix4x4 shapeToWorld, ColorRgba color)
    {
        float r = Radius;
        var top = new Vector3(0f, MathF.Max(0f, Height / 2f - r), 0f);
        var ring = Matrix4x4.CreateScale(r);
        draw.Circle(ring * Matrix4x4.CreateTranslation(top) * shapeToWorld, color);
        draw.Circle(ring * Matrix4x4.CreateTranslation(-top) * shapeToWorld, color);
        const int ArcSegments = 6;
        for (int side = 0; side < 4; side++)
        {
            // Each of four sides: a straight line between the rings, and a quarter arc over each cap.
            float angle = side * MathF.PI / 2f;
            var outward = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * r;
            Line(top + outward, -top + outward);
            for (int i = 0; i < ArcSegments; i++)
            {
                var (c0, s0) = (MathF.Cos(MathF.PI / 2f * i / ArcSegments), MathF.Sin(MathF.PI / 2f * i / ArcSegments));
                var (c1, s1) = (MathF.Cos(MathF.PI / 2f * (i + 1) / ArcSegments), MathF.Sin(MathF.PI / 2f * (i + 1) / ArcSegments));
                Line(top + outward * c0 + Vector3.UnitY * (r * s0), top + outward * c1 + Vector3.UnitY * (r * s1));
                Line(-top + outward * c0 - Vector3.UnitY * (r * s0), -top + outward * c1 - Vector3.UnitY * (r * s1));
            }
        }

        void Line(Vector3 from, Vector3 to) => draw.Line(Vector3.Transform(from, shapeToWorld), Vector3.Transform(to, shapeToWorld), color);
    }
}
