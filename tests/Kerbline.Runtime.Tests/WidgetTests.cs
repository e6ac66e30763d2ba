/*
 * Checks widgets as a player meets them: clicks, typing, slider limits and which widgets are
 * drawn. Click and typing tests share the layout made by Screen() and act through game.Ui, then
 * read the log or the entry's text. The slider and drawing tests build small scenes of their own.
 * In the tables of cases the first string only labels a failure, and a delegate makes the change
 * that sets the case apart.
 */
namespace Kerbline.Runtime.Tests;

using Kerbline.Runtime.Ui;

public class WidgetTests
{
    // Two overlapping buttons at the centre, "Back" drawn first and "Front" over it; a text entry at the left.
    static Game Screen(Action<UiButton, UiButton>? adjust = null)
    {
        return Fixture.Start(s =>
        {
            // Sizes are centred on the object, so around (640, 360) Back covers x 440 to 840 and
            // Front x 590 to 690. A click at x = 640 is over both, one at x = 800 over Back alone.
            var panel = s.Create("Panel");
            panel.Position = new Vector3(640, 360, 0);
            var back = panel.CreateChild("Back").AddComponent<UiButton>();
            back.Size = new Vector2(400, 200);
            // The listeners write to the game's log, which is how the click test learns which
            // button ran.
            back.Bind("Back", () => s.Game.Log.Info("Back pressed"));
            var front = panel.CreateChild("Front").AddComponent<UiButton>();
            front.Size = new Vector2(100, 100);
            front.Bind("SetLevel", () => s.Game.Log.Info("Front pressed"), 3);
            var entry = s.Create("UserName").AddComponent<UiTextEntry>();
            entry.Object.Position = new Vector3(100, 100, 0);
            entry.CharacterLimit = 5;
            // Runs last, when both buttons are complete, so a case can change anything set above.
            adjust?.Invoke(back, front);
        });
    }

