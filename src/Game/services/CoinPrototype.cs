using System.Numerics;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Tweening;
using DatingRunner.Engine.UI;
using DatingRunner.Game.Core;

namespace DatingRunner.Game.Services;

/// <summary>
/// One flying coin of the reward: a UI image that always leaves stock from the place it was made at.
/// Its place is its rectangle's anchored position, what a UI element's position is on the canvas.
/// </summary>
public sealed class CoinPrototype : SceneComponent, IPoolable
{
    public ImageWidget? CoinImage;

    private UIRect? _rect;
    private Vector2 _position;

    // The last flight and its course, played again while the course stays the same.
    private ValueTween? _flight;
    private Vector2 _flightEnd;
    private float _flightPower;

    protected override void OnCreate()
    {
        var settings = GameManager.Instance.GetSettings().UISettings;
        if (CoinImage != null && settings != null) CoinImage.Sprite = settings.CoinImage;
        _rect = GetComponent<UIRect>();
        _position = _rect?.AnchoredPosition ?? Vector2.Zero;
    }

    /// <summary>The coin's rectangle, which its flight moves.</summary>
    public UIRect? Rect => _rect;

    /// <summary>
    /// Flies the coin from where it stands to <paramref name="end"/> (an anchored position) in one jump
    /// that leaves the straight way by <paramref name="power"/> at mid-flight (positive: up the screen),
    /// and hides it on landing. A coin without a rectangle only hides at the end.
    /// </summary>
    public ValueTween Fly(Vector2 end, float power, float duration, EaseKind ease)
    {
        if (_flight == null || _flight.Duration != duration || _flightEnd != end || _flightPower != power)
        {
            _flight?.Kill();
            _flight = (_rect != null
                ? Tween.AnchorJump(_rect, end, power, 1, duration)
                : Tween.To(SceneObject, static () => 0f, static _ => { }, 0f, duration)).Then(Hide);
            _flightEnd = end;
            _flightPower = power;
        }
        return _flight.SetEase(ease).Restart();
    }

    private void Hide() => SceneObject.SetActive(false);

    public void Create() { }

    public void Active() { }

    public void Deactive()
    {
        if (_rect != null) _rect.AnchoredPosition = _position;
    }

    public SceneObject GetSceneObject() => SceneObject;
}
