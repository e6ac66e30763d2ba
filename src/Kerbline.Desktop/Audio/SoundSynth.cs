namespace Kerbline.Desktop.Audio;

using Kerbline.Vehicles;

/// <summary>
/// The game's sounds, made by code when first played, at the mixer's rate (−1..1): mono, except the music, the
/// ambience and the engine layers, which are stereo (<see cref="IsStereo"/>, samples interleaved left then right). Scenes ask for
/// them by name: "click", "beep" (countdown three-two-one), "beep-go", "win", "lose", "coin", "whoosh", "thump",
/// the loops "engine" (a plain rumble), "engine-VOICE-low|high-on|off" (the layers of each engine voice),
/// "tyre-squeal", "scrape", "wind", "ambience-city|sea|trees|desert|rain|insects", and the music loops
/// "music-menu", "music-selection", "music-race", "music-results-win" and "music-results-lose". Every loop holds
/// whole cycles of every tone in it, so it has no seam; square and triangle notes are band-limited (<see cref="Waves"/>).
/// </summary>
internal static class SoundSynth
{
    public const int Rate = Mixer.Rate;

    /// <summary>Whether the clip of that name is made in stereo.</summary>
    public static bool IsStereo(string name) =>
        name.StartsWith("music-", StringComparison.Ordinal) || name.StartsWith("ambience-", StringComparison.Ordinal)
        || name.StartsWith("engine-", StringComparison.Ordinal);

    public static readonly IReadOnlyList<string> Names = MakeNames();

    static string[] MakeNames()
    {
        var names = new List<string>
        {
            "engine", "click", "beep", "beep-go", "win", "lose", "coin", "whoosh", "thump", "tyre-squeal", "scrape", "wind",
            "ambience-city", "ambience-sea", "ambience-trees", "ambience-desert", "ambience-rain", "ambience-insects",
            "music-menu", "music-selection", "music-race", "music-results-win", "music-results-lose",
        };
        foreach (var v in EngineVoice.All) names.AddRange(v.LayerClips);
        return names.ToArray();
    }

    /// <summary>The samples of a clip as the clip bank keeps them (16-bit), or null for a name we do not make.</summary>
    public static short[]? MakeWhole(string name) =>
        Tunes.Of(name) is { } tune ? Tunes.Music(tune) : Make(name) is { } s ? ClipBank.ToWhole(s) : null;

    static float[] Unit(short[] whole)
    {
        var s = new float[whole.Length];
        for (int i = 0; i < s.Length; i++) s[i] = whole[i] / ClipBank.FullScale;
        return s;
    }

    /// <summary>The samples of a clip, or null for a name we do not make.</summary>
    public static float[]? Make(string name) => name switch
    {
        "engine" => Engine(),
        "click" => Soften.Top(Click()),
        "beep" => Tone(880, 0.22f, 0.5f),
        "beep-go" => Tone(1320, 0.55f, 0.55f),
        "win" => Melody([523.25f, 659.25f, 783.99f, 1046.5f], 0.14f, 0.4f),
        "lose" => Melody([392f, 329.63f, 261.63f, 196f], 0.22f, 0.4f),
        "coin" => Melody([987.77f, 1318.5f], 0.08f, 0.35f),
        "whoosh" => Soften.Top(Whoosh()),
        "thump" => Noises.Thump(),
        "tyre-squeal" => Soften.Top(Noises.Squeal(), loop: true),
        "scrape" => Soften.Top(Noises.Scrape(), loop: true),
        "wind" => Soften.Top(Noises.Wind(), loop: true),
        "ambience-city" => Places.City(),
        "ambience-sea" => Places.Sea(),
        "ambience-trees" => Soften.Top(Places.Trees(), loop: true, stereo: true),
        "ambience-desert" => Places.Desert(),
        "ambience-rain" => Soften.Top(Places.Rain(), loop: true, stereo: true),
        "ambience-insects" => Places.Insects(),
        _ when Tunes.Of(name) is { } tune => Unit(Tunes.Music(tune)),
        _ => name.StartsWith("engine-", StringComparison.Ordinal) ? EngineLayers.Make(name) : null,
    };

