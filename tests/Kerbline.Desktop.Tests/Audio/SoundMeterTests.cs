namespace Kerbline.Desktop.Tests.Audio;

using Kerbline.Testing;

/// <summary>The meters the sound is judged by, against tones whose readings are known.</summary>
public class SoundMeterTests
{
    /// <summary>Seconds of a sine at <paramref name="dbfs"/> peak on the left, the right or both sides.</summary>
    static float[] Tone(int rate, double seconds, double hz, double dbfs, bool left = true, bool right = false)
    {
        int n = (int)(seconds * rate);
        var s = new float[2 * n];
        float a = (float)Math.Pow(10, dbfs / 20);
        for (int i = 0; i < n; i++)
        {
            float v = a * MathF.Sin((float)(2 * Math.PI * hz * i / rate));
            if (left) s[2 * i] = v;
            if (right) s[2 * i + 1] = v;
        }
        return s;
    }

    [Theory]
    // the meters' own reference: a 997 Hz sine at −20 dBFS on one side reads −23 LUFS
    [InlineData("one side", 48000, false, "", -23.0)]
    [InlineData("one side, at the mixer's rate", 44100, false, "", -23.0)]
    [InlineData("both sides", 44100, true, "", -20.0)]
    // silence is under the absolute gate and does not pull the reading down
    [InlineData("with silence after it", 44100, false, "silence", -23.0)]
    // a passage 25 dB quieter falls under the relative gate
    [InlineData("with a quiet passage", 44100, false, "quiet", -23.0)]
    public void Integrated_loudness_reads_the_reference_tones_within_a_third_of_a_unit(string what, int rate, bool bothSides, string after, double lufs)
    {
        // long enough that the few blocks across a change of level hardly count
        var tone = Tone(rate, 30, 997, -20, right: bothSides);
        float[] mix = after switch
        {
            "silence" => [.. tone, .. new float[tone.Length]],
            "quiet" => [.. tone, .. Tone(rate, 30, 997, -45)],
            _ => tone,
        };
        double read = SoundMeter.Loudness(mix, rate);
        Assert.True(Math.Abs(read - lufs) <= 0.3, $"{what}: {read:F2} LUFS, not {lufs}");
    }

    [Fact]
    public void Silence_and_a_mix_shorter_than_a_block_have_no_loudness()
    {
        Assert.Equal(double.NegativeInfinity, SoundMeter.Loudness(new float[2 * 44100], 44100));
        Assert.Equal(double.NegativeInfinity, SoundMeter.Loudness(Tone(44100, 0.3, 997, -20), 44100));
    }

    [Fact]
    public void A_low_rumble_reads_quieter_than_a_tone_of_the_same_level()
    {
        Assert.True(SoundMeter.Loudness(Tone(44100, 5, 25, -20), 44100) < -26);
    }

    [Fact]
    public void Correlation_and_the_strongest_high_line_read_what_was_made()
    {
        Assert.Equal(1, SoundMeter.Correlation(Tone(44100, 1, 440, -6, right: true)), 3);
        Assert.Equal(1, SoundMeter.Correlation(Tone(44100, 1, 440, -6)), 3); // one silent side counts as centred
        var mix = Tone(44100, 2, 440, -6, right: true);
        var high = Tone(44100, 2, 17000, -46, right: true);
        for (int i = 0; i < mix.Length; i++) mix[i] += high[i];
        double above = SoundMeter.StrongestAbove(SoundMeter.Spectrum(mix), 44100, 16000);
        Assert.InRange(above, -42, -38);
    }
}
