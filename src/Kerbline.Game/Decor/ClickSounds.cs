namespace Kerbline.Game.Decor;

using Kerbline.Runtime;
using Kerbline.Runtime.Audio;

/// <summary>Helpers the scene builders use to put the small behaviours on their objects.</summary>
public static class ClickSounds
{
    /// <summary>The clip every button clicks with.</summary>
    public static readonly AudioClip Click = new("click");

    /// <summary>Gives a button its click sound.</summary>
    public static ButtonClickSound AddClickSound(SceneObject button)
    {
        ArgumentNullException.ThrowIfNull(button);
        var sound = button.AddComponent<ButtonClickSound>();
        sound.clip = Click;
        return sound;
    }
}
