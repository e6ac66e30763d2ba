namespace Kerbline.Desktop.Drawing;

/// <summary>
/// The cameras are set up for a 16:9 window. A wider window keeps their vertical view and sees more at the
/// sides; a narrower one (4:3, square, tall) keeps their 16:9 width of view and sees more above and below,
/// so the car and the showroom stay framed as they were composed instead of being cropped to a close-up.
/// </summary>
internal static class FieldOfView
{
    public const float ComposedAspect = 16f / 9f;
    const float MaxDegrees = 150f;

    /// <summary>The vertical field of view, in degrees, to draw a camera of <paramref name="degrees"/> at <paramref name="aspect"/>.</summary>
    public static float ForAspect(float degrees, float aspect)
    {
        if (!(aspect > 0) || aspect >= ComposedAspect) return degrees;
        float half = degrees * MathF.PI / 360f;
        float widened = 2f * MathF.Atan(MathF.Tan(half) * ComposedAspect / aspect) * 180f / MathF.PI;
        return MathF.Min(widened, MaxDegrees);
    }
}
