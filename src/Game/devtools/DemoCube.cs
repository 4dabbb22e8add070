using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Tweening;

namespace DatingRunner.Game.Devtools;

/// <summary>A decoration of the demo level: it turns to a random rotation and back, over and over, in a colour of its own.</summary>
public sealed class DemoCube : SceneComponent
{
    public const float MinTurnTime = 0.5f;
    public const float MaxTurnTime = 2f;

    protected override void OnStart()
    {
        var rest = SceneObject.LocalRotation;
        float t = Services.Random.Range(MinTurnTime, MaxTurnTime);
        Tween.Chain(SceneObject)
            .Append(Tween.LocalRotate(SceneObject, Services.Random.Rotation(), t))
            .Append(Tween.LocalRotate(SceneObject, rest, t))
            .SetLoops(-1);
        var renderer = SceneObject.GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Color = Services.Random.ColorHsv(0f, 1f, 0f, 1f, 0f, 1f);
    }
}
