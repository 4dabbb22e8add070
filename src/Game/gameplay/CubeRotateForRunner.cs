using System.Numerics;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.Gameplay;

/// <summary>A decoration that tumbles about a random axis drawn on its first frame, a little every frame.</summary>
public sealed class CubeRotateForRunner : SceneComponent
{
    private Vector3 _randomRotation;

    protected override void OnStart() => _randomRotation = Services.Random.OnUnitSphere();

    // Per frame, not per second: the spin follows the frame rate.
    protected override void OnFrame() => SceneObject.LocalRotation *= Rotations.Euler(_randomRotation);
}
