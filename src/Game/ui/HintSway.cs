using System.Numerics;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Tweening;
using DatingRunner.Engine.UI;

namespace DatingRunner.Game.UI;

/// <summary>Sways a start hint's hand back and forth by <c>_sway</c> while it is shown, to show the gesture.</summary>
public sealed class HintSway : SceneComponent
{
    [SceneField] private Vector2 _sway = new(0f, 30f);
    [SceneField] private float _time = 0.6f;

    protected override void OnStart()
    {
        if (GetComponent<UIRect>() is { } rect)
            Tween.AnchorMove(rect, _sway, _time).SetRelative().SetEase(EaseKind.InOutSine).SetLoops(-1, LoopKind.Yoyo);
    }
}
