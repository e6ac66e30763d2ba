namespace Kerbline.Desktop.Audio;

using Kerbline.Runtime.Services;

/// <summary>The samples of every clip asked for so far, made on first use and kept for the life of the program.</summary>
internal sealed class ClipBank(Log log)
{
    readonly Dictionary<string, float[]?> _clips = new(StringComparer.Ordinal);

    /// <summary>The clip's samples at <see cref="SoundSynth.Rate"/>, or null (logged once) for a name we do not make.</summary>
    public float[]? Get(string name)
    {
        if (_clips.TryGetValue(name, out var samples)) return samples;
        samples = SoundSynth.Make(name);
        if (samples is { Length: 0 }) samples = null;
        if (samples == null) log.Warning($"No sound named \"{name}\"; it is not played.");
        _clips[name] = samples;
        return samples;
    }
}
