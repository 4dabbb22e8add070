using System.Numerics;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Tweening;
using DatingRunner.Engine.UI;
using DatingRunner.Game.Core;

namespace DatingRunner.Game.UI;

/// <summary>
/// An element of a panel that shows and hides itself in one way for the whole game: hidden, it sits
/// <see cref="_animDirection"/> away from its resting place, transparent and inert through its fade
/// group; opening switches the group on at once and slides it home, closing slides it away and switches
/// the group off when the slide ends. A new open or close first stops the slide still running, so an
/// item opened while it slides out stays shown. Every operation is safe at any time after the scene loads.
/// </summary>
public abstract class UIItem : SceneComponent
{
    // The slides with UIAnim off: long enough to land on the next frame.
    private const float SnapTime = 0.001f;

    /// <summary>Offset from the resting place to the hidden one, in the parent's reference units (y down, like the rectangle).</summary>
    [SceneField] private Vector2 _animDirection = Vector2.Zero;

    protected UISettings _UISettings = new();
    private FadeGroup? _fadeGroup;
    private UIRect? _rect;
    private Vector2 _currentPos;

    // Kept and played again, so that showing and hiding allocates nothing once each has run.
    private ValueTween? _openSlide;
    private ValueTween? _closeSlide;
    private ValueTween? _snapOpen;
    private ValueTween? _snapClose;

    /// <summary>Whether the fade group is on: the item shows and takes presses (during a close slide too).</summary>
    public bool IsShown => _fadeGroup is { Interactable: true };

    /// <summary>Hides the item where it rests, once, at boot; its resting place is where it stands now.</summary>
    public virtual void Init()
    {
        var settings = GameManager.Instance.GetSettings().UISettings;
        if (settings != null) _UISettings = settings;
        else Log.Error($"The general settings have no UI settings record (UISettings); {SceneObject.Name} moves by the defaults.");
        _rect = GetComponent<UIRect>();
        _currentPos = Place;
        _fadeGroup = GetComponent<FadeGroup>();
        if (_fadeGroup == null) Log.Error("The code named " + SceneObject.Name + " does not have the \"FadeGroup\" component");
        DisableFadeGroup();
        StopSlides();
        Slide(ref _snapClose, _animDirection, relative: true, SnapTime, shaped: false, hideAtEnd: false);
        // The slides are made now, at boot, so that the first open or close in play allocates nothing.
        if (_UISettings.UIAnim)
        {
            Kept(ref _openSlide, _currentPos, relative: false, _UISettings.UIAnimTime, hideAtEnd: false).Kill();
            Kept(ref _closeSlide, _animDirection, relative: true, _UISettings.UIAnimTime, hideAtEnd: true).Kill();
        }
        else Kept(ref _snapOpen, _currentPos, relative: false, SnapTime, hideAtEnd: false).Kill();
    }

    public virtual void Close()
    {
        StopSlides();
        if (_UISettings.UIAnim)
        {
            Slide(ref _closeSlide, _animDirection, relative: true, _UISettings.UIAnimTime, shaped: true, hideAtEnd: true);
            return;
        }
        Slide(ref _snapClose, _animDirection, relative: true, SnapTime, shaped: false, hideAtEnd: false);
        DisableFadeGroup();
    }

    public virtual void Open()
    {
        EnableFadeGroup();
        StopSlides();
        if (_UISettings.UIAnim) Slide(ref _openSlide, _currentPos, relative: false, _UISettings.UIAnimTime, shaped: true, hideAtEnd: false);
        else Slide(ref _snapOpen, _currentPos, relative: false, SnapTime, shaped: false, hideAtEnd: false);
    }

    /// <summary>Hides the item at once, where it stands.</summary>
    public void DisableFadeGroup()
    {
        if (_fadeGroup == null) return;
        _fadeGroup.Alpha = 0f;
        _fadeGroup.Interactable = false;
        _fadeGroup.BlocksRaycasts = false;
    }

    private void EnableFadeGroup()
    {
        if (_fadeGroup == null) return;
        _fadeGroup.Alpha = 1f;
        _fadeGroup.Interactable = true;
        _fadeGroup.BlocksRaycasts = true;
    }

    /// <summary>Where the item stands: its rectangle's anchored position (an item without one has only its fade).</summary>
    private Vector2 Place
    {
        get => _rect?.AnchoredPosition ?? new Vector2(SceneObject.LocalPosition.X, SceneObject.LocalPosition.Y);
        set
        {
            if (_rect != null) _rect.AnchoredPosition = value;
            else SceneObject.LocalPosition = new Vector3(value, SceneObject.LocalPosition.Z);
        }
    }

    private void StopSlides()
    {
        Stop(_openSlide);
        Stop(_closeSlide);
        Stop(_snapOpen);
        Stop(_snapClose);

        static void Stop(ValueTween? slide)
        {
            if (slide is { IsActive: true }) slide.Kill();
        }
    }

    /// <summary>Plays the kept slide again, made anew only the first time or when its length changed.</summary>
    private void Slide(ref ValueTween? slide, Vector2 end, bool relative, float time, bool shaped, bool hideAtEnd)
    {
        var kept = Kept(ref slide, end, relative, time, hideAtEnd);
        if (shaped)
        {
            if (_UISettings.AnimEaseOrCurve) kept.SetEase(_UISettings.UIAnimCurve);
            else kept.SetEase(_UISettings.Ease);
        }
        kept.Restart();
    }

    private ValueTween Kept(ref ValueTween? slide, Vector2 end, bool relative, float time, bool hideAtEnd)
    {
        if (slide == null || slide.Duration != time)
        {
            slide = Tween.To(SceneObject, () => Place, v => Place = v, end, time).SetRelative(relative);
            if (hideAtEnd) slide.Then(DisableFadeGroup);
        }
        return slide;
    }
}
