namespace Kerbline.Desktop.Audio;

using Kerbline.Runtime.Services;

/// <summary>
/// The samples of every clip asked for so far, made on first use and kept for the life of the program. They are
/// kept as 16-bit whole numbers, half the memory of the synthesiser's floats (the music alone is megabytes), and
/// still 96 dB of range, more than the device's output can show.
/// </summary>
internal sealed class ClipBank(Log log)
{
    /// <summary>A stored sample of this value is full scale (1.0).</summary>
    public const float FullScale = short.MaxValue;

    readonly Dictionary<string, ClipSamples?> _clips = new(StringComparer.Ordinal);

    /// <summary>The clip's samples at <see cref="SoundSynth.Rate"/>, or null (logged once) for a name we do not make.</summary>
    public ClipSamples? Get(string name)
    {
        if (_clips.TryGetValue(name, out var stored)) return stored;
        var samples = SoundSynth.MakeWhole(name);
        bool stereo = SoundSynth.IsStereo(name);
        // a stereo clip holds whole pairs of samples
        if (samples != null && (samples.Length == 0 || (stereo && samples.Length % 2 != 0))) samples = null;
        if (samples == null) log.Warning($"No sound named \"{name}\"; it is not played.");
        stored = samples == null ? null : new ClipSamples(samples, stereo);
        _clips[name] = stored;
        return stored;
    }

    /// <summary>Samples rounded to 16 bits; anything past full scale is held at it.</summary>
    internal static short[] ToWhole(ReadOnlySpan<float> samples)
    {
        var s = new short[samples.Length];
        for (int i = 0; i < s.Length; i++) s[i] = Whole(samples[i]);
        return s;
    }

    /// <summary>One sample rounded to 16 bits, held at full scale; not a number is silence.</summary>
    internal static short Whole(float v) => (short)MathF.Round(Math.Clamp(float.IsFinite(v) ? v : 0f, -1f, 1f) * FullScale);
}

/// <summary>A clip's stored samples: mono, or stereo interleaved left then right.</summary>
internal sealed class ClipSamples(short[] samples, bool stereo)
{
    public static readonly ClipSamples None = new([], false);

    public short[] Samples { get; } = samples;
    public bool Stereo { get; } = stereo;

    /// <summary>Samples per channel.</summary>
    public int Frames => Stereo ? Samples.Length / 2 : Samples.Length;
}
