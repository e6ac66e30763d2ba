namespace Kerbline.Desktop.Audio;

/// <summary>The sounds of a car meeting the world: the thump of a hit, the scrape of a rub, the squeal of a slide, the wind.</summary>
internal static class Noises
{
    const int Rate = SoundSynth.Rate;

    /// <summary>A hit: a falling low knock with a short crunch on top, loudest in its first milliseconds.</summary>
    public static float[] Thump()
    {
        float length = 0.4f;
        var s = new float[(int)(Rate * length)];
        var noise = new Noise(11);
        var crunch = new Svf(1800f, 0.8f);
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float hz = 45f + 80f * MathF.Exp(-t * 18f);
            phase += hz / Rate;
            float knock = MathF.Sin(MathF.Tau * phase) * MathF.Exp(-t * 11f);
            crunch.Run(noise.Next());
            float attack = MathF.Min(1f, t / 0.0015f);
            s[i] = attack * (knock + 0.6f * crunch.Band * MathF.Exp(-t * 45f) + 0.3f * MathF.Sin(MathF.Tau * 190f * t) * MathF.Exp(-t * 30f));
        }
        return SoundSynth.Normalise(s, 0.9f);
    }

    /// <summary>Metal or plastic dragged along a wall: band-passed noise that grinds unevenly (one-second loop).</summary>
    public static float[] Scrape()
    {
        var s = new float[SoundSynth.TakeLength(1f)];
        var noise = new Noise(13);
        var band = new Svf(2600f, 1.5f);
        var low = new Svf(500f, 0.9f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float n = noise.Next();
            band.Run(n);
            low.Run(n);
            float grind = 0.55f + 0.2f * MathF.Sin(MathF.Tau * 13f * t) + 0.15f * MathF.Sin(MathF.Tau * 29f * t + 1f) + 0.1f * MathF.Sin(MathF.Tau * 47f * t + 2f);
            s[i] = grind * (band.Band + 0.5f * low.Band);
        }
        return SoundSynth.Normalise(SoundSynth.LoopOf(s, Rate), 0.6f);
    }

    /// <summary>Tyres sliding: a bright, wavering whine over a hiss (one-second loop).</summary>
    public static float[] Squeal()
    {
        var s = new float[SoundSynth.TakeLength(1f)];
        var noise = new Noise(17);
        var hiss = new Svf(2200f, 2f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // the whine wavers 6 times a second; the wobble is a whole number of cycles, so the loop closes
            float phase = MathF.Tau * 1100f * t + 2.2f * MathF.Sin(MathF.Tau * 6f * t);
            hiss.Run(noise.Next());
            s[i] = MathF.Sin(phase) + 0.35f * MathF.Sin(2 * phase) + 0.15f * MathF.Sin(3 * phase) + 0.6f * hiss.Band;
        }
        return SoundSynth.Normalise(SoundSynth.LoopOf(s, Rate), 0.55f);
    }

    /// <summary>Air rushing past the car: low noise in slow gusts with a faint whistle (four-second loop).</summary>
    public static float[] Wind()
    {
        var s = new float[SoundSynth.TakeLength(4f)];
        var noise = new Noise(19);
        var rush = new Svf(420f, 0.8f);
        var whistle = new Svf(900f, 6f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float n = noise.Next();
            rush.Run(n);
            whistle.Run(n);
            float gust = 0.75f + 0.15f * MathF.Sin(MathF.Tau * 0.5f * t) + 0.1f * MathF.Sin(MathF.Tau * 0.25f * t + 1f);
            s[i] = gust * (rush.Low + 0.25f * whistle.Band);
        }
        return SoundSynth.Normalise(SoundSynth.LoopOf(s, 4 * Rate), 0.6f);
    }
}
