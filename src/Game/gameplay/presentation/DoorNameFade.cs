using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.UI;
using DatingRunner.Game.Core;

namespace DatingRunner.Game.Gameplay.Presentation;

/// <summary>
/// Fades a door's trait name out as the girl comes up to it, so the name is gone before she walks
/// under it instead of drifting over her head. Distances are taken along the door's forward, from
/// the girl to the name. Presentation only: no rule reads it.
/// </summary>
public sealed class DoorNameFade : SceneComponent
{
    /// <summary>The name shows whole while she is farther than this ahead of it.</summary>
    public float FadeFrom = 4.5f;

    /// <summary>The name is gone once she is this close, or past it.</summary>
    public float FadeTo = 2.5f;

    private TextLabel? _label;
    private ColorRgba _color;
    private ColorRgba _outline;

    /// <summary>After the rules and the movement of the frame.</summary>
    public override int ExecutionOrder => 1000;

    protected override void OnCreate()
    {
        _label = SceneObject.GetComponent<TextLabel>();
        if (_label == null) return;
        _color = _label.Color;
        _outline = _label.Outline;
    }

    protected override void OnFrame()
    {
        if (_label == null || InGameManager.Instance?.CurrentLevel?.Girl is not { } girl) return;
        var door = SceneObject.Parent ?? SceneObject;
        float ahead = System.Numerics.Vector3.Dot(SceneObject.Position - girl.SceneObject.Position, door.Forward);
        float alpha = Visibility(ahead, FadeFrom, FadeTo);
        _label.Color = _color.WithAlpha(_color.A * alpha);
        _label.Outline = _outline.WithAlpha(_outline.A * alpha);
    }

    /// <summary>1 at <paramref name="from"/> or more ahead, 0 at <paramref name="to"/> or less, eased between.</summary>
    internal static float Visibility(float ahead, float from, float to)
    {
        if (!(from > to)) return ahead > to ? 1f : 0f;
        float t = Math.Clamp((ahead - to) / (from - to), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
