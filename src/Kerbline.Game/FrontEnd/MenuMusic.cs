namespace Kerbline.Game.FrontEnd;

using Kerbline.Runtime.Audio;
using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Storage;
using Kerbline.Game.Profile;

/// <summary>The background music of the menu screens, played by the sound source on the scene camera.</summary>
public static class MenuMusic
{
    /// <summary>The music source on the camera's object, or null.</summary>
    public static SoundSource? On(Camera? cam) => cam?.Object.GetComponent<SoundSource>();

    /// <summary>Keeps the music silent while the player has switched it off ("PlayBGMusic" 1), even if the scene restarts it.</summary>
    public static void StopWhenSwitchedOff(Prefs prefs, Camera? cam)
    {
        if (prefs.GetInt(ProfileKeys.PlayBGMusic) == 1) On(cam)?.Stop();
    }
}
