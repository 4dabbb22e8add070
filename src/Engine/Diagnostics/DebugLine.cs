using System.Numerics;
using DatingRunner.Engine.Mathematics;

namespace DatingRunner.Engine.Diagnostics;

/// <summary>One world-space line segment of the debug view, in a colour.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, ColorRgba Color);
