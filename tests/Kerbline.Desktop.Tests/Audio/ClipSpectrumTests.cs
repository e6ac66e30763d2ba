namespace Kerbline.Desktop.Tests.Audio;

using Kerbline.Desktop.Audio;
using Kerbline.Testing;
using Kerbline.Vehicles;

/// <summary>What the made clips hold across the spectrum and between their sides.</summary>
public class ClipSpectrumTests
{
    /// <summary>A clip as stereo (a mono one on both sides), padded to at least one spectrum window.</summary>
    static float[] Stereo(string name)
    {
        var s = SoundSynth.Make(name)!;
        float[] stereo = SoundSynth.IsStereo(name) ? s : [.. s.SelectMany(v => new[] { v, v })];
        return stereo.Length >= 2 * 8192 ? stereo : [.. stereo, .. new float[2 * 8192]];
    }

    public static TheoryData<string> Tonal()
    {
        var names = new TheoryData<string> { "beep", "beep-go", "win", "lose", "coin", "music-menu", "music-selection", "music-race", "music-results-win", "music-results-lose" };
        foreach (var v in EngineVoice.All) foreach (var layer in v.LayerClips) names.Add(layer);
        return names;
    }

    [Theory]
    [MemberData(nameof(Tonal))]
    public void No_partial_above_16_kHz_comes_within_60_dB_of_the_strongest(string name)
    {
        double above = SoundMeter.StrongestAbove(SoundMeter.Spectrum(Stereo(name)), SoundSynth.Rate, 16000);
        Assert.True(above < -60, $"{name}: {above:F1} dB above 16 kHz");
    }

    [Theory]
    [InlineData("beep", 880)]
    [InlineData("beep-go", 1320)]
    public void Clips_are_made_at_the_mixers_rate(string name, double hz)
    {
        // read at the mixer's rate, the tone is where it was written: a clip made at another rate would be off by its ratio
        var spectrum = SoundMeter.Spectrum(Stereo(name));
        int strongest = Array.IndexOf(spectrum, spectrum.Max());
        Assert.Equal(44100, SoundSynth.Rate);
        Assert.InRange(strongest * (double)Mixer.Rate / 8192, hz - 6, hz + 6);
    }

    public static TheoryData<string> Beds => new()
    {
        "music-menu", "music-selection", "music-race", "music-results-win", "music-results-lose",
        "ambience-city", "ambience-sea", "ambience-trees", "ambience-desert", "ambience-rain", "ambience-insects",
    };

    [Theory]
    [MemberData(nameof(Beds))]
    public void Music_and_ambience_are_wide_stereo_that_still_holds_together(string name)
    {
        Assert.True(SoundSynth.IsStereo(name));
        Assert.InRange(SoundMeter.Correlation(SoundSynth.Make(name)!), 0.3, 0.8);
    }

    [Fact]
    public void Rain_is_shaped_noise_with_no_ringing_band_and_a_soft_top()
    {
        var spectrum = SoundMeter.Spectrum(Stereo("ambience-rain"));
        double ringing = SoundMeter.HighestPeakOverNeighbours(spectrum, SoundSynth.Rate, 200, 16000);
        Assert.True(ringing < 6, $"a line {ringing:F1} dB over its neighbours");
        // the low-pass: the top octave is well under the middle
        double Band(double from, double to) => spectrum[(int)(from / (SoundSynth.Rate / 8192.0))..(int)(to / (SoundSynth.Rate / 8192.0))].Average();
        Assert.True(10 * Math.Log10(Band(12000, 20000) / Band(1000, 4000)) < -20);
    }
}
