namespace DatingRunner.Engine.Tweening;

/// <summary>
/// The standard easing set. <see cref="Unset"/> (the zero value) means "the tween default", which
/// is <see cref="OutQuad"/>.
/// </summary>
public enum EaseKind
{
    Unset = 0,
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}
