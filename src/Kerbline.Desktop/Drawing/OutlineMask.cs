namespace Kerbline.Desktop.Drawing;

/// <summary>
/// The dark ring behind outlined text, worked out once from the font's glyph coverage: what eight copies of the
/// glyphs shifted round a circle leave when laid over one another. Drawn as one pass instead of eight.
/// </summary>
internal static class OutlineMask
{
    /// <summary>The eight shifts, evenly round the circle starting to the right.</summary>
    public const int Directions = 8;

    /// <summary>
    /// Coverage of the laid-over copies: each copy at <paramref name="radius"/> texels from the glyph, with its
    /// coverage times <paramref name="strength"/>, blended over the ones before (1 - product of what each lets through).
    /// </summary>
    public static byte[] Build(ReadOnlySpan<byte> alpha, int width, int height, float radius, float strength)
    {
        if (width <= 0 || height <= 0 || alpha.Length < width * height) return new byte[Math.Max(0, width * height)];
        var outline = new byte[width * height];
        Span<float> dx = stackalloc float[Directions], dy = stackalloc float[Directions];
        for (int k = 0; k < Directions; k++)
        {
            float ang = k * MathF.PI / 4;
            dx[k] = MathF.Cos(ang) * radius;
            dy[k] = MathF.Sin(ang) * radius;
        }
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float through = 1f;
                // a copy drawn shifted by +d shows at this texel what the glyph has at -d
                for (int k = 0; k < Directions; k++)
                    through *= 1f - strength * Sample(alpha, width, height, x - dx[k], y - dy[k]);
                outline[y * width + x] = (byte)MathF.Round(Math.Clamp(1f - through, 0f, 1f) * 255f);
            }
        return outline;
    }

    /// <summary>Coverage between texel centres, blended from the four nearest (nothing outside the picture).</summary>
    static float Sample(ReadOnlySpan<byte> alpha, int width, int height, float x, float y)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float a00 = At(alpha, width, height, x0, y0), a10 = At(alpha, width, height, x0 + 1, y0);
        float a01 = At(alpha, width, height, x0, y0 + 1), a11 = At(alpha, width, height, x0 + 1, y0 + 1);
        return ((a00 * (1 - fx) + a10 * fx) * (1 - fy) + (a01 * (1 - fx) + a11 * fx) * fy) / 255f;
    }

    static float At(ReadOnlySpan<byte> alpha, int width, int height, int x, int y) =>
        x < 0 || y < 0 || x >= width || y >= height ? 0f : alpha[y * width + x];
}
