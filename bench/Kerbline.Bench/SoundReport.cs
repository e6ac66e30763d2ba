namespace Kerbline.Bench;

using System.Globalization;
using Kerbline.Desktop.Audio;
using Kerbline.Testing;

/// <summary>
/// Reads a recording made with --record-audio and prints, for each stretch of the game its FILE.phases marks name
/// (or another recording's marks, for a recording made without them), the integrated loudness, the peak, the
/// correlation of the two sides and the strongest line above 16 kHz against the strongest line of all.
/// </summary>
public sealed class SoundReport : IBenchmark
{
    public string Name => "sound-report";
    public string Description => "a --record-audio recording's loudness, peak, stereo correlation and aliasing per phase [WAV [PHASES] | --clips]";

    public int Run(string[] args)
    {
        if (args.Length < 1) { Console.WriteLine("usage: sound-report FILE.wav [FILE.phases] | sound-report --clips"); return 2; }
        if (args[0] == "--clips") return Clips();
        string wav = args[0], marks = args.Length > 1 ? args[1] : wav + ".phases";
        if (!File.Exists(wav)) { Console.WriteLine($"no recording at {wav}"); return 2; }
        var (samples, rate) = RecordingFile.Read(wav);
        if (samples == null) { Console.WriteLine($"{wav} is not a 16-bit stereo WAV file"); return 2; }
        double seconds = samples.Length / 2.0 / rate;
        var phases = File.Exists(marks) ? RecordingFile.Phases(marks, seconds) : [("all", 0, seconds)];
        Console.WriteLine($"{wav}: {seconds:F1} s at {rate} Hz");
        Console.WriteLine($"| {"phase",-10} | {"seconds",7} | {"LUFS",6} | {"peak dBFS",9} | {"correlation",11} | {"above 16 kHz dB",15} |");
        Console.WriteLine($"|{new string('-', 12)}|{new string('-', 9)}|{new string('-', 8)}|{new string('-', 11)}|{new string('-', 13)}|{new string('-', 17)}|");
        // the same phase may come back (the menu after the race): each stretch is a row
        foreach (var (phase, from, to) in phases.Append(("whole", 0, seconds)))
        {
            int a = (int)(from * rate) * 2, b = Math.Min(samples.Length, (int)(to * rate) * 2);
            if (b - a < rate) continue;
            var part = samples.AsSpan(a, b - a);
            double lufs = SoundMeter.Loudness(part, rate);
            double alias = SoundMeter.StrongestAbove(SoundMeter.Spectrum(part), rate, 16000);
            Console.WriteLine($"| {phase,-10} | {to - from,7:F1} | {Format(lufs),6} | {SoundMeter.PeakDb(part),9:F1} | {SoundMeter.Correlation(part),11:F2} | {Format(alias),15} |");
        }
        return 0;
    }

    /// <summary>The same figures for every clip the game makes, each played alone at full volume.</summary>
    static int Clips()
    {
        Console.WriteLine($"| {"clip",-26} | {"LUFS",6} | {"peak dBFS",9} | {"correlation",11} | {"above 16 kHz dB",15} | {"ringing dB",10} |");
        foreach (var name in SoundSynth.Names)
        {
            var mono = SoundSynth.Make(name)!;
            float[] stereo = SoundSynth.IsStereo(name) ? mono : [.. mono.SelectMany(v => new[] { v, v })];
            var spectrum = SoundMeter.Spectrum(stereo.Length >= 2 * 8192 ? stereo : [.. stereo, .. new float[2 * 8192]]);
            Console.WriteLine($"| {name,-26} | {Format(SoundMeter.Loudness(stereo, SoundSynth.Rate)),6} | {SoundMeter.PeakDb(stereo),9:F1} | {SoundMeter.Correlation(stereo),11:F2} | {Format(SoundMeter.StrongestAbove(spectrum, SoundSynth.Rate, 16000)),15} | {Format(SoundMeter.HighestPeakOverNeighbours(spectrum, SoundSynth.Rate, 200, 16000)),10} |");
        }
        return 0;
    }

    static string Format(double v) => double.IsFinite(v) ? v.ToString("F1", CultureInfo.InvariantCulture) : "-inf";
}
