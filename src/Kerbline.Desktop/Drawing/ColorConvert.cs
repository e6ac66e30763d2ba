/*
 * Turns the runtime's float colours into raylib's byte colours, or into unclamped vectors without
 * alpha.
 */
namespace Kerbline.Desktop.Drawing;

using RColor = Raylib_cs.Color;

internal static class ColorConvert
{
    /// <summary>
    /// Clamping before the cast holds 1.2 (306) at 255 instead of wrapping to 50; 0.5 rounds to
    /// 128.
    /// </summary>
    static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public static RColor ToRaylib(this Kerbline.Runtime.Graphics.Color c) => new(B(c.R), B(c.G), B(c.B), B(c.A));
    public static RColor ToRaylib(this Kerbline.Runtime.Graphics.Color c, float alphaScale) => new(B(c.R), B(c.G), B(c.B), B(c.A * alphaScale));
    public static Vector3 Rgb(this Kerbline.Runtime.Graphics.Color c) => new(c.R, c.G, c.B);
}
