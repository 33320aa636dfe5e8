namespace Ridgeline.Engine.Tweens;

/// <summary>
/// Easing curves. After <see cref="Linear"/> and <see cref="Spring"/> they come in families of
/// three (In, Out, InOut) in a fixed order, which <see cref="Easing"/> relies on.
/// </summary>
public enum Ease
{
    Linear,
    Spring,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InSine, OutSine, InOutSine,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}
