/*
 * Turns a tween's progress into a blend factor and keeps no state between calls. Evaluate limits
 * the progress to 0..1 once, then picks a curve, so the helpers count on that range. Most families
 * define only their in-curve f: the out form is 1 - f(1 - t), and InOut joins the two at half
 * size. Bounce goes the other way, from its out-curve.
 */
namespace Kerbline.Runtime.Tweening;
/// <summary>
/// The ease curves (Robert Penner's equations, normalised): each maps progress 0..1 to an interpolation
/// factor that is 0 at the start and 1 at the end. Back, elastic and spring overshoot on the way; punch
/// shakes about the start and comes back to 0.
/// </summary>
public static class Easing
{
    const float BackOvershoot = 1.70158f;
    /// <summary>
    /// One swing as a share of the whole progress, so about 3.3 swings per tween. Punch uses it
    /// too.
    /// </summary>
    const float ElasticPeriod = 0.3f;
    const float TwoPi = MathF.PI * 2f;

    public static float Evaluate(Ease ease, float t)
    {
        // Clamp lets NaN through, and NaN would end up in the target's transform.
        t = float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);
        // A value with no arm here runs as linear instead of throwing.
        return ease switch
        {
            Ease.EaseInQuad => t * t,
            Ease.EaseOutQuad => -t * (t - 2f),
            Ease.EaseInOutQuad => InOut(t, static u => u * u),
            Ease.EaseInCubic => t * t * t,
            Ease.EaseOutCubic => 1f - Cube(1f - t),
            Ease.EaseInOutCubic => InOut(t, Cube),
            Ease.EaseInQuart => Pow4(t),
            Ease.EaseOutQuart => 1f - Pow4(1f - t),
            Ease.EaseInOutQuart => InOut(t, Pow4),
            Ease.EaseInQuint => Pow4(t) * t,
            Ease.EaseOutQuint => 1f - Pow4(1f - t) * (1f - t),
            Ease.EaseInOutQuint => InOut(t, static u => Pow4(u) * u),
            Ease.EaseInSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.EaseOutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.EaseInOutSine => -0.5f * (MathF.Cos(MathF.PI * t) - 1f),
            Ease.EaseInExpo => ExpoIn(t),
            Ease.EaseOutExpo => 1f - ExpoIn(1f - t),
            Ease.EaseInOutExpo => InOut(t, ExpoIn),
            Ease.EaseInCirc => CircIn(t),
            Ease.EaseOutCirc => 1f - CircIn(1f - t),
            Ease.EaseInOutCirc => InOut(t, CircIn),
            Ease.Linear => t,
            Ease.Spring => (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t)),
            Ease.EaseInBounce => 1f - BounceOut(1f - t),
            Ease.EaseOutBounce => BounceOut(t),
            Ease.EaseInOutBounce => t < 0.5f ? (1f - BounceOut(1f - 2f * t)) * 0.5f : BounceOut(2f * t - 1f) * 0.5f + 0.5f,
            Ease.EaseInBack => BackIn(t, BackOvershoot),
            Ease.EaseOutBack => 1f - BackIn(1f - t, BackOvershoot),
            Ease.EaseInOutBack => InOut(t, static u => BackIn(u, BackOvershoot * 1.525f)),
            Ease.EaseInElastic => ElasticIn(t, ElasticPeriod),
            Ease.EaseOutElastic => 1f - ElasticIn(1f - t, ElasticPeriod),
            Ease.EaseInOutElastic => InOut(t, static u => ElasticIn(u, ElasticPeriod * 1.5f)),
            Ease.Punch => t <= 0f || t >= 1f ? 0f : MathF.Pow(2f, -10f * t) * MathF.Sin(t * TwoPi / ElasticPeriod),
            _ => t,
        };
    }

    // The first half runs the in-curve at double speed, the second half mirrors it.
    static float InOut(float t, Func<float, float> easeIn) =>
        t < 0.5f ? easeIn(2f * t) * 0.5f : 1f - easeIn(2f - 2f * t) * 0.5f;

    static float Cube(float u) => u * u * u;
    static float Pow4(float u) { float s = u * u; return s * s; }
    /// <summary>
    /// The power alone gives 2^-10, about 0.001, at 0; the test makes the start exact.
    /// </summary>
    static float ExpoIn(float u) => u <= 0f ? 0f : MathF.Pow(2f, 10f * (u - 1f));
    static float CircIn(float u) => 1f - MathF.Sqrt(Math.Max(0f, 1f - u * u));
    /// <summary>
    /// Negative until u = s / (s + 1): with s = 1.70158 it dips to about -0.1 near u = 0.42.
    /// </summary>
    static float BackIn(float u, float s) => u * u * ((s + 1f) * u - s);

    static float ElasticIn(float u, float period)
    {
        if (u <= 0f) return 0f;
        if (u >= 1f) return 1f;
        // A quarter-period shift puts the sine at -1 when u reaches 1, so the negated result meets
        // 1 there.
        float s = period / 4f;
        u -= 1f;
        return -(MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / period));
    }

    /// <summary>
    /// Four parabolas that meet at 1. As n = d * d, the first reaches 1 at u = 1/d. Example: 0.5
    /// falls in the second, becomes -0.0455 and gives 0.0156 + 0.75 = 0.7656.
    /// </summary>
    static float BounceOut(float u)
    {
        const float n = 7.5625f, d = 2.75f;
        if (u < 1f / d) return n * u * u;
        if (u < 2f / d) { u -= 1.5f / d; return n * u * u + 0.75f; }
        if (u < 2.5f / d) { u -= 2.25f / d; return n * u * u + 0.9375f; }
        u -= 2.625f / d;
        return n * u * u + 0.984375f;
    }
}
