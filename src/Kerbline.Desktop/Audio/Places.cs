namespace Kerbline.Desktop.Audio;

/// <summary>The quiet beds of sound of the race's places and weathers, eight-second loops.</summary>
internal static class Places
{
    const int Rate = SoundSynth.Rate;
    const float Seconds = 8f;
    const int Length = (int)(Rate * Seconds);

    static float[] Bed(uint seed, float peak, Func<float, float, float> sample)
    {
        var s = new float[SoundSynth.TakeLength(Seconds)];
        var noise = new Noise(seed);
        for (int i = 0; i < s.Length; i++) s[i] = sample(i / (float)Rate, noise.Next());
        return SoundSynth.Normalise(SoundSynth.LoopOf(s, Length), peak);
    }

    /// <summary>A slow swell that repeats a whole number of times in the loop.</summary>
    static float Swell(float t, float period, float phase = 0f) => 0.5f + 0.5f * MathF.Sin(MathF.Tau * (t / period + phase));

    /// <summary>The city: a low hum of mains and distant traffic rising and falling.</summary>
    public static float[] City()
    {
        var rumble = new Svf(160f, 0.7f);
        var traffic = new Svf(650f, 1.2f);
        return Bed(21, 0.5f, (t, n) =>
        {
            rumble.Run(n);
            traffic.Run(n);
            float hum = 0.06f * MathF.Sin(MathF.Tau * 50f * t) + 0.03f * MathF.Sin(MathF.Tau * 100f * t);
            return rumble.Low + 0.5f * traffic.Band * (0.4f + 0.6f * Swell(t, 4f)) + hum;
        });
    }

    /// <summary>The sea: waves that gather and break every four seconds.</summary>
    public static float[] Sea()
    {
        var wash = new Svf(400f, 0.7f);
        return Bed(23, 0.55f, (t, n) =>
        {
            float wave = Swell(t, 4f);
            wave *= wave;
            wash.Tune(250f + 900f * wave);
            wash.Run(n);
            return wash.Low * (0.25f + wave);
        });
    }

    /// <summary>Wind in the trees: rustling leaves in gusts, a bird now and then.</summary>
    public static float[] Trees()
    {
        var leaves = new Svf(1600f, 0.9f);
        return Bed(29, 0.5f, (t, n) =>
        {
            leaves.Run(n);
            float gust = 0.3f + 0.7f * Swell(t, 8f) * Swell(t, 8f / 3f, 0.2f);
            float birds = 0f;
            foreach (float at in BirdCalls)
            {
                float u = t - at;
                if (u is < 0f or > 0.12f) continue;
                birds += 0.12f * MathF.Sin(MathF.Tau * (3200f * u + 4000f * u * u)) * MathF.Sin(MathF.PI * u / 0.12f);
            }
            return leaves.Band * gust + birds;
        });
    }

    static readonly float[] BirdCalls = [1.1f, 1.3f, 4.6f, 6.2f, 6.35f];

    /// <summary>Desert wind: a low rush with a howl whose pitch drifts.</summary>
    public static float[] Desert()
    {
        var rush = new Svf(300f, 0.7f);
        var howl = new Svf(400f, 8f);
        return Bed(31, 0.5f, (t, n) =>
        {
            rush.Run(n);
            howl.Tune(320f + 180f * Swell(t, 8f));
            howl.Run(n);
            return rush.Low * (0.5f + 0.5f * Swell(t, 4f, 0.3f)) + 0.6f * howl.Band * Swell(t, 8f, 0.6f);
        });
    }

    /// <summary>Rain: a steady bright hiss with drops pattering through it.</summary>
    public static float[] Rain()
    {
        var hiss = new Svf(5000f, 0.7f);
        var drops = new Noise(37);
        float drop = 0f;
        return Bed(41, 0.55f, (t, n) =>
        {
            hiss.Run(n);
            // about forty drops a second, each a short click that dies away
            if (drops.Next() > 0.996f) drop = 0.4f + 0.6f * MathF.Abs(drops.Next());
            drop *= 0.93f;
            return (n - hiss.Low) * 0.5f + hiss.Band * 0.2f + drop * n;
        });
    }

    /// <summary>Night insects: two crickets chirping in pulses, out of step with each other.</summary>
    public static float[] Insects()
    {
        return Bed(43, 0.4f, (t, n) =>
        {
            return Cricket(t, 4600f, 0.5f, 0f) + 0.7f * Cricket(t, 5100f, 0.8f, 0.3f) + 0.01f * n;
        });
    }

    /// <summary>A chirp of three 20 ms pulses every <paramref name="period"/> seconds.</summary>
    static float Cricket(float t, float hz, float period, float offset)
    {
        float u = (t + offset) % period;
        if (u > 0.09f) return 0f;
        float pulse = u % 0.03f;
        if (pulse > 0.02f) return 0f;
        return MathF.Sin(MathF.Tau * hz * t) * MathF.Sin(MathF.PI * pulse / 0.02f);
    }
}
