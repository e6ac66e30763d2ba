namespace Kerbline.Runtime;

/// <summary>The ease curves: each maps progress 0..1 to an interpolation factor (0 at the start, 1 at the end).</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.Linear => t,
            _ => t, // the full list of curves comes with the tween work
        };
    }
}