    /// <summary>
    /// In the last case the halved parent shrinks Back to x 540 to 740, so the click at 800 that
    /// hit it before now finds nothing. Where Front is ruled out the click must fall through to
    /// Back and not be swallowed.
    /// </summary>
    public static TheoryData<string, Action<UiButton, UiButton>?, float, float, string?> Clicks => new()
    {
        { "the top-most button takes the click", null, 640, 360, "Front pressed" },
        { "outside the front only the back one is there", null, 800, 360, "Back pressed" },
        { "nothing under the point", null, 1200, 700, null },
        { "a button that is not pressable is passed over", (_, f) => f.Pressable = false, 640, 360, "Back pressed" },
        { "an inactive button is passed over", (_, f) => f.Object.SetActive(false), 640, 360, "Back pressed" },
        { "a disabled button is passed over", (_, f) => f.Enabled = false, 640, 360, "Back pressed" },
        { "a button shrunk to nothing is passed over", (_, f) => f.Object.LocalScale = Vector3.Zero, 640, 360, "Back pressed" },
        { "a scaled parent scales its children", (b, _) => b.Object.Parent!.LocalScale = new Vector3(0.5f, 0.5f, 1), 800, 360, null },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void A_click_runs_the_listeners_of_the_top_most_live_pressable_button_under_the_point(string what, Action<UiButton, UiButton>? adjust, float x, float y, string? pressed)
    {
        var game = Screen(adjust);
        game.Ui.Click(new Vector2(x, y));
        // Other log lines are filtered out, and the whole list is compared, so a click that ran
        // both buttons would fail as surely as one that ran the wrong one.
        var lines = game.Log.Lines.Where(l => l.Text.EndsWith(" pressed", StringComparison.Ordinal)).Select(l => l.Text).ToArray();
        Assert.True((pressed == null ? Array.Empty<string>() : new[] { pressed }).SequenceEqual(lines), what);
    }

    [Fact]
    public void A_bound_button_names_its_operation_and_argument()
    {
        var game = Screen();
        var front = game.Find("Front")!.GetComponent<UiButton>()!;
        Assert.Equal("SetLevel(3)", front.OperationText);
    }

    [Fact]
    public void Typed_text_goes_to_the_clicked_entry_up_to_its_limit()
    {
        var game = Screen();
        var entry = game.Find("UserName")!.GetComponent<UiTextEntry>()!;
        // No entry has been clicked yet, so this text has nowhere to go and must not turn up
        // later.
        game.Ui.Type("ignored");
        Assert.Equal("", entry.Text);
        game.Ui.Click(new Vector2(100, 100));
        // The line break is dropped and does not count towards the limit of 5: Z, o, ë, R and a
        // fit, and the rest is cut.
        game.Ui.Type("Zoë\nRacer");
        Assert.Equal("ZoëRa", entry.Text);
        game.Ui.Backspace();
        Assert.Equal("ZoëR", entry.Text);
    }

    /// <summary>
    /// The last two rows give the bounds in reverse, and 5 and 1 must then act as the range 1 to 5,
    /// so 9 becomes 5. A bare Math.Clamp would throw for those and let NaN through.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 2f, 1f)]
    [InlineData(0f, 1f, -1f, 0f)]
    [InlineData(0f, 1f, float.NaN, 0f)]
    [InlineData(5f, 1f, 3f, 3f)]
    [InlineData(5f, 1f, 9f, 5f)]
    public void A_slider_value_stays_in_its_range(float min, float max, float set, float expected)
    {
        var game = Fixture.Start(s => s.Create("Bar").AddComponent<UiSlider>());
        var bar = game.Find("Bar")!.GetComponent<UiSlider>()!;
        bar.MinValue = min;
        bar.MaxValue = max;
        bar.Value = set;
        Assert.Equal(expected, bar.Value);
    }

    // A scenery branch without widgets and a HUD branch with two labels; each case changes the hierarchy, a
    // frame ends, and the drawn widgets must be exactly those still on screen.
    public static TheoryData<string, Action<Game>, string[]> HierarchyChanges => new()
    {
        { "as built", _ => { }, ["Speed", "Lap"] },
        { "a label moved under the scenery", g => g.Find("Lap")!.SetParent(g.Find("Tree")), ["Speed", "Lap"] },
        { "a label added to the scenery", g => g.Find("Tree")!.AddComponent<UiText>(), ["Speed", "Lap", "Tree"] },
        { "the HUD moved to the root and back under the scenery", g => { var hud = g.Find("Hud")!; hud.SetParent(null); hud.SetParent(g.Find("Scenery")); }, ["Speed", "Lap"] },
        { "a second label on an object loses one of them", g => { g.Find("Lap")!.AddComponent<UiText>(); g.Find("Lap")!.GetComponent<UiText>()!.Destroy(); }, ["Speed", "Lap"] },
        { "a destroyed label leaves its neighbour", g => g.Find("Lap")!.Destroy(), ["Speed"] },
        { "a label kept across loads from under the scenery", g => { var lap = g.Find("Lap")!; lap.SetParent(g.Find("Tree")); g.KeepAcrossLoads(lap); }, ["Speed", "Lap"] },
    };

    [Theory]
    [MemberData(nameof(HierarchyChanges))]
    public void The_drawn_widgets_follow_the_hierarchy_as_it_changes(string what, Action<Game> change, string[] drawn)
    {
        var game = Fixture.Start(s =>
        {
            // This branch starts without a widget, so the cases that put a label in it show that a
            // branch passed over before is looked at once it gains one.
            s.Create("Scenery").CreateChild("Tree");
            var hud = s.Create("Hud");
            hud.CreateChild("Speed").AddComponent<UiText>();
            hud.CreateChild("Lap").AddComponent<UiText>();
        });
        change(game);
        // The change is followed by one whole frame before collecting, so the result is what the
        // next picture would show.
        game.Frame();
        var widgets = new List<Widget>();
        game.Ui.CollectDrawn(widgets);
        // Both sides are sorted, so drawing order is not checked, but a widget missing, left over
        // or collected twice is. In the case with two labels on "Lap", that name must therefore
        // appear exactly once.
        Assert.True(drawn.Order().SequenceEqual(widgets.Select(w => w.Object.Name).Order()), what);
    }
}
