namespace Kerbline.Desktop.Audio;

using Kerbline.Runtime;
using Raylib_cs;
using Kerbline.Runtime.Audio;
using Kerbline.Runtime.Services;

/// <summary>
/// Plays the mixer through the sound device: one stereo stream that is topped up from the frame whenever the
/// device has played a block. Without a sound device the game runs silent after one log line. A recording is
/// always mixed by the frames' real time, whatever the device (a null device takes blocks as fast as they come, a
/// real one at its own clock): what is mixed goes to the recording and, through a short queue, to the device, so a
/// recording of N seconds of play is N seconds long.
/// </summary>
internal sealed class AudioOutput : IDisposable
{
    /// <summary>Frames per block the device is handed: two blocks queued, about 70 ms, ride out a slow frame.</summary>
    const int BlockFrames = 1536;

    readonly Mixer _mixer;
    readonly AudioTape? _tape;
    readonly SampleQueue? _queue;
    readonly float[] _block = new float[BlockFrames * 2];
    readonly List<OneShot> _dropped = new();
    AudioStream _stream;

    public bool Ready { get; }

    public AudioOutput(Log log, IAudioSink? recording = null, bool useDevice = true)
    {
        _mixer = new Mixer(log);
        if (useDevice)
        {
            AlsaQuiet.Apply();
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Ready = Raylib.IsAudioDeviceReady();
            if (!Ready) log.Warning("No sound device: the game runs silent.");
        }
        if (Ready)
        {
            Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
            _stream = Raylib.LoadAudioStream((uint)Mixer.Rate, 32, 2);
            Raylib.PlayAudioStream(_stream);
        }
        if (recording == null) return;
        // a few blocks of slack: enough for a slow frame, little enough that the device's delay stays short
        if (Ready) _queue = new SampleQueue(BlockFrames * 2 * 4);
        _tape = new AudioTape(_mixer, _queue == null ? recording : new BothSinks(recording, _queue));
    }

    public Mixer Mixer => _mixer;

    /// <summary>Once a frame, after the game's frame: <paramref name="seconds"/> of real time passed.</summary>
    public unsafe void Update(Game game, double seconds)
    {
        if (_tape != null) _tape.Advance(game, seconds);
        else if (Ready) _mixer.Update(game, (float)seconds);
        else { game.Sound.DrainOneShots(_dropped); _dropped.Clear(); }
        if (!Ready) return;
        // the device holds two blocks; top up whichever it has finished (a few at most after a long frame)
        for (int n = 0; n < 4 && Raylib.IsAudioStreamProcessed(_stream); n++)
        {
            if (_queue != null) _queue.Read(_block);
            else _mixer.Render(_block);
            fixed (float* data = _block) Raylib.UpdateAudioStream(_stream, data, BlockFrames);
        }
    }

    public void Dispose()
    {
        if (!Ready) return;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
