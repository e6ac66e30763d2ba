namespace Kerbline.Runtime.Audio;

using Kerbline.Runtime.Loop;
using Kerbline.Runtime.Objects;

/// <summary>A sound by name; the window synthesises or loads the samples for each name.</summary>
public sealed record AudioClip(string Name, float Length = 1f);

/// <summary>A clip played once, as the window should hear it.</summary>
public readonly record struct OneShot(AudioClip Clip, float Volume, float Pitch, SoundSource Source);

/// <summary>The global listener volume and what is being played, so the window can turn it into sound and tests can read it.</summary>
public sealed class Sound
{
    float _listenerVolume = 1f;
    readonly List<OneShot> _pending = new();
    readonly List<OneShot> _history = new();

    /// <summary>0 to 1; multiplies every source that does not ignore it.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Every one-shot so far (the newest few thousand).</summary>
    public IReadOnlyList<OneShot> History => _history;

    internal void AddOneShot(OneShot shot)
    {
        _pending.Add(shot);
        if (_history.Count > 4000) _history.RemoveRange(0, 2000);
        _history.Add(shot);
    }

    /// <summary>After a scene is unloaded: one-shots of its sources are dropped, so no list keeps an old scene alive.</summary>
    internal void ForgetDestroyedSources()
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

    /// <summary>Music, engine or effect: the window mixes groups separately.</summary>
    public string Group { get; set; } = "sfx";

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
        Sound.AddOneShot(new OneShot(clip, Math.Clamp(volumeScale, 0, 1) * Volume, Pitch, this));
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
