/*
 * Builds one tween chain when the component starts, with a step for each entry of the colour
 * table, and then leaves the renderer's colour to that chain.
 */
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Tweening;

namespace DatingRunner.Game.Devtools;

/// <summary>Cycles its renderer's colour through red, yellow, blue, green and cyan, five seconds each, without end.</summary>
public sealed class DemoCharacterColor : SceneComponent
{
    public const float StepTime = 5f;

    public static readonly ColorRgba[] Cycle =
    [
        new(1f, 0f, 0f, 1f),
        new(1f, 0.9215686f, 0.0156863f, 1f),
        new(0f, 0f, 1f, 1f),
        new(0f, 1f, 0f, 1f),
        new(0f, 1f, 1f, 1f),
    ];

    protected override void OnStart()
    {
        var renderer = SceneObject.GetComponent<MeshRenderer>();
        if (renderer == null)
        {
            Log.Error($"{DisplayName} has no MeshRenderer to colour.");
            return;
        }
        var chain = Tween.Chain(SceneObject);
        foreach (var colour in Cycle) chain.Append(Tween.Color(renderer, colour, StepTime));
        // A loop count of -1 repeats the chain without end; one round of five steps lasts 5 x 5 =
        // 25 seconds.
        chain.SetLoops(-1);
    }
}
