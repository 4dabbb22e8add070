using System.Numerics;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.Gameplay;

/// <summary>A decoration that tumbles about a random axis drawn on its first frame, a little every frame.</summary>
public sealed class CubeRotateForRunner : SceneComponent
{
    // The turn of one frame, made once from the axis drawn: the same rotation every frame.
    private Quaternion _turn = Quaternion.Identity;

    protected override void OnStart() => _turn = Rotations.Euler(Services.Random.OnUnitSphere());

    // Per frame, not per second: the spin follows the frame rate.
    protected override void OnFrame() => SceneObject.LocalRotation *= _turn;
}
