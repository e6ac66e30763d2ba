namespace Kerbline.Desktop.Audio;

using System.Collections.Concurrent;

/// <summary>
/// Band-limited square and triangle waves: one cycle summed from its harmonics up to <see cref="TopHz"/> and no
/// further, so a note has nothing above it to fold back or to hiss. The cycles are kept per wave and harmonic count.
/// </summary>
internal static class Waves
{
    /// <summary>No harmonic of a note is made above this.</summary>
    public const float TopHz = 14000f;

    const int Size = 4096;
    static readonly ConcurrentDictionary<(bool Square, int Harmonics), float[]> Cycles = new();

    /// <summary>A square wave of <paramref name="hz"/> at <paramref name="phase"/> cycles (any real number).</summary>
    public static float Square(float hz, double phase) => Read(Cycle(true, hz), phase);

    /// <summary>A triangle wave of <paramref name="hz"/> at <paramref name="phase"/> cycles.</summary>
    public static float Triangle(float hz, double phase) => Read(Cycle(false, hz), phase);

    static float[] Cycle(bool square, float hz)
    {
        int harmonics = Math.Max(1, (int)(TopHz / MathF.Max(hz, 1f)));
        return Cycles.GetOrAdd((square, harmonics), static k => Make(k.Square, k.Harmonics));
    }

    static float[] Make(bool square, int harmonics)
    {
        var c = new float[Size + 1];
        for (int n = 1; n <= harmonics; n += 2)
        {
            // square: odd harmonics at 1/n (sines); triangle: odd harmonics at 1/n² (cosines)
            double a = square ? 4 / (Math.PI * n) : 8 / (Math.PI * Math.PI * n * n);
            for (int i = 0; i < Size; i++)
            {
                double x = 2 * Math.PI * n * i / Size;
                c[i] += (float)(a * (square ? Math.Sin(x) : Math.Cos(x)));
            }
        }
        c[Size] = c[0];
        return c;
    }

    static float Read(float[] c, double phase)
    {
        double p = (phase - Math.Floor(phase)) * Size;
        int i = (int)p;
        float f = (float)(p - i);
        return c[i] + (c[i + 1] - c[i]) * f;
    }
}
