namespace Kerbline.Runtime.Tweening;

/// <summary>A value that follows a target at a limited rate, as a car's steering, revs or spin does step by step.</summary>
public static class Approach
{
    /// <summary><paramref name="from"/> moved towards <paramref name="to"/> by at most <paramref name="maxStep"/>, landing on it once it is that close.</summary>
    public static float MoveTowards(float from, float to, float maxStep) =>
        MathF.Abs(to - from) <= maxStep ? to : from + MathF.Sign(to - from) * maxStep;
}
