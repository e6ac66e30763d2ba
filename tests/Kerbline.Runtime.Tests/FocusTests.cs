/*
 * Checks which widget has the keyboard or gamepad focus and how it moves, presses and yields to
 * dialogs. Screen builds a fixed layout with a shut dialog, and the tests call RefreshFocus after
 * a change to the screen so that the focus is chosen again, then move or press and read the result
 * by object name. The last test leaves the focus aside and checks, through drawing and hit
 * testing, that waiting dialogs stay off the screen.
 */
namespace Kerbline.Runtime.Tests;

using Kerbline.Runtime.Ui;

public class FocusTests
{
    //   A   B          (row at y 200)
    //   C   D   E      (row at y 400; D is the main action)
    //       F          (y 600, not pressable)
    // and a dialog layer (full-screen dim) with Ok and Cancel, shut.
    static Game Screen(Action<Scene>? more = null) => Fixture.Start(s =>
    {
        // The order of creation matters as well as the positions: Tab goes through the buttons in
        // drawing order, A to E, and A is the fallback when D cannot take the focus.
        Button(s, null, "A", 300, 200);
        Button(s, null, "B", 600, 200);
        Button(s, null, "C", 300, 400);
        Button(s, null, "D", 600, 400).MainAction = true;
        Button(s, null, "E", 900, 400);
        Button(s, null, "F", 600, 600).Pressable = false;
        var dialog = s.Create("Dialog");
        dialog.Position = new Vector3(640, 360, 0);
        dialog.AddComponent<UiImage>().Size = new Vector2(1280, 720);
        Button(s, dialog, "Cancel", 500, 500);
        Button(s, dialog, "Ok", 780, 500).MainAction = true;
        dialog.SetActive(false);
        more?.Invoke(s);
    });

    static UiButton Button(Scene s, SceneObject? parent, string name, float x, float y)
    {
        var o = s.Create(name, parent);
        o.Position = new Vector3(x, y, 0);
        var b = o.AddComponent<UiButton>();
        b.Size = new Vector2(200, 80);
        // The log line is how a test sees that a press really ran the action.
        b.Bind(name, () => s.Game.Log.Info(name + " pressed"));
        return b;
    }

    static string? Focus(Game g) => g.Ui.FocusTarget?.Object.Name;

    /// <summary>
    /// Walks with Next until the name has the focus; from D, reaching A takes two moves, by way of
    /// E. The name has to be a widget that Next can reach, since the walk wraps round. The
    /// assertion covers a walk that stops early because MoveFocus returned false.
    /// </summary>
    static void FocusOn(Game g, string name)
    {
        while (Focus(g) != name && g.Ui.MoveFocus(FocusMove.Next)) { }
        Assert.Equal(name, Focus(g));
    }

