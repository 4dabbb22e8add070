using System.Numerics;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.Gameplay;

/// <summary>A decoration that turns one degree about its own vertical axis every frame.</summary>
public sealed class EnemyRot : SceneComponent
{
    private static readonly Quaternion OneDegree = Rotations.Euler(new Vector3(0f, 1f, 0f));

    protected override void OnFrame() => SceneObject.LocalRotation *= OneDegree;
}
