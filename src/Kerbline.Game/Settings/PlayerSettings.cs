namespace Kerbline.Game.Settings;

using Kerbline.Runtime.Services;
using Kerbline.Runtime.Storage;

/// <summary>How frames are paced: in step with the display (the default), at a fixed cap, or as fast as possible.</summary>
public enum FramePacing { VerticalSync = 0, Cap30 = 1, Cap60 = 2, Cap120 = 3, Uncapped = 4 }

/// <summary>The drawing quality: chosen from the renderer (software draws low, a graphics card high), or the player's.</summary>
public enum GraphicsQuality { Automatic = 0, Low = 1, High = 2 }

/// <summary>
/// The on-screen driving buttons: automatic hides them while the keyboard or a gamepad drives and shows them
/// when the mouse is used; always and never mean what they say.
/// </summary>
public enum DrivingButtonsShown { Automatic = 0, Always = 1, Never = 2 }

/// <summary>The player's settings as the profile holds them; a setting never stored reads as its default.</summary>
public readonly record struct PlayerSettings
{
    public const int FullVolume = 100;

    public PlayerSettings() { }

    public int MasterVolume { get; init; } = FullVolume;
    public int MusicVolume { get; init; } = FullVolume;
    public int EffectsVolume { get; init; } = FullVolume;
    public bool Fullscreen { get; init; }
    public FramePacing Pacing { get; init; } = FramePacing.VerticalSync;
    public GraphicsQuality Quality { get; init; } = GraphicsQuality.Automatic;
    public DrivingButtonsShown DrivingButtons { get; init; } = DrivingButtonsShown.Automatic;

    /// <summary>The frame cap in frames a second, 0 for none (vertical sync or uncapped).</summary>
    public int FrameCap => Pacing switch { FramePacing.Cap30 => 30, FramePacing.Cap60 => 60, FramePacing.Cap120 => 120, _ => 0 };

    /// <summary>
    /// Reads the settings; a stored value out of its range gives the default for that setting, with a log line
    /// when a log is given (the value stays stored until the player changes that setting).
    /// </summary>
    public static PlayerSettings Read(Prefs prefs, Log? log = null) => new()
    {
        MasterVolume = Ranged(prefs, SettingsKeys.MasterVolume, 0, FullVolume, FullVolume, log),
        MusicVolume = Ranged(prefs, SettingsKeys.MusicVolume, 0, FullVolume, FullVolume, log),
        EffectsVolume = Ranged(prefs, SettingsKeys.EffectsVolume, 0, FullVolume, FullVolume, log),
        Fullscreen = Ranged(prefs, SettingsKeys.Fullscreen, 0, 1, 0, log) == 1,
        Pacing = (FramePacing)Ranged(prefs, SettingsKeys.FramePacing, 0, (int)FramePacing.Uncapped, 0, log),
        Quality = (GraphicsQuality)Ranged(prefs, SettingsKeys.Quality, 0, (int)GraphicsQuality.High, 0, log),
        DrivingButtons = (DrivingButtonsShown)Ranged(prefs, SettingsKeys.DrivingButtons, 0, (int)DrivingButtonsShown.Never, 0, log),
    };

    /// <summary>The stored graphics quality, for the renderer.</summary>
    public static GraphicsQuality QualityOf(Prefs prefs) => (GraphicsQuality)Ranged(prefs, SettingsKeys.Quality, 0, (int)GraphicsQuality.High, 0, null);

    static int Ranged(Prefs prefs, string key, int min, int max, int fallback, Log? log)
    {
        int v = prefs.GetInt(key, fallback);
        if (v >= min && v <= max) return v;
        log?.Warning($"Setting {key} = {v} is outside {min} to {max}; using {fallback}.");
        return fallback;
    }
}
