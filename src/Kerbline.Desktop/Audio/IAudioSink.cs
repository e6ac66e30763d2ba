namespace Kerbline.Desktop.Audio;

/// <summary>Somewhere the mixed sound goes: interleaved stereo samples, left then right, at <see cref="Mixer.Rate"/>.</summary>
internal interface IAudioSink
{
    void Write(ReadOnlySpan<float> stereo);

    /// <summary>The game has moved on to another stretch (<see cref="SoundPhase"/>) from the next sample on.</summary>
    void Mark(string phase) { }
}

/// <summary>Keeps the mix in memory (tests listen to it; benchmarks throw it away).</summary>
internal sealed class AudioBuffer : IAudioSink
{
    float[] _samples;

    public AudioBuffer(double seconds = 10) => _samples = new float[Math.Max(2, (int)(seconds * Mixer.Rate) * 2)];

    public int Count { get; private set; }

    /// <summary>Frames (pairs of samples) held.</summary>
    public int Frames => Count / 2;

    public ReadOnlySpan<float> Samples => _samples.AsSpan(0, Count);

    public void Write(ReadOnlySpan<float> stereo)
    {
        if (Count + stereo.Length > _samples.Length) Array.Resize(ref _samples, Math.Max(_samples.Length * 2, Count + stereo.Length));
        stereo.CopyTo(_samples.AsSpan(Count));
        Count += stereo.Length;
    }

    public void Clear() => Count = 0;
}
