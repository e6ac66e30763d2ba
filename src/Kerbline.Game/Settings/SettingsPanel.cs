namespace Kerbline.Game.Settings;

using System.Globalization;
using Kerbline.Runtime;
using Kerbline.Runtime.Ui;

/// <summary>
/// The settings panel of the main menu and the pause menu: one row a setting, each with a step back and a
/// step on. Every change is stored at once; the window applies what is stored.
/// </summary>
public sealed class SettingsPanel : Component
{
    /// <summary>The rows, top to bottom.</summary>
    public static readonly string[] RowNames =
        { "Master volume", "Music", "Effects", "Fullscreen", "Frame rate", "Graphics", "Driving buttons" };

    public const int VolumeStep = 10;

    /// <summary>The panel's own layer (shown while the settings are open).</summary>
    public SceneObject? Panel;
    /// <summary>The value text of each row.</summary>
    public UiText[] Values = Array.Empty<UiText>();

    public bool IsOpen => Panel != null && Panel.ActiveSelf;

    public void OpenSettings()
    {
        ShowValues();
        Panel?.SetActive(true);
    }

    public void CloseSettings() => Panel?.SetActive(false);

    public void SettingDown(int row) => Step(row, -1);

    public void SettingUp(int row) => Step(row, 1);

    void Step(int row, int by)
    {
        var s = PlayerSettings.Read(Prefs);
        switch (row)
        {
            case 0: Prefs.SetInt(SettingsKeys.MasterVolume, Volume(s.MasterVolume, by)); break;
            case 1: Prefs.SetInt(SettingsKeys.MusicVolume, Volume(s.MusicVolume, by)); break;
            case 2: Prefs.SetInt(SettingsKeys.EffectsVolume, Volume(s.EffectsVolume, by)); break;
            case 3: Prefs.SetInt(SettingsKeys.Fullscreen, s.Fullscreen ? 0 : 1); break;
            case 4: Prefs.SetInt(SettingsKeys.FramePacing, Cycle((int)s.Pacing, by, 5)); break;
            case 5: Prefs.SetInt(SettingsKeys.Quality, Cycle((int)s.Quality, by, 3)); break;
            case 6: Prefs.SetInt(SettingsKeys.DrivingButtons, Cycle((int)s.DrivingButtons, by, 3)); break;
            default:
                Log.Warning($"There is no setting row {row}.");
                return;
        }
        ShowValues();
    }

    static int Volume(int v, int by) => Math.Clamp(v + by * VolumeStep, 0, PlayerSettings.FullVolume);

    static int Cycle(int v, int by, int count) => ((v + by) % count + count) % count;

    void ShowValues()
    {
        var s = PlayerSettings.Read(Prefs, Log);
        for (int i = 0; i < Values.Length; i++)
            if (Values[i] != null) Values[i].Text = ValueText(s, i);
    }

    /// <summary>What row <paramref name="row"/> shows for these settings.</summary>
    public static string ValueText(PlayerSettings s, int row) => row switch
    {
        0 => Percent(s.MasterVolume),
        1 => Percent(s.MusicVolume),
        2 => Percent(s.EffectsVolume),
        3 => s.Fullscreen ? "On" : "Off",
        4 => s.Pacing switch
        {
            FramePacing.VerticalSync => "Vertical sync",
            FramePacing.Uncapped => "Uncapped",
            _ => s.FrameCap.ToString(CultureInfo.InvariantCulture) + " a second",
        },
        5 => s.Quality.ToString(),
        6 => s.DrivingButtons.ToString(),
        _ => "",
    };

    static string Percent(int v) => v.ToString(CultureInfo.InvariantCulture) + "%";
}
