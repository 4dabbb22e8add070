using System.Numerics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Physics;

/// <summary>What a ray cast hit: the object, the point, the surface normal and the distance along the ray.</summary>
public readonly record struct RayHit(SceneObject? SceneObject, Vector3 Point, Vector3 Normal, float Distance);
