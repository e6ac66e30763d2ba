namespace Kerbline.Game.Tests.Scenes.Race;

using Kerbline.Game.Settings;
using Kerbline.Runtime.Physics;
using Kerbline.Runtime.Ui;
using Kerbline.Vehicles;

/// <summary>The on-screen driving buttons follow the setting and the last input, and the race's rules never notice.</summary>
public class DrivingButtonsTests
{
    public static TheoryData<DrivingButtonsShown, InputKind, bool> Cases => new()
    {
        { DrivingButtonsShown.Automatic, InputKind.None, true },
        { DrivingButtonsShown.Automatic, InputKind.Keyboard, false },
        { DrivingButtonsShown.Automatic, InputKind.Gamepad, false },
        { DrivingButtonsShown.Automatic, InputKind.Mouse, true },
        { DrivingButtonsShown.Always, InputKind.Keyboard, true },
        { DrivingButtonsShown.Never, InputKind.Mouse, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_buttons_are_drawn_as_the_setting_and_the_last_input_say_while_the_car_drives_the_same(DrivingButtonsShown setting, InputKind last, bool drawn)
    {
        var game = RaceSceneFixture.Load(level: 0, car: 0, aiMode: 0);
        game.Prefs.SetInt(SettingsKeys.DrivingButtons, (int)setting);
        Assert.True(game.AdvanceUntil(() => UIManager.instance!.startScreenComplete, 30), "the countdown never ended");
        game.Ui.LastInput = last;
        game.Input.Throttle = 1;
        game.Advance(2);

        var controls = game.FindOne<DrivingControls>()!;
        var list = new List<Widget>();
        game.Ui.CollectDrawn(list);
        Assert.Equal(drawn, list.Contains(controls.AccelerateButton!));
        // the rule the car's input follows: the controls are shown, drawn or not
        Assert.True(controls.Shown);
        float speed = GameManager.instance!.activeCar!.GetComponent<Rigidbody>()!.Velocity.Length();
        Assert.True(speed > 3f, $"the car only reached {speed:F1} m/s");
        // hidden ones still answer the mouse, which brings them back in the automatic setting
        var accelerate = controls.AccelerateButton!;
        Assert.Same(accelerate, game.Ui.HitTest(accelerate.Rect.Center));
        Assert.False(accelerate.Focusable);
    }
}