    /// <summary>
    /// Start, move and expected end; an end equal to the start means the focus must stay put.
    /// </summary>
    public static TheoryData<string, FocusMove, string> Moves => new()
    {
        { "D", FocusMove.Left, "C" },
        { "D", FocusMove.Right, "E" },
        { "D", FocusMove.Up, "B" },
        { "C", FocusMove.Up, "A" },
        { "E", FocusMove.Up, "B" },          // no button right above E: the nearest one up there
        { "D", FocusMove.Down, "D" },        // F cannot be pressed, so it is passed over: nothing below
        { "A", FocusMove.Left, "A" },        // the edge: the focus stays
        { "E", FocusMove.Next, "A" },        // Tab wraps round in drawing order
        { "A", FocusMove.Previous, "E" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void The_focus_moves_to_the_nearest_pressable_button_that_way(string from, FocusMove move, string to)
    {
        var game = Screen();
        // This first refresh puts the focus on D, which gives FocusOn a place to walk from.
        game.Ui.RefreshFocus();
        FocusOn(game, from);
        game.Ui.MoveFocus(move);
        Assert.Equal(to, Focus(game));
    }

    [Fact]
    public void The_focus_starts_on_the_main_action_and_a_press_runs_it()
    {
        var game = Screen();
        game.Ui.RefreshFocus();
        Assert.Equal("D", Focus(game));
        Assert.True(game.Ui.PressFocused());
        Assert.Contains(game.Log.Lines, l => l.Text == "D pressed");
    }

    [Fact]
    public void A_dialog_takes_the_focus_to_its_main_action_keeps_it_inside_and_gives_it_back_when_it_closes()
    {
        var game = Screen();
        game.Ui.RefreshFocus();
        FocusOn(game, "A");
        game.FindAny("Dialog")!.SetActive(true);
        game.Ui.RefreshFocus();
        Assert.Equal("Ok", Focus(game));
        // A to E are still active behind the dialog, yet only the dialog's own buttons count, in
        // the order they were made.
        Assert.Equal(new[] { "Cancel", "Ok" }, game.Ui.Focusables.Select(w => w.Object.Name));
        // D and E lie higher up at y 400, so a focus that stays on Ok shows that the buttons
        // behind cannot be reached by direction either.
        game.Ui.MoveFocus(FocusMove.Up);
        Assert.Equal("Ok", Focus(game));
        game.Ui.MoveFocus(FocusMove.Left);
        Assert.Equal("Cancel", Focus(game));

        game.FindAny("Dialog")!.SetActive(false);
        game.Ui.RefreshFocus();
        // The focus goes to the screen's main action, not back to A, which had it before the
        // dialog opened.
        Assert.Equal("D", Focus(game));
    }

    [Fact]
    public void A_main_action_that_grows_in_after_the_screen_opens_still_takes_the_first_focus_but_not_after_the_player_moved()
    {
        var game = Screen();
        var d = game.Find("D")!;
        // A button scaled to nothing cannot hold the focus, so it goes to A, the first in order,
        // until D has grown.
        d.LocalScale = Vector3.Zero;
        game.Ui.RefreshFocus();
        Assert.Equal("A", Focus(game));
        d.LocalScale = Vector3.One;
        game.Ui.RefreshFocus();
        Assert.Equal("D", Focus(game));

        // Shrinking D again takes the focus off it, and Right then leads to B. That move counts as
        // the player's choice, so D growing back no longer pulls the focus to itself as it did
        // above.
        d.LocalScale = Vector3.Zero;
        game.Ui.RefreshFocus();
        game.Ui.MoveFocus(FocusMove.Right);
        Assert.Equal("B", Focus(game));
        d.LocalScale = Vector3.One;
        game.Ui.RefreshFocus();
        Assert.Equal("B", Focus(game));
    }

    [Fact]
    public void Concealed_and_unfocusable_buttons_take_no_focus_and_a_screen_without_any_has_none()
    {
        var game = Screen();
        // Each button is ruled out in one of three ways: these four by their own flag, D by the
        // conceal component and F because Screen made it unpressable.
        foreach (var n in new[] { "A", "B", "C", "E" }) game.Find(n)!.GetComponent<UiButton>()!.Focusable = false;
        game.Find("D")!.AddComponent<UiConceal>().Concealed = true;
        game.Ui.RefreshFocus();
        Assert.Null(game.Ui.FocusTarget);
        Assert.False(game.Ui.HasFocusables);
        Assert.False(game.Ui.PressFocused());
    }

    [Fact]
    public void A_text_entry_with_the_focus_takes_the_typing_and_gives_it_up_when_the_focus_moves_on()
    {
        var game = Screen(s =>
        {
            var o = s.Create("Name");
            // Stands 100 above A in the same column, so Up from A finds it and Down leads away
            // from it again.
            o.Position = new Vector3(300, 100, 0);
            var e = o.AddComponent<UiTextEntry>();
            e.Size = new Vector2(300, 60);
        });
        game.Ui.RefreshFocus();
        FocusOn(game, "A");
        game.Ui.MoveFocus(FocusMove.Up);
        Assert.Equal("Name", Focus(game));
        game.Ui.Type("Jo");
        game.Ui.MoveFocus(FocusMove.Down);
        // The focus is on a button by now, so these letters must go nowhere and the entry keeps
        // "Jo". Focused is the entry that takes typing and is null here, whereas FocusTarget may
        // be any widget.
        game.Ui.Type("nah");
        Assert.Equal("Jo", game.Find("Name")!.GetComponent<UiTextEntry>()!.Text);
        Assert.Null(game.Ui.Focused);
    }

    [Fact]
    public void The_ring_shows_while_the_keys_or_a_gamepad_lead_and_not_after_the_mouse()
    {
        var game = Screen();
        game.Ui.RefreshFocus();
        // No input has been set yet, so the ring shows from the start until the mouse is used.
        Assert.True(game.Ui.FocusShown);
        game.Ui.LastInput = InputKind.Mouse;
        Assert.False(game.Ui.FocusShown);
        game.Ui.LastInput = InputKind.Gamepad;
        Assert.True(game.Ui.FocusShown);
    }

    [Fact]
    public void Of_several_open_dialogs_only_the_first_is_on_screen_and_each_comes_up_as_the_one_before_closes()
    {
        var game = Fixture.Start(s =>
        {
            var rule = s.Create("Rule").AddComponent<OneDialogAtATime>();
            // All three dialogs fill the screen and have their button at the same point, so one
            // hit at (640, 500) would fall on any of them. The order in which they are added to
            // the rule decides which comes first.
            foreach (var name in new[] { "First", "Second", "Third" })
            {
                var d = s.Create(name);
                d.Position = new Vector3(640, 360, 0);
                d.AddComponent<UiImage>().Size = new Vector2(1280, 720);
                Button(s, d, name + "Ok", 640, 500);
                rule.Add(d);
            }
        });
        // Collects afresh at each call, so it follows the dialogs as they close, and keeps only
        // the buttons because the dims are drawn too.
        string[] Drawn()
        {
            var list = new List<Widget>();
            game.Ui.CollectDrawn(list);
            return list.OfType<UiButton>().Select(b => b.Object.Name).ToArray();
        }
        Assert.Equal(new[] { "FirstOk" }, Drawn());
        // the waiting ones, drawn later, would be on top: they take no clicks either
        Assert.Equal("FirstOk", game.Ui.HitTest(new Vector2(640, 500))?.Object.Name);
        game.Find("First")!.SetActive(false);
        Assert.Equal(new[] { "SecondOk" }, Drawn());
        Assert.NotNull(game.Find("Third"));   // waiting, yet still active for the game's rules
        game.Find("Second")!.SetActive(false);
        Assert.Equal(new[] { "ThirdOk" }, Drawn());
    }
}
