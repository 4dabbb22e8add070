namespace DatingRunner.Engine.Rendering;

/// <summary>The primitive meshes the engine builds.</summary>
public enum PrimitiveShape
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
}
