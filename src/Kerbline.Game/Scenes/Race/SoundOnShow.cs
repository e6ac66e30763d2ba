namespace Kerbline.Game.Scenes.Race;

using Kerbline.Runtime;
using Kerbline.Runtime.Audio;

/// <summary>Plays a clip once each time its object comes on screen (countdown beeps, the whoosh of a dialog).</summary>
public sealed class SoundOnShow : Component
{
    public AudioClip? Clip;
    public float Volume = 1f;

    protected override void OnActivated()
    {
        if (Clip == null) return;
        Object.GetComponent<SoundSource>()?.PlayOneShot(Clip, Volume);
    }

    public static SoundOnShow On(SceneObject o, string clip, float volume = 1f)
    {
        var source = o.GetComponent<SoundSource>() ?? o.AddComponent<SoundSource>();
        source.PlayOnStart = false;
        // heard even while a dialog has turned the race sound down
        source.IgnoreListenerVolume = true;
        source.Group = "ui";
        var s = o.AddComponent<SoundOnShow>();
        s.Clip = new AudioClip(clip);
        s.Volume = volume;
        return s;
    }
}
