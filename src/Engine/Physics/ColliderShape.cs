using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace DatingRunner.Engine.Physics;

/// <summary>A collider's shape in its body's frame; the tree and ray casts hand it back, and it names its collider.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape shape) : base(shape, JVector.Zero, JMatrix.Identity) => Collider = collider;

    public Collider Collider { get; }
}
