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

    /// <summary>Whether the press that closes the tutorial has been taken.</summary>
    public bool Clicked => clicked;

    protected override void OnFrame()
    {
        if (InGameManager.Instance.CurrentLevel is not { isTutorialCompleted: false } || clicked || !Scene.Pointer.Down) return;
        clicked = true;
        CloseStuff();
    }

    private void CloseStuff()
    {
        if (BackgroundImg == null)
        {
            HideObjects();
            Complete();
            return;
        }
        Tween.Color(BackgroundImg, FirstColor, FadeSeconds).Then(() =>
        {
            HideObjects();
            Tween.Color(BackgroundImg, LastColor, FadeSeconds).Then(Complete);
        });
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
