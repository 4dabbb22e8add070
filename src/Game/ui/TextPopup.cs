using System.Numerics;
using DatingRunner.Engine.Events;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Tweening;
using DatingRunner.Engine.UI;
using DatingRunner.Game.Services;

namespace DatingRunner.Game.UI;

/// <summary>
/// A short popup (a coin gain or loss): it rises and fades, then hides and goes back to the pool that
/// shows it again (<see cref="Finished"/>), so a run's many popups are a handful of objects and allocate nothing.
/// </summary>
public sealed class TextPopup : SceneComponent, IPoolable
{
    [SceneField] private Vector2 _rise = new(0f, -120f);
    [SceneField] private float _time = 0.8f;

    private ValueTween? _rising;
    private ValueTween? _fading;
    private ValueTween? _ending;
    private Vector2 _home;
    private float _alpha = 1f;

    /// <summary>Called when the popup has faded out and hidden itself; without a listener the popup is destroyed.</summary>
    public ListenerList<TextPopup> Finished { get; } = new();

    protected override void OnStart() => Prepare();

    /// <summary>
    /// Makes the popup's tweens, stopped, and its label's room for a signed number when its pool makes
    /// it, so that its first show allocates nothing.
    /// </summary>
    public void Create()
    {
        Prepare();
        _rising?.Kill();
        _fading?.Kill();
        _ending?.Kill();
        var label = GetComponent<TextLabel>() ?? SceneObject.GetComponentInChildren<TextLabel>();
        label?.SetNumber(0, "+");
    }

    // The tweens are made once, when the pool makes the popup or at its first show, whichever comes first.
    private void Prepare()
    {
        if (_ending != null) return;
        var rect = GetComponent<UIRect>();
        var label = GetComponent<TextLabel>();
        if (rect != null)
        {
            _home = rect.AnchoredPosition;
            _rising = Tween.AnchorMove(rect, _rise, _time).SetRelative().SetEase(EaseKind.OutCubic);
        }
        if (label != null)
        {
            _alpha = label.Color.A;
            _fading = Tween.Fade(label, 0f, _time).SetEase(EaseKind.InQuad);
        }
        _ending = Tween.To(SceneObject, static () => 0f, static _ => { }, 1f, _time).Then(End);
    }

    /// <summary>Shows the popup again from its first place and colour, once its pool has shown its object.</summary>
    public void Active()
    {
        if (GetComponent<UIRect>() is { } rect) rect.AnchoredPosition = _home;
        if (GetComponent<TextLabel>() is { } label) label.Color = label.Color with { A = _alpha };
        _rising?.Restart();
        _fading?.Restart();
        _ending?.Restart();
    }

    /// <summary>Nothing to do: a popup goes back into stock once it has faded out and hidden itself.</summary>
    public void Deactive() { }

    public SceneObject GetSceneObject() => SceneObject;

    private void End()
    {
        if (Finished.Count == 0)
        {
            Scene.Destroy(SceneObject);
            return;
        }
        SceneObject.SetActive(false);
        Finished.Invoke(this, owner: this);
    }
}
