namespace Kerbline.Desktop.Audio;

using Raylib_cs;
using RSound = Raylib_cs.Sound;
using Kerbline.Runtime.Audio;
using Kerbline.Runtime.Loop;
using Kerbline.Runtime.Services;

/// <summary>
/// Plays what the game's sound model says: every live, playing source its clip (looping when asked) at its
/// effective volume and pitch, and the one-shots. Without a sound device it stays silent after one log line.
/// </summary>
internal sealed class AudioOutput : IDisposable
{
    readonly Dictionary<string, RSound?> _clips = new(StringComparer.Ordinal);
    readonly Dictionary<SoundSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<string, (RSound[] Pool, int Next)> _oneShotPools = new(StringComparer.Ordinal);
    readonly List<OneShot> _shots = new();
    readonly List<SoundSource> _gone = new();
    readonly Log _log;

    sealed class Voice
    {
        public RSound Sound;
        public string Clip = "";
        public int PlayCount = -1;
        public bool Seen;
    }

    public bool Ready { get; }

    public AudioOutput(Log log)
    {
        _log = log;
        AlsaQuiet.Apply();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) { log.Warning("No sound device: the game runs silent."); return; }
        foreach (var name in SoundSynth.Names) Clip(name);
    }

    unsafe RSound? Clip(string name)
    {
        if (_clips.TryGetValue(name, out var s)) return s;
        var samples = SoundSynth.Make(name);
        if (samples == null)
        {
            _log.Warning($"No sound named \"{name}\"; it is not played.");
            _clips[name] = null;
            return null;
        }
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * 32000);
        RSound snd;
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = SoundSynth.Rate, SampleSize = 16, Channels = 1, Data = data };
            snd = Raylib.LoadSoundFromWave(wave);
        }
        _clips[name] = snd;
        return snd;
    }

    public void Update(Game game)
    {
        if (!Ready) { game.Sound.DrainOneShots(_shots); _shots.Clear(); return; }
        foreach (var v in _voices.Values) v.Seen = false;
        var comps = game.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not SoundSource src || !src.IsLive || !src.IsPlaying || src.Clip == null) continue;
            var clip = Clip(src.Clip.Name);
            if (clip == null) continue;
            if (!_voices.TryGetValue(src, out var voice)) _voices[src] = voice = new Voice();
            if (voice.Clip != src.Clip.Name)
            {
                if (voice.Clip.Length > 0) { Raylib.StopSound(voice.Sound); Raylib.UnloadSoundAlias(voice.Sound); }
                voice.Sound = Raylib.LoadSoundAlias(clip.Value);
                voice.Clip = src.Clip.Name;
                voice.PlayCount = -1;
            }
            voice.Seen = true;
            Raylib.SetSoundVolume(voice.Sound, game.Sound.Effective(src));
            Raylib.SetSoundPitch(voice.Sound, src.Pitch);
            bool restart = voice.PlayCount != src.PlayCount;
            voice.PlayCount = src.PlayCount;
            if (restart || (src.Loop && !Raylib.IsSoundPlaying(voice.Sound))) Raylib.PlaySound(voice.Sound);
        }
        _gone.Clear();
        foreach (var (src, v) in _voices)
            if (!v.Seen) { Raylib.StopSound(v.Sound); Raylib.UnloadSoundAlias(v.Sound); _gone.Add(src); }
        foreach (var src in _gone) _voices.Remove(src);

        _shots.Clear();
        game.Sound.DrainOneShots(_shots);
        foreach (var shot in _shots)
        {
            var clip = Clip(shot.Clip.Name);
            if (clip == null) continue;
            if (!_oneShotPools.TryGetValue(shot.Clip.Name, out var pool))
            {
                var aliases = new RSound[4];
                for (int k = 0; k < aliases.Length; k++) aliases[k] = Raylib.LoadSoundAlias(clip.Value);
                pool = (aliases, 0);
            }
            var s = pool.Pool[pool.Next];
            _oneShotPools[shot.Clip.Name] = (pool.Pool, (pool.Next + 1) % pool.Pool.Length);
            float listener = shot.Source.IgnoreListenerVolume ? 1f : game.Sound.ListenerVolume;
            Raylib.SetSoundVolume(s, shot.Volume * listener);
            Raylib.SetSoundPitch(s, shot.Pitch);
            Raylib.PlaySound(s);
        }
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var v in _voices.Values) Raylib.UnloadSoundAlias(v.Sound);
        foreach (var (pool, _) in _oneShotPools.Values) foreach (var s in pool) Raylib.UnloadSoundAlias(s);
        foreach (var s in _clips.Values) if (s.HasValue) Raylib.UnloadSound(s.Value);
        Raylib.CloseAudioDevice();
    }
}
