using Kerbline.Runtime;
using Kerbline.Runtime.Audio;
using Kerbline.Runtime.Ui;

/// <summary>Plays a click when the button on its object is pressed.</summary>
public class ButtonClickSound : Component
{
    public AudioClip? clip;

    // looked up anew at every use: the first sound source may be one the object had before this one was added
    UiButton? button => Object.GetComponent<UiButton>();
    SoundSource? audiosource => Object.GetComponent<SoundSource>();

    protected override void OnFirstRun()
    {
        Object.AddComponent<SoundSource>();
        var source = audiosource!;
        source.Clip = clip;
        source.PlayOnStart = false;
        button?.AddListener(PlaySound);
    }

    void PlaySound() => audiosource?.PlayOneShot(clip);
}
