using System.Numerics;
using DatingRunner.Engine.Scenes;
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

    protected override void OnCreate()
    {
        var settings = GameManager.Instance.GetSettings().UISettings;
        if (CoinImage != null && settings != null) CoinImage.Sprite = settings.CoinImage;
        _rect = GetComponent<UIRect>();
        _position = _rect?.AnchoredPosition ?? Vector2.Zero;
    }

    /// <summary>The coin's rectangle, which its flight moves.</summary>
    public UIRect? Rect => _rect;

    public void Create() { }

    public void Active() { }

    public void Deactive()
    {
        if (_rect != null) _rect.AnchoredPosition = _position;
    }

    public SceneObject GetSceneObject() => SceneObject;
}
