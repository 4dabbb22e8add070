using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Tweening;
using DatingRunner.Engine.UI;
using DatingRunner.Game.Core;
using DatingRunner.Game.UI;

namespace DatingRunner.Game.Gameplay;

/// <summary>
/// The overlay of the first levels: the first press fades it to one colour, hides its objects, fades
/// it to another, and only then lets the run start, opening the start panel.
/// </summary>
public sealed class TutorialController : SceneComponent
{
    private const float FadeSeconds = 0.5f;

    public ColorRgba FirstColor = ColorRgba.White;
    public ColorRgba LastColor = ColorRgba.Clear;
    public SceneObject[] ObjToClose = [];
    public ImageWidget? BackgroundImg;

    private bool clicked;

    // The two fades, made when the tutorial is first shown and played on the press, so that the press
    // allocates nothing (it may be the press of a reward's button, whose frames allocate nothing).
    private ValueTween? _firstFade;
    private ValueTween? _lastFade;

    /// <summary>Whether the press that closes the tutorial has been taken.</summary>
    public bool Clicked => clicked;

    protected override void OnStart()
    {
        if (BackgroundImg == null || _firstFade != null) return;
        _firstFade = Tween.Color(BackgroundImg, FirstColor, FadeSeconds).Then(FadeToLast);
        _lastFade = Tween.Color(BackgroundImg, LastColor, FadeSeconds).Then(Complete);
        _firstFade.Kill();
        _lastFade.Kill();
    }

    protected override void OnFrame()
    {
        if (InGameManager.Instance.CurrentLevel is not { isTutorialCompleted: false } || clicked || !Scene.Pointer.Down) return;
        clicked = true;
        CloseStuff();
    }

    private void CloseStuff()
    {
        // Without a background (or with none when it was first shown) there is nothing to fade.
        if (BackgroundImg == null || _firstFade == null)
        {
            HideObjects();
            Complete();
            return;
        }
        _firstFade.Restart();
    }

    private void FadeToLast()
    {
        HideObjects();
        _lastFade?.Restart();
    }

    private void HideObjects()
    {
        foreach (var obj in ObjToClose) obj?.SetActive(false);
    }

    private static void Complete()
    {
        if (InGameManager.Instance.CurrentLevel is { } level) level.isTutorialCompleted = true;
        UIManager.Instance.OpenPanel<StartPanel>();
    }
}
