namespace Kerbline.Runtime.Tweening;
/// <summary>The numbered list of eases, starting at 0 with quadratic ease-in (Robert Penner's curves).</summary>
public enum Ease
{
    EaseInQuad = 0, EaseOutQuad, EaseInOutQuad,
    EaseInCubic, EaseOutCubic, EaseInOutCubic,
    EaseInQuart, EaseOutQuart, EaseInOutQuart,
    EaseInQuint, EaseOutQuint, EaseInOutQuint,
    EaseInSine, EaseOutSine, EaseInOutSine,
    EaseInExpo, EaseOutExpo, EaseInOutExpo,
    EaseInCirc, EaseOutCirc, EaseInOutCirc,
    Linear = 21, Spring,
    EaseInBounce, EaseOutBounce, EaseInOutBounce,
    EaseInBack, EaseOutBack, EaseInOutBack,
    EaseInElastic, EaseOutElastic = 30, EaseInOutElastic = 31,
    Punch = 32,
}
