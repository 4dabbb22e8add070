using System.Numerics;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Tweening;
using DatingRunner.Engine.UI;

namespace DatingRunner.Game.UI;

/// <summary>A short popup (a coin gain or loss): it rises, fades and removes itself.</summary>
public sealed class TextPopup : SceneComponent
{
    [SceneField] private Vector2 _rise = new(0f, -120f);
    [SceneField] private float _time = 0.8f;

    protected override void OnStart()
    {
        if (GetComponent<UIRect>() is { } rect) Tween.AnchorMove(rect, _rise, _time).SetRelative().SetEase(EaseKind.OutCubic);
        if (GetComponent<TextLabel>() is { } label) Tween.Fade(label, 0f, _time).SetEase(EaseKind.InQuad);
        Tween.To(SceneObject, static () => 0f, static _ => { }, 1f, _time).Then(() => Scene.Destroy(SceneObject));
    }
}
