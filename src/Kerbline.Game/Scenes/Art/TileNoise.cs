namespace Kerbline.Game.Scenes.Art;

/// <summary>Value noise that wraps at a whole period, so a picture made of it tiles without a seam.</summary>
public static class TileNoise
{
    /// <summary>A repeatable value from -1 to 1 for a lattice point.</summary>
    public static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 32767.5f - 1f;
    }

    /// <summary>Smooth noise from -1 to 1 at (x, y) in lattice cells, repeating every <paramref name="period"/> cells.</summary>
    public static float Value(float x, float y, int period, int seed)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        float u = fx * fx * (3 - 2 * fx), v = fy * fy * (3 - 2 * fy);
        int x0 = Wrap(xi, period), x1 = Wrap(xi + 1, period), y0 = Wrap(yi, period), y1 = Wrap(yi + 1, period);
        float a = Hash(x0, y0, seed), b = Hash(x1, y0, seed), c = Hash(x0, y1, seed), d = Hash(x1, y1, seed);
        float top = a + (b - a) * u, bottom = c + (d - c) * u;
        return top + (bottom - top) * v;
    }

    /// <summary>Octaves of noise over a picture's unit square (s, t from 0 to 1), starting at <paramref name="cells"/> cells a side.</summary>
    public static float Fbm(float s, float t, int cells, int octaves, int seed)
    {
        float sum = 0, amp = 0.5f, total = 0;
        for (int o = 0; o < octaves; o++)
        {
            int period = cells << o;
            sum += amp * Value(s * period, t * period, period, seed + o * 31);
            total += amp;
            amp *= 0.5f;
        }
        return sum / total;
    }

    static int Wrap(int i, int period) => ((i % period) + period) % period;
}
