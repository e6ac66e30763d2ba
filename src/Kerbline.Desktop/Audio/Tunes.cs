namespace Kerbline.Desktop.Audio;

/// <summary>
/// The game's music, in stereo: sixteen bars in four sections, verse, chorus, verse with a lead line, chorus with a
/// busier lead, so a loop takes half a minute or so to come round; and the results screen's short, quiet beds. The
/// bass sits in the middle, the chords are played twice, a little apart in tune, one a side, the arpeggio steps from
/// side to side and the lead and shaker sit off centre: wide, and still whole in mono. A whole number of beats, so
/// every tune loops cleanly.
/// </summary>
internal static class Tunes
{
    const int Rate = SoundSynth.Rate;

    /// <summary>How a tune goes: its tempo, the roots of its verse and chorus bars, its lead lines and its drums.</summary>
    internal sealed record Style(int Bpm, float[] Verse, float[] Chorus, int[] VerseLead, int[] ChorusLead, bool Hats, int Beats = 64, bool Bass = true, float ArpDecay = 8f, float Peak = 0.7f);

    static readonly int[] VerseLead = [12, 7, 9, 7, 12, 14, 12, 9];
    static readonly int[] ChorusLead = [7, 12, 14, 16, 14, 12, 9, 12, 19, 16, 14, 12];

    public static readonly Style Menu = new(100, [130.81f, 110f, 87.31f, 98f], [87.31f, 98f, 130.81f, 146.83f], VerseLead, ChorusLead, Hats: false);
    /// <summary>The menu's tune moved on: its chords in another order, a lead of its own and a quicker step; a little louder, as it mostly plays under the car and track panels.</summary>
    public static readonly Style Selection = new(112, [110f, 87.31f, 130.81f, 98f], [98f, 130.81f, 110f, 146.83f], [7, 9, 12, 9, 14, 12, 9, 7], [12, 14, 16, 19, 16, 14, 12, 9, 12, 7], Hats: false, Peak: 0.9f);
    public static readonly Style Race = new(140, [110f, 110f, 130.81f, 98f], [87.31f, 98f, 110f, 82.41f], VerseLead, ChorusLead, Hats: true);
    /// <summary>After a win: the race's chords slowed to a bed, no bass, a lead that climbs.</summary>
    public static readonly Style ResultsWin = new(84, [130.81f, 110f, 87.31f, 98f], [130.81f, 110f, 87.31f, 98f], [12, 16, 19, 16], [12, 16, 19, 24], Hats: false, Beats: 32, Bass: false, ArpDecay: 4f);
    /// <summary>After a loss: low minor chords, slower, a lead that falls.</summary>
    public static readonly Style ResultsLose = new(72, [110f, 87.31f, 98f, 82.41f], [110f, 87.31f, 98f, 82.41f], [12, 10, 7, 3], [7, 3, 0, 3], Hats: false, Beats: 32, Bass: false, ArpDecay: 4f);

    /// <summary>The style of the tune of that clip name, or null.</summary>
    public static Style? Of(string name) => name switch
    {
        "music-menu" => Menu,
        "music-selection" => Selection,
        "music-race" => Race,
        "music-results-win" => ResultsWin,
        "music-results-lose" => ResultsLose,
        _ => null,
    };

