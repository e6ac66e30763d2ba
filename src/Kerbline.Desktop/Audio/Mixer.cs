namespace Kerbline.Desktop.Audio;

using Kerbline.Runtime;
using Kerbline.Runtime.Audio;
using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Services;

/// <summary>
/// The game's mixer: every playing source and one-shot of the sound model, mixed into one stereo stream.
/// <see cref="Update"/> reads the model once a frame: what plays, how loud (source volume × its group's level
/// (<see cref="MixLevels"/>) × listener volume × its bus × master, the music stepping back while a dialog is up),
/// and for placed sources where they are seen from the active camera (panned, fainter with distance, a gentle Doppler shift when they move).
/// <see cref="Render"/> then mixes any number of frames, with every change of volume, pan and pitch ramped over
/// the block so nothing clicks, and a master limiter last. Nothing is allocated once the voices are warm.
/// </summary>
internal sealed class Mixer
{
    public const int Rate = 44100;

    /// <summary>The limiter keeps every sample within this (−0.4 dB below full scale).</summary>
    public const float Ceiling = 0.955f;

    /// <summary>Music under a dialog plays at this share of its volume.</summary>
    public const float DuckedMusic = 0.7f;

    const float ToUnit = 1f / ClipBank.FullScale;
    const float SpeedOfSound = 343f;
    // how much of the real Doppler shift is heard: enough to hear a car pass, not so much that it sounds silly
    const float DopplerShare = 0.5f, DopplerMin = 0.88f, DopplerMax = 1.14f;
    const float MaxTrackedSpeed = 120f;
    static readonly float LimiterRelease = 1f - MathF.Exp(-1f / (0.08f * Rate));

    readonly ClipBank _clips;
    readonly List<Voice> _active = new(96);
    readonly Stack<Voice> _free = new(96);
    readonly Dictionary<SoundSource, Voice> _bySource = new(128, ReferenceEqualityComparer.Instance);
    readonly List<SoundSource> _sources = new(128);
    readonly List<DucksMusic> _duckers = new(8);
    readonly List<OneShot> _shots = new(32);
    readonly List<SoundSource> _gone = new(32);

    Vector3 _listener, _listenerRight = Vector3.UnitX, _listenerVelocity, _lastListener;
    bool _hasListener;
    float _duck = 1f, _limiterGain = 1f;

    sealed class Voice
    {
        public SoundSource? Source;
        public AudioClip? Clip;
        public ClipSamples Samples = ClipSamples.None;
        public bool Loop, OneShot, Releasing, Seen, Hold;
        public int PlayCount;
        public double Position;
        public float Step, TargetStep, Left, Right, TargetLeft, TargetRight;
        public float ShotVolume, ShotPitch, Doppler = 1f;
        public Vector3 LastPlace;
        public bool HasLastPlace;
    }

    public Mixer(Log log, ClipBank? clips = null)
    {
        _clips = clips ?? new ClipBank(log);
        for (int i = 0; i < 96; i++) _free.Push(new Voice());
    }

    /// <summary>Voices mixing now (sources and one-shots, silent ones included).</summary>
    public int VoiceCount => _active.Count;

