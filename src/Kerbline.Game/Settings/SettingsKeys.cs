namespace Kerbline.Game.Settings;

/// <summary>
/// Where the player's settings are kept in the profile. Keys of their own, apart from every older key
/// (the old "Sound" and "PlayBGMusic" keep their meanings): all whole numbers.
/// </summary>
public static class SettingsKeys
{
    /// <summary>0 to 100 percent.</summary>
    public const string MasterVolume = "SettingsMasterVolume";
    public const string MusicVolume = "SettingsMusicVolume";
    public const string EffectsVolume = "SettingsEffectsVolume";
    /// <summary>1 fullscreen, 0 a window.</summary>
    public const string Fullscreen = "SettingsFullscreen";
    /// <summary>A <see cref="FramePacing"/>.</summary>
    public const string FramePacing = "SettingsFramePacing";
    /// <summary>A <see cref="GraphicsQuality"/>.</summary>
    public const string Quality = "SettingsQuality";
    /// <summary>A <see cref="DrivingButtonsShown"/>.</summary>
    public const string DrivingButtons = "SettingsDrivingButtons";
}
