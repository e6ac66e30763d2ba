namespace Kerbline.Desktop.Audio;

using Kerbline.Runtime.Audio;

/// <summary>
/// The balance of the mix, one gain per group of sources on top of the volumes the game sets: chosen, measured in
/// integrated loudness over whole recorded games, so the menu music sits near −20 LUFS, a race near −16 with the
/// countdown and the fly-by close to it, rain and wind under the engines, and no stretch of the game more than
/// 4 dB louder than the one before it.
/// </summary>
internal static class MixLevels
{
    public const float Music = 1f, Engine = 0.66f, Ambient = 0.8f, Effects = 0.7f, Ui = 0.8f;

    public static float Of(string group) => group switch
    {
        SoundGroups.Music => Music,
        SoundGroups.Engine => Engine,
        SoundGroups.Ambient => Ambient,
        SoundGroups.Ui => Ui,
        _ => Effects,
    };
}
