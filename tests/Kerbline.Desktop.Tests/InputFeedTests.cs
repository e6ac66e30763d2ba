/*
 * Checks the way from held keys and gamepad readings to what the game acts on. Most tests build a
 * small game, load a scene where menus matter, and pass a set of held keys and a pad state to the
 * feed. They then read the driving input, the focused button, or what the buttons and the back
 * action left behind. Presses are told from holds across successive calls, so such tests keep one
 * feed and one game throughout. The shaper's tests cover the earlier step, from raw stick and
 * trigger values to a pad state.
 */
namespace Kerbline.Desktop.Tests;

using Kerbline.Desktop.Input;
using Kerbline.Runtime;
using Kerbline.Runtime.Ui;

public class InputFeedTests
{
    /// <summary>
    /// Opposite steering keys cancel to 0, and a key held alone gives the full value, since keys
    /// have no in-between.
    /// </summary>
    [Theory]
    [InlineData(new VirtualKey[0], 0f, 0f, 0f, false)]
    [InlineData(new[] { VirtualKey.Up }, 1f, 0f, 0f, false)]
    [InlineData(new[] { VirtualKey.W, VirtualKey.D }, 1f, 0f, 1f, false)]
    [InlineData(new[] { VirtualKey.S, VirtualKey.Left }, 0f, 1f, -1f, false)]
    [InlineData(new[] { VirtualKey.Left, VirtualKey.Right }, 0f, 0f, 0f, false)]
    [InlineData(new[] { VirtualKey.Space, VirtualKey.A }, 0f, 0f, -1f, true)]
    public void Held_keys_become_the_driving_input(VirtualKey[] held, float throttle, float brake, float steer, bool handbrake)
    {
        var game = FixtureGame.New();
        new InputFeed().Apply(game, new HashSet<VirtualKey>(held), default);
        Assert.Equal((throttle, brake, steer, handbrake), (game.Input.Throttle, game.Input.Brake, game.Input.Steer, game.Input.Handbrake));
    }

    [Fact]
    public void The_gamepad_drives_when_the_keys_are_idle_and_never_beyond_the_range()
    {
        var game = FixtureGame.New();
        var feed = new InputFeed();
        // The brake's 3 is cut to 1, while the throttle and the steering are in range and pass
        // unchanged.
        feed.Apply(game, new HashSet<VirtualKey>(), new PadState(-0.4f, 0.7f, 3f, false));
        Assert.Equal((0.7f, 1f, -0.4f), (game.Input.Throttle, game.Input.Brake, game.Input.Steer));
        // The held key replaces the stick rather than adding to it: a sum would give 1 - 0.4 =
        // 0.6.
        feed.Apply(game, new HashSet<VirtualKey> { VirtualKey.Right }, new PadState(-0.4f, 0, 0, false));
        Assert.Equal(1f, game.Input.Steer);
    }

    [Theory]
    [InlineData(VirtualKey.Left, -1)]
    [InlineData(VirtualKey.PadRight, 1)]
    public void Left_and_right_step_a_focused_setting_instead_of_moving_the_focus(VirtualKey key, int step)
    {
        var game = FixtureGame.New();
        var steps = new List<int>();
        game.Scenes.Add("S", s =>
        {
            var b = s.Create("Setting").AddComponent<UiButton>();
            b.Size = new Vector2(50, 50);
            b.Adjust = steps.Add;
            var other = s.Create("Other").AddComponent<UiButton>();
            other.Size = new Vector2(50, 50);
            // A second button to the right gives the focus somewhere to go, so the last assertion
            // can catch a press that moves it.
            other.Object.Position = new Vector3(400, 0, 0);
        });
        game.Scenes.Load(0);
        game.Frame();
        var feed = new InputFeed();
        feed.Apply(game, new HashSet<VirtualKey> { key }, default);
        // The list must hold exactly one step, so a press that adjusts twice fails too.
        Assert.Equal([step], steps);
        Assert.Equal("Setting", game.Ui.FocusTarget!.Object.Name);
    }

    [Fact]
    public void Escape_runs_the_back_action_once_per_press_not_every_frame_it_is_held()
    {
        var game = FixtureGame.New();
        int backs = 0;
        game.Scenes.Add("S", s => s.BackAction = () => backs++);
        game.Scenes.Load(0);
        game.Frame();
        var feed = new InputFeed();
        var esc = new HashSet<VirtualKey> { VirtualKey.Escape };
        feed.Apply(game, esc, default);
        // Same keys as the call before, so this is a hold and adds nothing. The empty set in the
        // next call is the release that lets the fourth call count as a new press: 2 in all, where
        // counting held frames would give 3.
        feed.Apply(game, esc, default);
        feed.Apply(game, new HashSet<VirtualKey>(), default);
        feed.Apply(game, esc, default);
        Assert.Equal(2, backs);
    }

    // three buttons in a row, the middle one the main action
    static Game Row()
    {
        // The actions only write to the game's log, which lets a test read afterwards what ran and
        // how often.
        var game = FixtureGame.New();
        game.Scenes.Add("S", s =>
        {
            s.BackAction = () => s.Game.Log.Info("back");
            foreach (var (name, x) in new[] { ("Left", 300f), ("Middle", 640f), ("Right", 980f) })
            {
                var o = s.Create(name);
                o.Position = new Vector3(x, 360, 0);
                var b = o.AddComponent<UiButton>();
                b.Size = new Vector2(200, 80);
                // The main action is where the focus starts: the cases that press Enter or go back
                // expect it still on Middle.
                b.MainAction = name == "Middle";
                b.Bind(name, () => s.Game.Log.Info(name + " pressed"));
            }
        });
        game.Scenes.Load(0);
        game.Frame();
        return game;
    }

