namespace Kerbline.Desktop.Audio;

/// <summary>
/// The menu and race music: sixteen bars in four sections, verse, chorus, verse with a lead line, chorus with a
/// busier lead, so the loop takes half a minute or so to come round. A whole number of beats, so it loops cleanly.
/// </summary>
internal static class Tunes
{
    const int Rate = SoundSynth.Rate;

    // scale steps over the root (in semitones) the lead line walks through, one note a beat
    static readonly int[] VerseLead = [12, 7, 9, 7, 12, 14, 12, 9];
    static readonly int[] ChorusLead = [7, 12, 14, 16, 14, 12, 9, 12, 19, 16, 14, 12];

    public static float[] Music(int bpm, float[] verse, float[] chorus, bool hats)
    {
        float beat = 60f / bpm;
        const int beats = 64;
        var s = new float[(int)(Rate * beat * beats)];
        var noise = new Noise(3);
        for (int b = 0; b < beats; b++)
        {
            int bar = b / 4, section = bar / 4;
            bool isChorus = section % 2 == 1;
            float root = (isChorus ? chorus : verse)[bar % 4];
            int start = (int)(Rate * beat * b);
            int len = (int)(Rate * beat);
            // the lead comes in from the second verse; the last chorus doubles its notes
            int[]? lead = section == 0 ? null : isChorus ? ChorusLead : VerseLead;
            bool doubled = section == 3;
            for (int i = 0; i < len && start + i < s.Length; i++)
            {
                float t = i / (float)Rate;
                float bass = SoundSynth.Square(root / 2 * t) * 0.18f * MathF.Exp(-t * 3);
                float third = isChorus ? 2.52f : 2.38f;
                float chord = (MathF.Sin(MathF.Tau * root * 2 * t) + MathF.Sin(MathF.Tau * root * third * t) + MathF.Sin(MathF.Tau * root * 3f * t)) * 0.06f;
                float arp = MathF.Sin(MathF.Tau * root * (b % 2 == 0 ? 4 : 6) * t) * 0.08f * MathF.Exp(-t * 8);
                // every beat fades in and out, so neither the beats nor the loop's seam click
                float v = (bass + arp) * SoundSynth.Env(t, beat, 0.005f, 0.03f) + chord * SoundSynth.Env(t, beat, 0.02f, 0.1f);
                if (lead != null)
                {
                    float sub = doubled ? beat / 2 : beat;
                    int k = doubled ? 2 * b + (t >= sub ? 1 : 0) : b;
                    float u = doubled && t >= sub ? t - sub : t;
                    float hz = root * 2 * MathF.Pow(2f, lead[k % lead.Length] / 12f);
                    float tri = 2f * MathF.Abs(2f * ((hz * u) % 1f) - 1f) - 1f;
                    v += tri * 0.07f * SoundSynth.Env(u, sub, 0.01f, sub * 0.5f);
                }
                bool shaker = hats || (isChorus && b % 2 == 1);
                if (shaker && t < 0.03f)
                    v += noise.Next() * (hats ? 0.12f : 0.06f) * (1 - t / 0.03f) * MathF.Min(t / 0.002f, 1);
                s[start + i] += v;
            }
        }
        return SoundSynth.Normalise(s, 0.7f);
    }
}
