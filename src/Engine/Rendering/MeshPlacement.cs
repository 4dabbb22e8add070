using System.Numerics;
using DatingRunner.Engine.Mathematics;

namespace DatingRunner.Engine.Rendering;

/// <summary>
/// What <see cref="MeshSelection"/> needs to know of a mesh as a matrix places it: the mesh at full
/// detail, the primitive it is when it is one, its bounds in the world, its origin and how much the
/// matrix stretches it. Worked out when the mesh moves, not each frame it is drawn.
/// </summary>
public readonly struct MeshPlacement
{
    private MeshPlacement(Mesh full, PrimitiveShape? primitive, in PlacedBox bounds, Vector3 origin, float scale)
    {
        Full = full;
        Primitive = primitive;
        Bounds = bounds;
        Origin = origin;
        Scale = scale;
    }

    public Mesh Full { get; }

    /// <summary>The primitive drawn, at the detail its size needs; none for a mesh built at run time, which has only its own.</summary>
    public PrimitiveShape? Primitive { get; }

    public PlacedBox Bounds { get; }

    public Vector3 Origin { get; }

    public float Scale { get; }

    /// <summary>The placement of <paramref name="built"/> when set, else of the primitive <paramref name="shape"/>, by <paramref name="localToWorld"/>.</summary>
    public static MeshPlacement Of(Mesh? built, PrimitiveShape shape, in Matrix4x4 localToWorld)
    {
        var full = built ?? Mesh.Of(shape);
        return new MeshPlacement(full, built == null ? shape : null, PlacedBox.Of(localToWorld, full.BoundsMin, full.BoundsMax),
            new Vector3(localToWorld.M41, localToWorld.M42, localToWorld.M43), MeshSight.LargestScale(localToWorld));
    }
}
