namespace Kerbline.Runtime.Audio;

/// <summary>A sound by name; the window synthesises or loads the samples for each name.</summary>
public sealed record AudioClip(string Name, float Length = 1f);

/// <summary>A clip played once, as the window should hear it.</summary>
public readonly record struct OneShot(AudioClip Clip, float Volume, float Pitch, SoundSource Source);

/// <summary>The mixer's volume controls: the master bus carries everything; music and effects feed it.</summary>
public enum SoundBus { Master, Music, Effects }

/// <summary>The names of the source groups the mixer treats apart.</summary>
public static class SoundGroups
{
    public const string Music = "music", Ui = "ui", Ambient = "ambient", Engine = "engine", Effects = "sfx";
}

/// <summary>The global listener volume and what is being played, so the window can turn it into sound and tests can read it.</summary>
public sealed class Sound : GameSystem
{
    float _listenerVolume = 1f;
    readonly float[] _busVolumes = [1f, 1f, 1f];
    // The window takes the one-shots every frame; when nothing does (headless, a window without sound) the oldest
    // are dropped. Both lists are made at their full size, so a race full of thumps never grows them.
    public const int PendingLimit = 256, HistoryLimit = 4000;
    readonly List<OneShot> _pending = new(PendingLimit);
    readonly List<OneShot> _history = new(HistoryLimit);

    /// <summary>0 to 1; multiplies every source that does not ignore it.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>The volume of a bus, 0 to 1 (all start at 1).</summary>
    public float BusVolume(SoundBus bus) => _busVolumes[(int)bus];

    /// <summary>Sets a bus's volume (clamped to 0..1); a value that is not a number leaves it as it was.</summary>
    public void SetBusVolume(SoundBus bus, float volume)
    {
        if ((uint)bus >= (uint)_busVolumes.Length || !float.IsFinite(volume)) return;
        _busVolumes[(int)bus] = Math.Clamp(volume, 0f, 1f);
    }

    /// <summary>Every one-shot so far (the newest <see cref="HistoryLimit"/> at most).</summary>
    public IReadOnlyList<OneShot> History => _history;

    internal void AddOneShot(OneShot shot)
    {
        if (_pending.Count == PendingLimit) _pending.RemoveRange(0, PendingLimit / 2);
        _pending.Add(shot);
        if (_history.Count == HistoryLimit) _history.RemoveRange(0, HistoryLimit / 2);
        _history.Add(shot);
    }

    /// <summary>After a scene is unloaded: one-shots of its sources are dropped, so no list keeps an old scene alive.</summary>
    protected internal override void OnSceneUnloaded()
    {
        _history.RemoveAll(static s => s.Source.Object.IsDestroyed);
        _pending.RemoveAll(static s => s.Source.Object.IsDestroyed);
    }

    /// <summary>Hands the one-shots since the last call to the window.</summary>
    public void DrainOneShots(List<OneShot> into)
    {
        into.AddRange(_pending);
        _pending.Clear();
    }

    /// <summary>The volume a source is heard at now.</summary>
    public float Effective(SoundSource s) => s.Volume * (s.IgnoreListenerVolume ? 1f : _listenerVolume);
}

/// <summary>A place sounds come from: a clip that plays (looping or not), and one-shots on top.</summary>
public sealed class SoundSource : Component
{
    float _volume = 1f, _pitch = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnStart { get; set; } = true;
    public bool IgnoreListenerVolume { get; set; }

    /// <summary>Music, engine, effect, ambience or interface (<see cref="SoundGroups"/>): the mixer treats groups apart.</summary>
    public string Group { get; set; } = SoundGroups.Effects;

    /// <summary>The bus the source feeds: music, or effects for everything else.</summary>
    public SoundBus Bus => Group == SoundGroups.Music ? SoundBus.Music : SoundBus.Effects;

    /// <summary>Heard from where its object stands (panned, fainter with distance); music, interface sounds and ambience are not.</summary>
    public bool IsPlaced => Group is not (SoundGroups.Music or SoundGroups.Ui or SoundGroups.Ambient);

    float _near = 6f, _far = 120f;

    /// <summary>Within this distance (m) a placed source is heard at full volume; beyond it, fainter.</summary>
    public float NearDistance { get => _near; set => _near = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 1000f) : 6f; }

    /// <summary>Beyond this distance (m) a placed source is not heard at all.</summary>
    public float FarDistance { get => _far; set => _far = float.IsFinite(value) ? Math.Clamp(value, 1f, 5000f) : 120f; }

    public float Volume { get => _volume; set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }
    public float Pitch { get => _pitch; set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 4f) : 1f; }

    /// <summary>Whether the clip is playing (the window also reads this; a non-looping clip stops after its length).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Bumped at every Play, so the window restarts the clip.</summary>
    public int PlayCount { get; private set; }

    double _startedAt;

    public void Play()
    {
        if (Clip == null) return;
        IsPlaying = true;
        PlayCount++;
        _startedAt = Game.Time.RealTime;
    }

    public void Stop() => IsPlaying = false;

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        Game.Sound.AddOneShot(new OneShot(clip, Math.Clamp(volumeScale, 0, 1) * Volume, Pitch, this));
    }

    protected override void OnActivated()
    {
        if (PlayOnStart && Clip != null && !IsPlaying) Play();
    }

    protected override void OnDeactivated() => IsPlaying = false;

    protected override void OnFrame()
    {
        if (IsPlaying && !Loop && Clip != null && Game.Time.RealTime - _startedAt > Clip.Length) IsPlaying = false;
    }
}

/// <summary>While its object is live, the music is turned down (dialogs over the race or the menus).</summary>
public sealed class DucksMusic : Component
{
}
