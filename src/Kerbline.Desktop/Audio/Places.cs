namespace Kerbline.Desktop.Audio;

/// <summary>The quiet beds of sound of the race's places and weathers, eight-second stereo loops.</summary>
internal static class Places
{
    const int Rate = SoundSynth.Rate;
    const float Seconds = 8f;
    const int Length = (int)(Rate * Seconds);

    /// <summary>
    /// A stereo bed: the sound made twice from two seeds, each side mostly one take with a little of the other, so
    /// the sides are alike but not the same (wide, with nothing lost in mono). Interleaved samples.
    /// </summary>
    static float[] Bed(uint seed, float peak, Func<Func<float, float, float>> voice)
    {
        var a = Take(seed, voice());
        var b = Take(seed + 1000, voice());
        return SoundSynth.Normalise(SoundSynth.Interleave(a, b, Blend), peak);
    }

    /// <summary>How much of the other side's take each side carries: sets how alike the sides sound.</summary>
    const float Blend = 0.3f;

    static float[] Take(uint seed, Func<float, float, float> sample)
    {
        var s = new float[SoundSynth.TakeLength(Seconds)];
        var noise = new Noise(seed);
        for (int i = 0; i < s.Length; i++) s[i] = sample(i / (float)Rate, noise.Next());
        return SoundSynth.LoopOf(s, Length);
    }

    /// <summary>A slow swell that repeats a whole number of times in the loop.</summary>
    static float Swell(float t, float period, float phase = 0f) => 0.5f + 0.5f * MathF.Sin(MathF.Tau * (t / period + phase));

    /// <summary>The city: a low hum of mains and distant traffic rising and falling.</summary>
    public static float[] City()
    {
        return Bed(21, 0.5f, () =>
        {
            var rumble = new Svf(160f, 0.7f);
            var traffic = new Svf(650f, 1.2f);
            return (t, n) =>
            {
                rumble.Run(n);
                traffic.Run(n);
                float hum = 0.06f * MathF.Sin(MathF.Tau * 50f * t) + 0.03f * MathF.Sin(MathF.Tau * 100f * t);
                return rumble.Low + 0.5f * traffic.Band * (0.4f + 0.6f * Swell(t, 4f)) + hum;
            };
        });
    }

    /// <summary>The sea: waves that gather and break every four seconds.</summary>
    public static float[] Sea()
    {
        return Bed(23, 0.55f, () =>
        {
            var wash = new Svf(400f, 0.7f);
            return (t, n) =>
            {
                float wave = Swell(t, 4f);
                wave *= wave;
                wash.Tune(250f + 900f * wave);
                wash.Run(n);
                return wash.Low * (0.25f + wave);
            };
        });
    }

    /// <summary>Wind in the trees: rustling leaves in gusts, a bird now and then.</summary>
    public static float[] Trees()
    {
        return Bed(29, 0.5f, () =>
        {
            var leaves = new Svf(1600f, 0.9f);
            return (t, n) =>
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
            };
        });
    }

    static readonly float[] BirdCalls = [1.1f, 1.3f, 4.6f, 6.2f, 6.35f];

    /// <summary>Desert wind: a low rush with a howl whose pitch drifts.</summary>
    public static float[] Desert()
    {
        return Bed(31, 0.5f, () =>
        {
            var rush = new Svf(300f, 0.7f);
            var howl = new Svf(400f, 8f);
            return (t, n) =>
            {
                rush.Run(n);
                howl.Tune(320f + 180f * Swell(t, 8f));
                howl.Run(n);
                return rush.Low * (0.5f + 0.5f * Swell(t, 4f, 0.3f)) + 0.6f * howl.Band * Swell(t, 8f, 0.6f);
            };
        });
    }

    /// <summary>
    /// Rain: noise under a gentle low-pass (two poles twice over, so the top falls away smoothly), with a soft, wide
    /// band in the upper middle for the hiss of water on the road, and drops pattering through it, each a burst of
    /// the same shaped noise. Nothing in it rings: no band is narrow enough to make a note.
    /// </summary>
    public static float[] Rain()
    {
        return Bed(41, 0.55f, () =>
        {
            var top = new Svf(RainTopHz, 0.6f);
            var top2 = new Svf(RainTopHz, 0.6f);
            var hiss = new Svf(2500f, 0.5f);
            var drops = new Noise(37);
            float drop = 0f;
            return (t, n) =>
            {
                // about forty drops a second, each a short patter that dies away
                if (drops.Next() > 0.996f) drop = 0.4f + 0.6f * MathF.Abs(drops.Next());
                drop *= 0.93f;
                top.Run(n * (0.6f + drop));
                top2.Run(top.Low);
                hiss.Run(top2.Low);
                return top2.Low + 0.35f * hiss.Band;
            };
        });
    }

    /// <summary>Where the rain's low-pass starts to take the top away, Hz.</summary>
    public const float RainTopHz = 6000f;

    /// <summary>Night insects: two crickets chirping in pulses, out of step with each other.</summary>
    public static float[] Insects()
    {
        // the second take's crickets sing a little later: the two sides do not chirp as one
        uint takes = 0;
        return Bed(43, 0.4f, () =>
        {
            float late = 0.11f * takes++;
            return (t, n) => Cricket(t + late, 4600f, 0.5f, 0f) + 0.7f * Cricket(t + late, 5100f, 0.8f, 0.3f) + 0.01f * n;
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
