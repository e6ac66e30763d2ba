namespace Kerbline.Desktop.Hosts;

using Kerbline.Desktop.Drawing;
using Kerbline.Game.Settings;
using Kerbline.Runtime;
using Kerbline.Runtime.Audio;

/// <summary>What the settings change about the window and the sound device.</summary>
internal interface IDisplayControls
{
    bool IsFullscreen { get; }
    void ToggleFullscreen();
    void SetVerticalSync(bool on);
    /// <summary>Frames a second at most; 0 for no cap.</summary>
    void SetFrameCap(int framesPerSecond);
    /// <summary>The display's refresh rate, 0 when unknown.</summary>
    int RefreshRate { get; }
}

/// <summary>
/// Applies the stored settings as soon as they change: the three volumes to the mixer's buses, and with a
/// window, fullscreen and frame pacing. Vertical sync comes with a cap at the
/// display's refresh rate, so a display without working sync (a virtual screen, some drivers) still does not
/// run flat out.
/// </summary>
internal sealed class SettingsApplier
{
    PlayerSettings? _applied;

    public void Apply(Game game, IDisplayControls? display, SceneDrawer? scene = null)
    {
        var s = PlayerSettings.Read(game.Prefs);
        game.Sound.SetBusVolume(SoundBus.Master, s.MasterVolume / (float)PlayerSettings.FullVolume);
        game.Sound.SetBusVolume(SoundBus.Music, s.MusicVolume / (float)PlayerSettings.FullVolume);
        game.Sound.SetBusVolume(SoundBus.Effects, s.EffectsVolume / (float)PlayerSettings.FullVolume);
        if (display == null || _applied == s) return;
        var before = _applied;
        _applied = s;
        if (before == null || before.Value.Fullscreen != s.Fullscreen)
            if (display.IsFullscreen != s.Fullscreen) display.ToggleFullscreen();
        if (before == null || before.Value.Pacing != s.Pacing)
        {
            display.SetVerticalSync(s.Pacing == FramePacing.VerticalSync);
            int cap = FrameCap(s.Pacing, display.RefreshRate);
            display.SetFrameCap(cap);
            // the view aims at the display's frame: the cap's, or uncapped the refresh rate's
            if (scene != null) scene.RenderScale.BudgetMs = RenderScaleController.DisplayBudgetMs(cap, display.RefreshRate);
        }
        if (scene != null && (before == null || before.Value.Quality != s.Quality))
            scene.Quality = QualityOf(s.Quality, scene.SoftwareRenderer);
    }

    /// <summary>The drawing quality a setting means on this renderer.</summary>
    public static RenderQuality QualityOf(GraphicsQuality setting, bool softwareRenderer) => setting switch
    {
        GraphicsQuality.Low => RenderQuality.Low,
        GraphicsQuality.High => RenderQuality.High,
        _ => RenderQualities.DefaultFor(softwareRenderer),
    };

    /// <summary>The frame cap a pacing gives on a display of that refresh rate (0: none).</summary>
    public static int FrameCap(FramePacing pacing, int refreshRate) => pacing switch
    {
        FramePacing.VerticalSync => refreshRate > 0 ? refreshRate : RenderScaleController.FallbackRefreshRate,
        FramePacing.Cap30 => 30,
        FramePacing.Cap60 => 60,
        FramePacing.Cap120 => 120,
        _ => 0,
    };
}
