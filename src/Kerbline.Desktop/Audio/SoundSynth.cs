namespace Kerbline.Desktop.Audio;
/// <summary>
/// The game's sounds, made by code at start-up (mono, 22,050 samples a second, −1..1). Scenes ask for them by name:
/// "engine" (loop; its pitch follows the source's pitch), "click", "beep" (countdown three-two-one), "beep-go",
/// "win", "lose", "coin", "whoosh", "music-menu" (loop), "music-race" (loop).
/// </summary>
internal static class SoundSynth
{
    public const int Rate = 22050;

    public static readonly IReadOnlyList<string> Names =
        ["engine", "click", "beep", "beep-go", "win", "lose", "coin", "whoosh", "music-menu", "music-race"];

    /// <summary>The samples of a clip, or null for a name we do not make.</summary>
    public static float[]? Make(string name) => name switch
    {
        "engine" => Engine(),
        "click" => Click(),
        "beep" => Tone(880, 0.22f, 0.5f),
        "beep-go" => Tone(1320, 0.55f, 0.55f),
        "win" => Melody([523.25f, 659.25f, 783.99f, 1046.5f], 0.14f, 0.4f),
        "lose" => Melody([392f, 329.63f, 261.63f, 196f], 0.22f, 0.4f),
        "coin" => Melody([987.77f, 1318.5f], 0.08f, 0.35f),
        "whoosh" => Whoosh(),
        "music-menu" => Music(100, [130.81f, 110f, 87.31f, 98f], hats: false),
        "music-race" => Music(140, [110f, 110f, 130.81f, 98f], hats: true),
        _ => null,
    };

    static float Env(float t, float length, float attack = 0.005f, float release = 0.05f) =>
        Math.Clamp(Math.Min(t / attack, (length - t) / release), 0f, 1f);

    /// <summary>One second of a low rumble with whole cycles of every partial, so the loop has no seam.</summary>
    static float[] Engine()
    {
        var s = new float[Rate];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float v = 0;
            // 60 Hz firing with a few harmonics; an 8 Hz throb; every frequency a whole number so the second loops
            for (int h = 1; h <= 6; h++) v += MathF.Sin(MathF.Tau * 60 * h * t) / h;
            v *= 0.75f + 0.25f * MathF.Sin(MathF.Tau * 8 * t);
            s[i] = v * 0.28f;
        }
        return s;
    }

    static float[] Click()
    {
        int n = (int)(Rate * 0.04f);
        var s = new float[n];
        uint seed = 1;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            seed = seed * 1664525 + 1013904223;
            float noise = (seed >> 8) / (float)(1 << 24) * 2 - 1;
            s[i] = (0.5f * MathF.Sin(MathF.Tau * 2200 * t) + 0.3f * noise) * MathF.Exp(-t * 120);
        }
        return s;
    }

    static float[] Tone(float freq, float length, float volume)
    {
        var s = new float[(int)(Rate * length)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] = volume * Env(t, length) * (MathF.Sin(MathF.Tau * freq * t) + 0.25f * MathF.Sin(MathF.Tau * freq * 2 * t));
        }
        return s;
    }

    static float[] Melody(float[] notes, float each, float volume)
    {
        var s = new float[(int)(Rate * each * (notes.Length + 1))];
        for (int k = 0; k < notes.Length; k++)
        {
            float len = k == notes.Length - 1 ? each * 2 : each;
            int start = (int)(Rate * each * k);
            for (int i = 0; i < (int)(Rate * len) && start + i < s.Length; i++)
            {
                float t = i / (float)Rate;
                s[start + i] += volume * Env(t, len, 0.005f, len * 0.6f) * Square(notes[k] * t) * 0.6f;
            }
        }
        return s;
    }

    static float Square(float phase) => (phase % 1f) < 0.5f ? 1f : -1f;

    static float[] Whoosh()
    {
        float length = 0.5f;
        var s = new float[(int)(Rate * length)];
        uint seed = 7;
        float low = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            seed = seed * 1664525 + 1013904223;
            float noise = (seed >> 8) / (float)(1 << 24) * 2 - 1;
            float cut = 0.05f + 0.3f * MathF.Sin(MathF.PI * t / length);
            low += (noise - low) * cut;
            s[i] = low * MathF.Sin(MathF.PI * t / length) * 0.8f;
        }
        return s;
    }

    /// <summary>Four bars of bass and chords (and hats for racing), a whole number of beats so it loops cleanly.</summary>
    static float[] Music(int bpm, float[] roots, bool hats)
    {
        float beat = 60f / bpm;
        int beats = 16;
        var s = new float[(int)(Rate * beat * beats)];
        uint seed = 3;
        for (int b = 0; b < beats; b++)
        {
            float root = roots[b / 4 % roots.Length];
            int start = (int)(Rate * beat * b);
            int len = (int)(Rate * beat);
            for (int i = 0; i < len && start + i < s.Length; i++)
            {
                float t = i / (float)Rate;
                float bass = Square(root / 2 * t) * 0.18f * MathF.Exp(-t * 3);
                float chord = (MathF.Sin(MathF.Tau * root * 2 * t) + MathF.Sin(MathF.Tau * root * 2.52f * t) + MathF.Sin(MathF.Tau * root * 3f * t)) * 0.06f;
                float arp = MathF.Sin(MathF.Tau * root * (b % 2 == 0 ? 4 : 6) * t) * 0.08f * MathF.Exp(-t * 8);
                // every beat fades in and out, so neither the beats nor the loop's seam click
                float v = (bass + arp) * Env(t, beat, 0.005f, 0.03f) + chord * Env(t, beat, 0.02f, 0.1f);
                if (hats && t < 0.03f)
                {
                    seed = seed * 1664525 + 1013904223;
                    v += ((seed >> 8) / (float)(1 << 24) * 2 - 1) * 0.12f * (1 - t / 0.03f) * MathF.Min(t / 0.002f, 1);
                }
                s[start + i] += v;
            }
        }
        return Normalise(s, 0.7f);
    }

    /// <summary>Scales a mix so its loudest sample is <paramref name="peak"/>: layered voices must not clip.</summary>
    static float[] Normalise(float[] s, float peak)
    {
        float max = 0;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0) for (int i = 0; i < s.Length; i++) s[i] *= peak / max;
        return s;
    }
}