    /// <summary>Reads what the game plays now; <paramref name="seconds"/> of real time passed since the last call (for motion).</summary>
    public void Update(Game game, float seconds)
    {
        var sound = game.Sound;
        float dt = seconds > 0 && float.IsFinite(seconds) ? seconds : 0f;
        Listen(game, dt);

        _duckers.Clear();
        game.FindAll(_duckers);
        float duckTarget = _duckers.Count > 0 ? DuckedMusic : 1f;
        _duck += (duckTarget - _duck) * Math.Clamp(dt * 5f, 0f, 1f);
        if (dt == 0) _duck = duckTarget;

        // a full-window ad holds the game frozen, and silent with it: every source keeps its place
        bool frozen = game.Time.IsFrozen;
        float listener = sound.ListenerVolume, master = frozen ? 0f : sound.BusVolume(SoundBus.Master);
        float music = sound.BusVolume(SoundBus.Music) * _duck, effects = sound.BusVolume(SoundBus.Effects);

        foreach (var v in _active) v.Seen = false;
        _sources.Clear();
        game.FindAll(_sources);
        foreach (var src in _sources)
        {
            if (!src.IsPlaying || src.Clip == null) continue;
            if (!_bySource.TryGetValue(src, out var v))
            {
                var samples = _clips.Get(src.Clip.Name);
                if (samples == null) continue;
                v = Rent();
                v.Source = src;
                v.Clip = src.Clip;
                v.Samples = samples;
                v.PlayCount = src.PlayCount;
                _bySource[src] = v;
            }
            else if (!ReferenceEquals(v.Clip, src.Clip) && v.Clip?.Name != src.Clip.Name)
            {
                var samples = _clips.Get(src.Clip.Name);
                if (samples == null) continue;
                v.Samples = samples;
                v.Position = 0;
            }
            v.Clip = src.Clip;
            if (v.PlayCount != src.PlayCount) { v.PlayCount = src.PlayCount; v.Position = 0; }
            v.Loop = src.Loop;
            v.Seen = true;
            bool heardThroughListener = !src.IgnoreListenerVolume;
            float volume = src.Volume * MixLevels.Of(src.Group) * (heardThroughListener ? listener : 1f) * (src.Bus == SoundBus.Music ? music : effects) * master;
            // muted music keeps its place, so it goes on where it stopped
            v.Hold = frozen || (src.Bus == SoundBus.Music && heardThroughListener && listener == 0f);
            Aim(v, src, volume, src.Pitch, dt);
        }
        _gone.Clear();
        foreach (var v in _active)
        {
            if (v.OneShot || v.Seen || v.Releasing) continue;
            // stopped or gone: fade out over the next block, then free
            v.Releasing = true;
            v.TargetLeft = v.TargetRight = 0f;
            if (v.Source != null) _gone.Add(v.Source);
        }
        foreach (var s in _gone) _bySource.Remove(s);

        _shots.Clear();
        sound.DrainOneShots(_shots);
        foreach (var shot in _shots)
        {
            var samples = _clips.Get(shot.Clip.Name);
            if (samples == null) continue;
            var v = Rent();
            v.OneShot = true;
            v.Source = shot.Source;
            v.Clip = shot.Clip;
            v.Samples = samples;
            v.ShotVolume = shot.Volume;
            v.ShotPitch = shot.Pitch;
        }
        foreach (var v in _active)
        {
            if (!v.OneShot || v.Source == null) continue;
            var src = v.Source;
            bool fresh = v.Position == 0 && v.Left == 0 && v.Right == 0;
            float volume = v.ShotVolume * MixLevels.Of(src.Group) * (src.IgnoreListenerVolume ? 1f : listener) * (src.Bus == SoundBus.Music ? music : effects) * master;
            // a sound played as a full-window ad comes up (the lose sound) waits for it, not lost under it
            v.Hold = frozen;
            Aim(v, src, volume, v.ShotPitch, dt);
            // a hit starts at full strength: no ramp over its first block
            if (fresh) { v.Left = v.TargetLeft; v.Right = v.TargetRight; v.Step = v.TargetStep; }
        }
        // nothing of this frame's scene is held past it
        _sources.Clear();
        _duckers.Clear();
        _shots.Clear();
        _gone.Clear();
    }

    void Listen(Game game, float dt)
    {
        var cam = Camera.Active(game);
        if (cam == null) { _hasListener = false; return; }
        var o = cam.Object;
        var at = o.Position;
        _listenerVelocity = _hasListener && dt > 0 ? Tracked((at - _lastListener) / dt) : Vector3.Zero;
        _lastListener = at;
        _listener = at;
        _listenerRight = o.Right;
        _hasListener = true;
    }

    static Vector3 Tracked(Vector3 velocity) => velocity.LengthSquared() > MaxTrackedSpeed * MaxTrackedSpeed ? Vector3.Zero : velocity;

    /// <summary>Sets a voice's target gains and pitch from its volume and, when placed, where its object is.</summary>
    void Aim(Voice v, SoundSource src, float volume, float pitch, float dt)
    {
        float left = volume, right = volume, doppler = 1f;
        if (src.IsPlaced && _hasListener && !src.Object.IsDestroyed)
        {
            var at = src.Object.Position;
            var rel = at - _listener;
            float d = rel.Length();
            float near = src.NearDistance, far = MathF.Max(src.FarDistance, near + 1f);
            float gain = d <= near ? 1f : near / d;
            float fadeFrom = far * 0.7f;
            if (d > fadeFrom) gain *= Math.Clamp((far - d) / (far - fadeFrom), 0f, 1f);
            float pan = 0f;
            if (d > 0.05f)
            {
                var dir = rel / d;
                // sources within arm's reach sit in the middle
                pan = Vector3.Dot(dir, _listenerRight) * 0.8f * Math.Clamp(d / 2f, 0f, 1f);
                if (v.HasLastPlace && dt > 0)
                {
                    var velocity = Tracked((at - v.LastPlace) / dt);
                    float receding = Vector3.Dot(velocity - _listenerVelocity, dir);
                    doppler = Math.Clamp(SpeedOfSound / (SpeedOfSound + DopplerShare * receding), DopplerMin, DopplerMax);
                }
            }
            left = volume * gain * (1f - MathF.Max(0f, pan));
            right = volume * gain * (1f + MathF.Min(0f, pan));
            v.LastPlace = at;
            v.HasLastPlace = true;
        }
        v.Doppler += (doppler - v.Doppler) * 0.35f;
        v.TargetLeft = left;
        v.TargetRight = right;
        v.TargetStep = pitch * v.Doppler;
        if (v.Step == 0) v.Step = v.TargetStep;
    }

