using System.Numerics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Tests.Rendering;

/// <summary>Moves its object in its frame step, as the runner moves the girl.</summary>
public sealed class TargetMover : SceneComponent
{
    public Vector3 PerFrame;

    protected internal override void OnFrame() => SceneObject.LocalPosition += PerFrame;
}
