namespace Kerbline.Desktop.Audio;

using Kerbline.Runtime;

/// <summary>
/// Mixes as the game's time passes without a sound device: each frame the frames of sound that its real time
/// covers go to a sink (a WAV file, a buffer), with a mark wherever the game moves on to another stretch
/// (<see cref="SoundPhase"/>). Headless runs and the window record through it.
/// </summary>
internal sealed class AudioTape(Mixer mixer, IAudioSink sink)
{
    const int Chunk = 1024;
    readonly float[] _block = new float[Chunk * 2];
    double _owed;
    string? _phase;

    public Mixer Mixer => mixer;

    /// <summary>After a frame of the game: reads its sound and mixes <paramref name="seconds"/> of it.</summary>
    public void Advance(Game game, double seconds)
    {
        var phase = SoundPhase.Of(game);
        if (phase != _phase) { _phase = phase; sink.Mark(phase); }
        mixer.Update(game, (float)seconds);
        _owed += Math.Max(0, seconds) * Mixer.Rate;
        int frames = (int)_owed;
        _owed -= frames;
        while (frames > 0)
        {
            int n = Math.Min(frames, Chunk);
            var block = _block.AsSpan(0, n * 2);
            mixer.Render(block);
            sink.Write(block);
            frames -= n;
        }
    }
}
