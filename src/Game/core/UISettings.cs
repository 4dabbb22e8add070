using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Tweening;

namespace DatingRunner.Game.Core;

/// <summary>Tunables of the UI: item slides, the start hint, coin pictures and the coin reward animation.</summary>
public sealed class UISettings : SettingsAsset
{
    public bool UIAnim = true;
    public float UIAnimTime = 0.1f;
    public bool AnimEaseOrCurve;
    public ProgressCurve? UIAnimCurve;
    public EaseKind Ease;
    public bool ShowLevelIndicatorUI;
    public StartIndicator StartIndicator;
    public SpriteRef? CoinImage;
    public SpriteRef? CoinOutlineImage;
    public int CoinCounter = 20;
    public float CoinTime = 1.0f;
    public float CoinJump = -1000f;
    public EaseKind CoinEase = EaseKind.Linear;
    public float StepTime = 0.035f;
}
