/*
 * Checks how SettingsApplier carries stored settings to the display, the sound buses and the
 * drawing quality. The tests set prefs directly or press the panel's buttons in the real main
 * menu, call Apply, and read the result from a FakeDisplay and the game's Sound. Apply is called
 * by hand after each change, so nothing here depends on a running frame loop.
 */
namespace Kerbline.Desktop.Tests;

using Kerbline.Desktop.Drawing;
using Kerbline.Desktop.Hosts;
using Kerbline.Game.Scenes;
using Kerbline.Game.Settings;
using Kerbline.Runtime;
using Kerbline.Runtime.Audio;
using Kerbline.Runtime.Ui;

[Collection(GameScenes.Name)]
public sealed class SettingsApplierTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own folder, while the two games
    /// within one test share it.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "kerbline-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that never open the main menu use no data folder, so there may be nothing to
        // delete.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Volumes reached in steps may miss 0.7 by a rounding error, hence the tolerance of 0.0001.
    /// The hash is constant because values that count as equal must not hash differently.
    /// </summary>
    sealed class Near : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f && MathF.Abs(a.Item3 - b.Item3) < 1e-4f;
        public int GetHashCode((float, float, float) obj) => 0;
    }

    sealed class FakeDisplay : IDisplayControls
    {
        public bool IsFullscreen { get; private set; }
        /// <summary>
        /// Null means never set, which keeps a missing call apart from an explicit false or a cap
        /// of 0.
        /// </summary>
        public bool? VerticalSync;
        public int? Cap;
        public int Toggles;
        public int RefreshRate { get; init; } = 144;
        public void ToggleFullscreen() { IsFullscreen = !IsFullscreen; Toggles++; }
        public void SetVerticalSync(bool on) => VerticalSync = on;
        public void SetFrameCap(int framesPerSecond) => Cap = framesPerSecond;
    }

    /// <summary>
    /// With vertical sync the cap follows the refresh rate, 144 at 144 Hz; the other modes ignore
    /// the rate, so Cap120 stays 120 on a 60 Hz display. A cap of 0 means no limit.
    /// </summary>
    [Theory]
    [InlineData(FramePacing.VerticalSync, 144, true, 144)]
    [InlineData(FramePacing.VerticalSync, 0, true, 60)]      // refresh rate unknown: a cap of 60
    [InlineData(FramePacing.Cap30, 144, false, 30)]
    [InlineData(FramePacing.Cap120, 60, false, 120)]
    [InlineData(FramePacing.Uncapped, 144, false, 0)]
    public void Frame_pacing_sets_sync_and_a_cap(FramePacing pacing, int refresh, bool sync, int cap)
    {
        var game = FixtureGame.New();
        game.Prefs.SetInt(SettingsKeys.FramePacing, (int)pacing);
        var display = new FakeDisplay { RefreshRate = refresh };
        new SettingsApplier().Apply(game, display);
        Assert.Equal((sync, cap), (display.VerticalSync, display.Cap));
    }

    Game MainMenu() => FixtureGame.Arrive(BuildList.MainMenu, new GameOptions { DataFolder = _dir, Seed = 1 });

    /// <summary>
    /// Takes the first visible button with this operation, so its panel must already be open. Each
    /// click must be accepted, even one that can't move the value further.
    /// </summary>
    static void Press(Game game, string operation, int times = 1)
    {
        var all = new List<Widget>();
        game.Ui.CollectVisible(all);
        var button = all.OfType<UiButton>().First(b => b.OperationText == operation);
        for (int i = 0; i < times; i++) Assert.True(button.Click(), operation);
    }

    [Fact]
    public void Settings_changed_in_the_panel_apply_at_once_and_again_after_a_restart()
    {
        var display = new FakeDisplay();
        // The block disposes of the first game before the second opens the same folder.
        using (var game = MainMenu())
        {
            var applier = new SettingsApplier();
            applier.Apply(game, display);
            Assert.Equal((false, true, 1f), (display.IsFullscreen, display.VerticalSync, game.Sound.BusVolume(SoundBus.Master)));
            Press(game, "OpenSettings()");
            Press(game, "SettingDown(0)", 3);      // master 70%
            // Ten steps of 10% reach zero; the two extra presses would give -20% if the value were
            // not held at 0.
            Press(game, "SettingDown(1)", 12);     // music down to nothing, and no further
            Press(game, "SettingUp(3)");           // fullscreen
            Press(game, "SettingUp(4)", 4);        // vertical sync → 30 → 60 → 120 → uncapped
            applier.Apply(game, display);
            Assert.Equal((true, false, 0), (display.IsFullscreen, display.VerticalSync, display.Cap));
            Assert.Equal((0.7f, 0f, 1f), (game.Sound.BusVolume(SoundBus.Master), game.Sound.BusVolume(SoundBus.Music), game.Sound.BusVolume(SoundBus.Effects)), new Near());
            Assert.Equal("70%", game.FindAny("Value0")!.GetComponent<UiText>()!.Text);
            applier.Apply(game, display);
            // Toggling flips the state, so a repeated call would leave fullscreen again; the count
            // stays at 1 after three Apply calls.
            Assert.Equal(1, display.Toggles);       // nothing changed: nothing done again
        }

        var after = new FakeDisplay();
        using var again = MainMenu();
        // A new applier and a new display remember nothing, so these values can come only from
        // what the first game saved.
        new SettingsApplier().Apply(again, after);
        Assert.Equal((true, false, 0), (after.IsFullscreen, after.VerticalSync, after.Cap));
        Assert.Equal((0.7f, 0f, 1f), (again.Sound.BusVolume(SoundBus.Master), again.Sound.BusVolume(SoundBus.Music), again.Sound.BusVolume(SoundBus.Effects)), new Near());
        // the settings have keys of their own: the old music switch is untouched
        Assert.Equal(0, again.Prefs.GetInt("PlayBGMusic"));
    }

    /// <summary>
    /// Only Automatic looks at the renderer: software gives Low, otherwise High. A chosen High
    /// stays High even on a software renderer.
    /// </summary>
    [Theory]
    [InlineData(GraphicsQuality.Automatic, true, RenderQuality.Low)]
    [InlineData(GraphicsQuality.Automatic, false, RenderQuality.High)]
    [InlineData(GraphicsQuality.Low, false, RenderQuality.Low)]
    [InlineData(GraphicsQuality.High, true, RenderQuality.High)]
    public void The_quality_setting_picks_the_drawing_quality_automatically_from_the_renderer_unless_chosen(GraphicsQuality setting, bool software, RenderQuality drawn) =>
        Assert.Equal(drawn, SettingsApplier.QualityOf(setting, software));
}