    Voice Rent()
    {
        var v = _free.Count > 0 ? _free.Pop() : new Voice();
        v.Source = null; v.Clip = null; v.Samples = ClipSamples.None;
        v.Loop = v.OneShot = v.Releasing = v.Seen = v.Hold = v.HasLastPlace = false;
        v.PlayCount = 0; v.Position = 0;
        v.Step = v.TargetStep = v.Left = v.Right = v.TargetLeft = v.TargetRight = 0f;
        v.ShotVolume = v.ShotPitch = 0f;
        v.Doppler = 1f;
        _active.Add(v);
        return v;
    }

    void Free(int index)
    {
        var v = _active[index];
        _active[index] = _active[^1];
        _active.RemoveAt(_active.Count - 1);
        v.Source = null; v.Clip = null; v.Samples = ClipSamples.None;
        _free.Push(v);
    }

    /// <summary>Mixes the next frames into <paramref name="stereo"/> (left, right, left, ...), replacing what it held.</summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        if (frames == 0) return;
        for (int k = _active.Count - 1; k >= 0; k--)
        {
            var v = _active[k];
            bool ended = MixVoice(v, stereo, frames);
            if (ended || v.Releasing) Free(k);
        }
        Limit(stereo);
    }

    /// <summary>Adds one voice to the block; true when it has played to its end.</summary>
    static bool MixVoice(Voice v, Span<float> output, int frames)
    {
        var clip = v.Samples;
        int n = clip.Frames;
        if (n == 0) return true;
        float inv = 1f / frames;
        float l = v.Left, r = v.Right, step = v.Step;
        float dl = (v.TargetLeft - l) * inv, dr = (v.TargetRight - r) * inv, ds = (v.TargetStep - step) * inv;
        v.Left = v.TargetLeft; v.Right = v.TargetRight; v.Step = v.TargetStep;
        double pos = v.Position;
        if (l == 0 && r == 0 && v.TargetLeft == 0 && v.TargetRight == 0)
        {
            // silent: only the place in the clip moves on (not at all for held music)
            if (v.Hold) return false;
            pos += (step + v.Step) * 0.5 * frames;
            if (pos >= n)
            {
                if (!v.Loop) return true;
                pos %= n;
            }
            v.Position = pos;
            return false;
        }
        var x = clip.Samples;
        bool loop = v.Loop, stereo = clip.Stereo;
        for (int i = 0; i < frames; i++)
        {
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int i1 = i0 + 1;
            if (i1 >= n) i1 = loop ? 0 : -1;
            float sl, sr;
            if (stereo)
            {
                float al = x[2 * i0], ar = x[2 * i0 + 1];
                float bl = i1 < 0 ? 0f : x[2 * i1], br = i1 < 0 ? 0f : x[2 * i1 + 1];
                sl = (al + (bl - al) * frac) * ToUnit;
                sr = (ar + (br - ar) * frac) * ToUnit;
            }
            else
            {
                float a = x[i0];
                float b = i1 < 0 ? 0f : x[i1];
                sl = sr = (a + (b - a) * frac) * ToUnit;
            }
            output[2 * i] += sl * l;
            output[2 * i + 1] += sr * r;
            l += dl; r += dr;
            pos += step;
            step += ds;
            if (pos >= n)
            {
                if (!loop) return true;
                pos -= n;
                if (pos >= n) pos %= n;
            }
        }
        v.Position = pos;
        return false;
    }

    /// <summary>The master limiter: turns the whole mix down at once when a sample would pass the ceiling, back up slowly.</summary>
    void Limit(Span<float> stereo)
    {
        float g = _limiterGain;
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            float peak = MathF.Max(MathF.Abs(stereo[i]), MathF.Abs(stereo[i + 1]));
            g += (1f - g) * LimiterRelease;
            if (peak * g > Ceiling) g = Ceiling / peak;
            stereo[i] = Math.Clamp(stereo[i] * g, -1f, 1f);
            stereo[i + 1] = Math.Clamp(stereo[i + 1] * g, -1f, 1f);
        }
        _limiterGain = g;
    }
}