    internal static float Env(float t, float length, float attack = 0.005f, float release = 0.05f) =>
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
        var noise = new Noise(1);
        var soft = new Svf(5000f, 0.7f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            soft.Run(noise.Next());
            s[i] = (0.5f * MathF.Sin(MathF.Tau * 2200 * t) + 0.5f * soft.Low) * MathF.Exp(-t * 120);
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
                s[start + i] += volume * Env(t, len, 0.005f, len * 0.6f) * Waves.Square(notes[k], notes[k] * (double)t) * 0.6f;
            }
        }
        return s;
    }

    static float[] Whoosh()
    {
        float length = 0.5f;
        var s = new float[(int)(Rate * length)];
        var noise = new Noise(7);
        float low = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // the filter opens and closes as the air passes (its steps are per sample: halved at twice the old rate)
            float cut = 0.025f + 0.15f * MathF.Sin(MathF.PI * t / length);
            low += (noise.Next() - low) * cut;
            s[i] = low * MathF.Sin(MathF.PI * t / length) * 0.8f;
        }
        return s;
    }

    /// <summary>
    /// A loop of <paramref name="length"/> samples from a longer take: the take's tail past the loop is faded into
    /// the loop's head, so filtered noise runs on across the seam.
    /// </summary>
    internal static float[] LoopOf(float[] take, int length)
    {
        int blend = take.Length - length;
        var s = new float[length];
        Array.Copy(take, s, length);
        for (int i = 0; i < blend; i++)
        {
            float w = i / (float)blend;
            s[i] = take[i] * w + take[length + i] * (1 - w);
        }
        return s;
    }

    /// <summary>Samples for a loop of <paramref name="seconds"/> plus the tail <see cref="LoopOf"/> fades in.</summary>
    internal static int TakeLength(float seconds) => (int)(Rate * seconds) + Rate / 20;

    /// <summary>Two takes as one stereo clip: each side one take with <paramref name="blend"/> of the other.</summary>
    internal static float[] Interleave(float[] left, float[] right, float blend)
    {
        int n = Math.Min(left.Length, right.Length);
        var s = new float[2 * n];
        for (int i = 0; i < n; i++)
        {
            s[2 * i] = left[i] + blend * right[i];
            s[2 * i + 1] = right[i] + blend * left[i];
        }
        return s;
    }

    /// <summary>Scales a mix so its loudest sample is <paramref name="peak"/>: layered voices must not clip.</summary>
    internal static float[] Normalise(float[] s, float peak)
    {
        float max = 0;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0) for (int i = 0; i < s.Length; i++) s[i] *= peak / max;
        return s;
    }
}

/// <summary>White noise from a fixed seed, so every run makes the same clips.</summary>
internal struct Noise(uint seed)
{
    uint _seed = seed;

    public float Next()
    {
        _seed = _seed * 1664525 + 1013904223;
        return (_seed >> 8) / (float)(1 << 24) * 2 - 1;
    }
}

/// <summary>
/// A state-variable filter (the trapezoidal kind, stable at any setting): low-pass and band-pass outputs of one
/// input. Its low-pass falls to nothing at the top of the band, so filtered noise has no hiss left up there.
/// </summary>
internal struct Svf(float hz, float q)
{
    float _low, _band, _s1, _s2;
    float _g = Coefficient(hz);
    readonly float _k = 1f / q;

    public float Low => _low;
    public float Band => _band;

    /// <summary>Moves the centre (or corner) frequency.</summary>
    public void Tune(float hz) => _g = Coefficient(hz);

    static float Coefficient(float hz) => MathF.Tan(MathF.PI * Math.Clamp(hz, 10f, SoundSynth.Rate * 0.45f) / SoundSynth.Rate);

    public void Run(float input)
    {
        float a1 = 1f / (1f + _g * (_g + _k)), a2 = _g * a1, a3 = _g * a2;
        float v3 = input - _s2;
        float v1 = a1 * _s1 + a2 * v3;
        float v2 = _s2 + a2 * _s1 + a3 * v3;
        _s1 = 2 * v1 - _s1;
        _s2 = 2 * v2 - _s2;
        _band = v1;
        _low = v2;
    }
}

/// <summary>Takes the top off a noisy clip: two low-passes in a row, so above <see cref="Corner"/> it falls away steeply.</summary>
internal static class Soften
{
    public const float Corner = 9000f;

    /// <summary>Filters the clip in place (stereo clips side by side); a loop is filtered twice round, so its seam stays whole.</summary>
    public static float[] Top(float[] s, bool loop = false, bool stereo = false)
    {
        int channels = stereo ? 2 : 1;
        for (int c = 0; c < channels; c++)
        {
            var a = new Svf(Corner, 0.7f);
            var b = new Svf(Corner, 0.7f);
            int n = s.Length / channels;
            if (loop) for (int i = 0; i < n; i++) { a.Run(s[i * channels + c]); b.Run(a.Low); }
            for (int i = 0; i < n; i++)
            {
                a.Run(s[i * channels + c]);
                b.Run(a.Low);
                s[i * channels + c] = b.Low;
            }
        }
        return s;
    }
}