    /// <summary>
    /// The tune as interleaved stereo 16-bit samples, made straight into them (a tune in floats would be megabytes
    /// more held at once while a scene starts): every sample is written once, well within full scale, and the whole
    /// is then scaled so its loudest sample is the style's peak.
    /// </summary>
    public static short[] Music(Style style)
    {
        float beat = 60f / style.Bpm;
        int beats = style.Beats;
        int frames = (int)(Rate * beat * beats);
        var s = new short[frames * 2];
        // the shaker is noise with its top taken off: bright, without a hiss up where nothing else plays; each side
        // shakes its own noise, the right with a little of the left's
        var noiseL = new Noise(3);
        var noiseR = new Noise(5);
        var shakerL = new Svf(7000f, 0.7f);
        var shakerR = new Svf(7000f, 0.7f);
        for (int b = 0; b < beats; b++)
        {
            int bar = b / 4, section = bar / 4;
            bool isChorus = section % 2 == 1;
            float root = (isChorus ? style.Chorus : style.Verse)[bar % 4];
            int start = (int)(Rate * beat * b);
            int len = (int)(Rate * beat);
            // the lead comes in from the second verse (at once in a short bed); the last chorus doubles its notes
            int[]? lead = section == 0 && beats > 32 ? null : isChorus ? style.ChorusLead : style.VerseLead;
            bool doubled = section == 3;
            float third = isChorus ? 2.52f : 2.38f;
            // the arpeggio takes one side, then the other
            float arpPan = (b % 2 == 0 ? -1 : 1) * (style.Bass ? 0.6f : 0.4f);
            for (int i = 0; i < len && start + i < frames; i++)
            {
                float t = i / (float)Rate;
                float bass = style.Bass ? Waves.Square(root / 2, root / 2 * (double)t) * 0.18f * MathF.Exp(-t * 3) : 0f;
                // the right side's chord is a copy a little out of tune; without a bass in the middle, half of it is the left's
                float chordL = Chord(root, third, t, 1f), chordR = Chord(root, third, t, 1.004f);
                if (!style.Bass) chordR = 0.5f * (chordL + chordR);
                float arp = MathF.Sin(MathF.Tau * root * (b % 2 == 0 ? 4 : 6) * t) * 0.08f * MathF.Exp(-t * style.ArpDecay);
                // every beat fades in and out, so neither the beats nor the loop's seam click
                float hit = SoundSynth.Env(t, beat, 0.005f, 0.03f), pad = SoundSynth.Env(t, beat, 0.02f, 0.1f);
                float l = (bass + arp * (1 - arpPan)) * hit + chordL * pad;
                float r = (bass + arp * (1 + arpPan)) * hit + chordR * pad;
                if (lead != null)
                {
                    float sub = doubled ? beat / 2 : beat;
                    int k = doubled ? 2 * b + (t >= sub ? 1 : 0) : b;
                    float u = doubled && t >= sub ? t - sub : t;
                    float hz = root * 2 * MathF.Pow(2f, lead[k % lead.Length] / 12f);
                    float v = Waves.Triangle(hz, hz * (double)u) * 0.07f * SoundSynth.Env(u, sub, 0.01f, sub * 0.5f);
                    l += v * 0.7f;
                    r += v * 1.3f;
                }
                bool shaker = style.Hats || (isChorus && b % 2 == 1);
                if (shaker && t < 0.03f)
                {
                    shakerL.Run(noiseL.Next());
                    shakerR.Run(noiseR.Next());
                    float v = 1.5f * (style.Hats ? 0.12f : 0.06f) * (1 - t / 0.03f) * MathF.Min(t / 0.002f, 1);
                    l += v * 1.3f * shakerL.Low;
                    r += v * (0.3f * shakerL.Low + 0.7f * shakerR.Low);
                }
                s[2 * (start + i)] = ClipBank.Whole(l);
                s[2 * (start + i) + 1] = ClipBank.Whole(r);
            }
        }
        return Scaled(s, style.Peak);
    }

    /// <summary>Scales the samples so the loudest is <paramref name="peak"/> of full scale.</summary>
    static short[] Scaled(short[] s, float peak)
    {
        int max = 1;
        foreach (var v in s) max = Math.Max(max, Math.Abs((int)v));
        float gain = peak * ClipBank.FullScale / max;
        for (int i = 0; i < s.Length; i++) s[i] = (short)Math.Clamp(MathF.Round(s[i] * gain), -short.MaxValue, short.MaxValue);
        return s;
    }

    /// <summary>Root, third and fifth above the bass, each a little out of tune by <paramref name="detune"/>.</summary>
    static float Chord(float root, float third, float t, float detune) =>
        (MathF.Sin(MathF.Tau * root * 2 * detune * t) + MathF.Sin(MathF.Tau * root * third * detune * t) + MathF.Sin(MathF.Tau * root * 3f * detune * t)) * 0.06f;
}
