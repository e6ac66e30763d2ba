namespace Kerbline.Desktop.Audio;

using Kerbline.Vehicles;

/// <summary>
/// One second of an engine voice at one of its layer revs, on or off load: the firing note and its harmonics
/// (strongest at the note itself), shaped by the voice's character, with intake roar on load and a softer,
/// fluttering note off it. Played faster or slower, it follows the engine's revs. In stereo: the two sides share
/// the note, but each harmonic sits a little further apart in phase the higher it is and each side has its own roar,
/// so a car heard from behind has the width of its exhausts while its note stays whole in mono.
/// </summary>
internal static class EngineLayers
{
    /// <summary>The clip of a name like "engine-sport-high-on", or null when the voice or layer is unknown.</summary>
    public static float[]? Make(string name)
    {
        var parts = name.Split('-');
        if (parts.Length != 4) return null;
        var voice = EngineVoice.Named(parts[1]);
        if (voice == null || parts[2] is not ("low" or "high") || parts[3] is not ("on" or "off")) return null;
        return Layer(voice, parts[2] == "high", parts[3] == "on");
    }

    /// <summary>How far apart in phase (radians, each side) the sides hold each harmonic, and the most they hold any.</summary>
    const float SpreadPerHarmonic = 0.3f, MaxSpread = 1.2f;

    static float[] Layer(EngineVoice voice, bool high, bool onLoad)
    {
        const int rate = SoundSynth.Rate;
        float rpm = high ? voice.HighRpm : voice.LowRpm;
        // every tone a whole number of hertz: the one-second loop closes on itself
        float note = MathF.Round(voice.FiringHz(rpm));
        float crank = MathF.Round(rpm / 60f);
        // how the harmonics fall away: buzzy small engines and screaming big ones keep more of them
        float slope = voice.Name switch
        {
            "hatch" => 0.9f,
            "super" => 0.7f,
            "traffic" => 1.8f,
            "muscle" => 1.2f,
            _ => 1.0f,
        } + (onLoad ? 0f : 0.6f) - (high ? 0.15f : 0f);
        bool oddHeavy = voice.Name == "hatch";
        float burble = voice.Name == "muscle" ? 0.28f : voice.Name == "sport" ? 0.08f : 0f;

        int take = SoundSynth.TakeLength(1f);
        var left = new float[take];
        var right = new float[take];
        uint seed = (uint)(rpm + (onLoad ? 7 : 3));
        var noiseL = new Noise(seed);
        var noiseR = new Noise(seed + 101);
        var roarL = new Svf(note * 3f, 1.2f);
        var roarR = new Svf(note * 3f, 1.2f);
        for (int i = 0; i < take; i++)
        {
            float t = i / (float)rate;
            float l = 0, r = 0;
            for (int h = 1; h <= 24 && note * h < 6000f; h++)
            {
                float a = 1f / MathF.Pow(h, slope);
                if (oddHeavy && h % 2 == 0) a *= 0.6f;
                float phase = MathF.Tau * note * h * t + h * 0.7f, apart = MathF.Min(SpreadPerHarmonic * h, MaxSpread);
                l += a * MathF.Sin(phase + apart);
                r += a * MathF.Sin(phase - apart);
            }
            // uneven firing: the crank's own orders under the note, the burble of a big engine
            for (int k = 1; k <= 3 && burble > 0; k++)
            {
                float v = burble / k * MathF.Sin(MathF.Tau * crank * k * t + k);
                l += v;
                r += v;
            }
            float pulse = 0.5f + 0.5f * MathF.Sin(MathF.Tau * note * t), roar = onLoad ? 0.9f : 0.25f;
            roarL.Run(noiseL.Next());
            roarR.Run(noiseR.Next());
            l += roarL.Band * pulse * roar;
            r += roarR.Band * pulse * roar;
            // off load the note wavers as the engine is pushed by the wheels
            float waver = onLoad ? 1f : 0.85f + 0.15f * MathF.Sin(MathF.Tau * 7f * t);
            left[i] = l * waver;
            right[i] = r * waver;
        }
        var both = SoundSynth.Interleave(SoundSynth.LoopOf(left, rate), SoundSynth.LoopOf(right, rate), 0f);
        return SoundSynth.Normalise(Soften.Top(both, loop: true, stereo: true), onLoad ? 0.7f : 0.5f);
    }
}
