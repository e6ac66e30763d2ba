namespace Kerbline.Game.Settings;

using Kerbline.Runtime;
using Kerbline.Runtime.Ui;
using Kerbline.Vehicles;

/// <summary>
/// Shows or hides the on-screen driving buttons as the player's setting asks. Hiding only keeps them off the
/// screen (<see cref="UiConceal"/>): the controls stay switched on, so every rule that asks whether the
/// controls are shown (the player's car takes input only while they are) answers as it would with them drawn,
/// and the mouse can still press them, which brings them back in the automatic setting.
/// </summary>
public sealed class DrivingButtonsDisplay : Component
{
    UiConceal? _conceal;

    /// <summary>Puts the display on a controls object; its buttons are held, not pressed, so they never take the focus.</summary>
    public static DrivingButtonsDisplay On(DrivingControls controls)
    {
        foreach (var b in new[] { controls.LeftButton, controls.RightButton, controls.AccelerateButton, controls.BrakeButton })
            if (b != null) b.Focusable = false;
        return controls.Object.AddComponent<DrivingButtonsDisplay>();
    }

    /// <summary>Whether the buttons are drawn for this setting after this kind of input.</summary>
    public static bool Drawn(DrivingButtonsShown setting, InputKind last) => setting switch
    {
        DrivingButtonsShown.Always => true,
        DrivingButtonsShown.Never => false,
        _ => last is not (InputKind.Keyboard or InputKind.Gamepad),
    };

    protected override void OnFrame()
    {
        _conceal ??= GetComponent<UiConceal>() ?? Object.AddComponent<UiConceal>();
        _conceal.Pressable = true;
        var setting = (DrivingButtonsShown)Math.Clamp(Prefs.GetInt(SettingsKeys.DrivingButtons), 0, (int)DrivingButtonsShown.Never);
        _conceal.Concealed = !Drawn(setting, Game.Ui.LastInput);
    }
}
