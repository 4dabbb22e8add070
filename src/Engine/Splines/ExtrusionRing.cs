using System.Numerics;

namespace DatingRunner.Engine.Splines;

/// <summary>One cross-section's place along the curve, in the mesh's space; <see cref="Distance"/> in world units.</summary>
internal readonly record struct ExtrusionRing(Vector3 Position, Vector3 Right, Vector3 Up, Vector3 Forward, float Distance);
