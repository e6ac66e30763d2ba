namespace Kerbline.Testing;

using System.Numerics;

/// <summary>
/// Measures of a stereo mix (interleaved left then right, −1..1): integrated loudness as broadcast meters read it
/// (K-weighted, in 400 ms blocks, gated at −70 LUFS and 10 LU under the ungated level), the correlation of the two
/// sides, the peak, and how strong the strongest line above a frequency is against the strongest line of all.
/// </summary>
public static class SoundMeter
{
    /// <summary>The integrated loudness in LUFS; negative infinity when every block is under the −70 LUFS gate.</summary>
    public static double Loudness(ReadOnlySpan<float> stereo, int rate)
    {
        int frames = stereo.Length / 2;
        int block = (int)(0.4 * rate), hop = block / 4;
        if (frames < block) return double.NegativeInfinity;
        // K-weighting: a high shelf for the head's effect, then a high pass that ignores the lowest rumble
        var l = KWeighting(rate);
        var r = KWeighting(rate);
        var squares = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            double a = l.Run(stereo[2 * i]), b = r.Run(stereo[2 * i + 1]);
            squares[i] = a * a + b * b;
        }
        var sums = new double[frames + 1];
        for (int i = 0; i < frames; i++) sums[i + 1] = sums[i] + squares[i];
        var blocks = new List<double>();
        for (int start = 0; start + block <= frames; start += hop) blocks.Add((sums[start + block] - sums[start]) / block);

        static double Lufs(double meanSquare) => -0.691 + 10 * Math.Log10(meanSquare);
        var loud = blocks.Where(z => Lufs(z) > -70).ToList();
        if (loud.Count == 0) return double.NegativeInfinity;
        double relative = Lufs(loud.Average()) - 10;
        var gated = loud.Where(z => Lufs(z) > relative).ToList();
        return Lufs(gated.Average());
    }

    /// <summary>The correlation of left and right, −1 (opposed) to 1 (the same); 1 for silence, which is centred.</summary>
    public static double Correlation(ReadOnlySpan<float> stereo)
    {
        double lr = 0, ll = 0, rr = 0;
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            lr += stereo[i] * (double)stereo[i + 1];
            ll += stereo[i] * (double)stereo[i];
            rr += stereo[i + 1] * (double)stereo[i + 1];
        }
        return ll == 0 || rr == 0 ? 1 : lr / Math.Sqrt(ll * rr);
    }

    /// <summary>The largest sample, in dB of full scale.</summary>
    public static double PeakDb(ReadOnlySpan<float> stereo)
    {
        float peak = 0;
        foreach (var v in stereo) peak = MathF.Max(peak, MathF.Abs(v));
        return 20 * Math.Log10(Math.Max(peak, 1e-9));
    }

    /// <summary>
    /// The average power spectrum of the mix (both sides summed) in windows of <paramref name="size"/> samples, the
    /// bins of <c>rate / size</c> Hz each.
    /// </summary>
    public static double[] Spectrum(ReadOnlySpan<float> stereo, int size = 8192)
    {
        var power = new double[size / 2];
        var buffer = new Complex[size];
        int frames = stereo.Length / 2, windows = 0;
        for (int start = 0; start + size <= frames; start += size / 2, windows++)
        {
            for (int i = 0; i < size; i++)
            {
                double hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / size);
                buffer[i] = new Complex(hann * (stereo[2 * (start + i)] + stereo[2 * (start + i) + 1]) * 0.5, 0);
            }
            Fft(buffer);
            for (int k = 0; k < power.Length; k++) power[k] += buffer[k].Magnitude * buffer[k].Magnitude;
        }
        if (windows > 0) for (int k = 0; k < power.Length; k++) power[k] /= windows;
        return power;
    }

    /// <summary>The strongest line above <paramref name="hz"/> against the strongest of all, dB (−∞ for silence).</summary>
    public static double StrongestAbove(double[] spectrum, int rate, double hz)
    {
        double binHz = rate / 2.0 / spectrum.Length;
        int from = (int)Math.Ceiling(hz / binHz);
        double top = spectrum.Max(), above = from < spectrum.Length ? spectrum[from..].Max() : 0;
        return top <= 0 ? double.NegativeInfinity : 10 * Math.Log10(Math.Max(above, 1e-30) / top);
    }

    /// <summary>
    /// How far the highest line stands over its neighbourhood (the median of the bins within an octave's third
    /// either side), dB, between <paramref name="fromHz"/> and <paramref name="toHz"/>: a ringing note in noise.
    /// </summary>
    public static double HighestPeakOverNeighbours(double[] spectrum, int rate, double fromHz, double toHz)
    {
        double binHz = rate / 2.0 / spectrum.Length, worst = double.NegativeInfinity;
        for (int k = (int)(fromHz / binHz); k < Math.Min(spectrum.Length, (int)(toHz / binHz)); k++)
        {
            int span = Math.Max(4, (int)(k * 0.12));
            int a = Math.Max(1, k - span), b = Math.Min(spectrum.Length - 1, k + span);
            var around = spectrum[a..(b + 1)].Order().ToArray();
            double median = around[around.Length / 2];
            if (median > 0) worst = Math.Max(worst, 10 * Math.Log10(spectrum[k] / median));
        }
        return worst;
    }

    static void Fft(Complex[] x)
    {
        int n = x.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (x[i], x[j]) = (x[j], x[i]);
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            var w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int i = 0; i < n; i += len)
            {
                var wk = Complex.One;
                for (int k = 0; k < len / 2; k++)
                {
                    var u = x[i + k];
                    var v = x[i + k + len / 2] * wk;
                    x[i + k] = u + v;
                    x[i + k + len / 2] = u - v;
                    wk *= w;
                }
            }
        }
    }

    static Biquad[] Stages(int rate) => [Biquad.HighShelf(rate, 1681.974450955533, 3.99984385397, 0.7071752369554193), Biquad.HighPass(rate, 38.13547087613982, 0.5003270373253953)];

    static Chain KWeighting(int rate) => new(Stages(rate));

    sealed class Chain(Biquad[] stages)
    {
        public double Run(double x)
        {
            foreach (var s in stages) x = s.Run(x);
            return x;
        }
    }

    sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        double _x1, _x2, _y1, _y2;

        public double Run(double x)
        {
            double y = b0 * x + b1 * _x1 + b2 * _x2 - a1 * _y1 - a2 * _y2;
            _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
            return y;
        }

        public static Biquad HighShelf(int rate, double hz, double gainDb, double q)
        {
            double a = Math.Pow(10, gainDb / 40), w = 2 * Math.PI * hz / rate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q), s = 2 * Math.Sqrt(a) * alpha;
            double a0 = (a + 1) - (a - 1) * cos + s;
            return new(a * ((a + 1) + (a - 1) * cos + s) / a0, -2 * a * ((a - 1) + (a + 1) * cos) / a0, a * ((a + 1) + (a - 1) * cos - s) / a0,
                2 * ((a - 1) - (a + 1) * cos) / a0, ((a + 1) - (a - 1) * cos - s) / a0);
        }

        public static Biquad HighPass(int rate, double hz, double q)
        {
            double w = 2 * Math.PI * hz / rate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q), a0 = 1 + alpha;
            return new((1 + cos) / 2 / a0, -(1 + cos) / a0, (1 + cos) / 2 / a0, -2 * cos / a0, (1 - alpha) / a0);
        }
    }
}