    /// <summary>
    /// Keys held, the button focused afterwards, and the one line the log should gain, or null when
    /// the press only moves the focus. Shift turns Tab's step from right to left.
    /// </summary>
    public static TheoryData<VirtualKey[], string, string?> MenuPresses => new()
    {
        { new[] { VirtualKey.Left }, "Left", null },
        { new[] { VirtualKey.PadRight }, "Right", null },
        { new[] { VirtualKey.Tab }, "Right", null },
        { new[] { VirtualKey.Shift, VirtualKey.Tab }, "Left", null },
        { new[] { VirtualKey.Enter }, "Middle", "Middle pressed" },
        { new[] { VirtualKey.PadA }, "Middle", "Middle pressed" },
        { new[] { VirtualKey.PadB }, "Middle", "back" },
        { new[] { VirtualKey.Escape }, "Middle", "back" },
    };

    [Theory]
    [MemberData(nameof(MenuPresses))]
    public void Menu_keys_move_the_focus_press_and_go_back(VirtualKey[] keys, string focus, string? line)
    {
        var game = Row();
        var feed = new InputFeed();
        // A call with nothing held comes first, so the case's keys arrive in the next one as a
        // fresh press.
        feed.Apply(game, new HashSet<VirtualKey>(), default);
        feed.Apply(game, new HashSet<VirtualKey>(keys), default);
        Assert.Equal(focus, game.Ui.FocusTarget?.Object.Name);
        // Other log messages are filtered out, but the whole list is compared, so a second press
        // or an unexpected back fails the case.
        var said = game.Log.Lines.Select(l => l.Text).Where(t => t == "back" || t.EndsWith(" pressed", StringComparison.Ordinal)).ToArray();
        Assert.Equal(line == null ? Array.Empty<string>() : new[] { line }, said);
    }

    [Fact]
    public void With_nothing_to_focus_the_gamepads_a_and_b_only_drive()
    {
        var game = FixtureGame.New();
        // The scene has a back action but no button. In the row of buttons PadB runs that action;
        // here it must not, though the pad is still noted as the last input.
        game.Scenes.Add("S", s => s.BackAction = () => s.Game.Log.Info("back"));
        game.Scenes.Load(0);
        game.Frame();
        new InputFeed().Apply(game, new HashSet<VirtualKey> { VirtualKey.PadA, VirtualKey.PadB }, new PadState(0, 1, 0, true));
        Assert.DoesNotContain(game.Log.Lines, l => l.Text == "back");
        Assert.Equal(InputKind.Gamepad, game.Ui.LastInput);
    }
}

/// <summary>
/// Raw readings run from -1 to 1 for the stick and for each trigger, where -1 is a trigger fully
/// released; the shaped pedals run from 0 to 1.
/// </summary>
public class PadShaperTests
{
    [Theory]
    // inside the dead zone nothing; beyond it the stick's own value, rescaled to reach full lock
    [InlineData(0.1f, 0f)]
    [InlineData(-0.15f, 0f)]
    [InlineData(0.575f, 0.5f)]
    [InlineData(-1f, -1f)]
    [InlineData(float.NaN, 0f)]
    public void The_stick_passes_its_value_through_beyond_a_dead_zone(float stick, float steer)
    {
        // The cases fit a dead zone of 0.15: (0.575 - 0.15) / (1 - 0.15) = 0.5. A reading that is
        // not a number steers straight ahead.
        var pad = new PadShaper().Shape(new PadReading(stick, -1, -1, false, false, false));
        Assert.Equal(steer, pad.Steer, 3);
    }

    [Fact]
    public void A_trigger_reads_as_released_until_it_is_first_moved()
    {
        // One shaper serves all the calls, because it has to remember whether a trigger has moved
        // yet.
        var shaper = new PadShaper();
        // many pads report an untouched trigger at the middle of its range
        Assert.Equal((0f, 0f), Pedals(shaper.Shape(new PadReading(0, 0, 0, false, false, false))));
        // A drift of 0.01 is not yet a move; mapped as it stands it would be about half throttle.
        Assert.Equal((0f, 0f), Pedals(shaper.Shape(new PadReading(0, 0.01f, 0, false, false, false))));
        // Now it has moved, so the range is mapped: (0.5 + 1) / 2 = 0.75. The brake's trigger
        // still reads 0 and stays released, as each trigger is judged by itself.
        Assert.Equal((0.75f, 0f), Pedals(shaper.Shape(new PadReading(0, 0.5f, 0, false, false, false))));
        Assert.Equal((0f, 0f), Pedals(shaper.Shape(new PadReading(0, -1, 0, false, false, false))));
        // The brake comes from the button flag here and is full at once, with its trigger still
        // unmoved.
        Assert.Equal((0f, 1f), Pedals(shaper.Shape(new PadReading(0, -1, 0, false, true, false))));
    }

    static (float, float) Pedals(PadState s) => (s.Throttle, s.Brake);

    [Fact]
    public void Keys_mark_the_steering_as_coming_from_keys_and_a_stick_does_not()
    {
        var game = FixtureGame.New();
        var feed = new InputFeed();
        feed.Apply(game, new HashSet<VirtualKey> { VirtualKey.Left }, default);
        Assert.True(game.Input.SteerFromKeys);
        // The same feed and game go on, so this also shows that the mark is cleared once the stick
        // takes over.
        feed.Apply(game, new HashSet<VirtualKey>(), new PadState(0.5f, 0, 0, false));
        Assert.False(game.Input.SteerFromKeys);
    }
}
