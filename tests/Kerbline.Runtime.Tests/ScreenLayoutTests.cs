/*
 * Checks how widgets designed for a 1280×720 screen are placed in windows of other sizes and
 * proportions. A small HUD is built once per test, ScreenLayout.Place turns each widget into a
 * window rectangle, and the margins are compared with the design margins times a common scale. A
 * second test sends a click through the same layout, so that drawing and hit testing must agree.
 */
namespace Kerbline.Runtime.Tests;

using Kerbline.Runtime.Ui;

public class ScreenLayoutTests
{
    // A HUD in the 1280×720 layout: corners, edges, a centred dialog, a full-screen dim, and a pinned bar with
    // an unanchored label inside it.
    static Game Hud() => Fixture.Start(s =>
    {
        // Positions are widget centres, so the margins tested below come from position and half
        // size. TopLeft at (100, 60) sized 160×80 has its left edge at 100 − 80 = 20 and its top
        // at 60 − 40 = 20.
        void Add(string name, float x, float y, float w, float h, Anchor a)
        {
            var o = s.Create(name);
            o.Position = new Vector3(x, y, 0);
            var img = o.AddComponent<UiImage>();
            img.Size = new Vector2(w, h);
            img.Anchor = a;
        }
        Add("TopLeft", 100, 60, 160, 80, Anchor.TopLeft);
        Add("TopRight", 1200, 50, 80, 60, Anchor.TopRight);
        Add("Bottom", 640, 680, 300, 40, Anchor.Bottom);
        Add("BottomRight", 1180, 640, 120, 100, Anchor.BottomRight);
        Add("Left", 60, 360, 80, 200, Anchor.Left);
        Add("Dialog", 640, 360, 500, 300, Anchor.Center);
        Add("Dim", 640, 360, 1280, 720, Anchor.Center);
        var bar = s.Create("Bar");
        bar.Position = new Vector3(640, 40, 0);
        // The bar has no widget of its own; the pin gives its branch an anchor, which the label
        // takes over. The label is 40 high and centred at y 40, so its top margin is 20.
        UiPin.On(bar, Anchor.Top);
        var label = bar.CreateChild("Label").AddComponent<UiText>();
        label.Size = new Vector2(200, 40);
    });

    /// <summary>
    /// The reference itself, the same proportions enlarged, a square, a wider window and an upright
    /// one, so that width limits the scale in some rows and height in others.
    /// </summary>
    public static TheoryData<int, int> Shapes => new() { { 1280, 720 }, { 1920, 1080 }, { 1000, 1000 }, { 2560, 1080 }, { 800, 1280 } };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Anchored_widgets_keep_their_margins_to_the_edges_they_name_and_centred_ones_stay_centred(int width, int height)
    {
        var game = Hud();
        var layout = new ScreenLayout(width, height);
        // The smaller ratio wins, so the design fits both ways. For 1000×1000 it is min(0.78125,
        // 1.389) = 0.78125, and a margin of 20 becomes 15.625 pixels.
        float s = MathF.Min(width / 1280f, height / 720f);
        RectF At(string name) => layout.Place(game.Find(name)!.GetComponent<Widget>()!);

        var tl = At("TopLeft");
        Near("TopLeft", (20 * s, tl.X), (20 * s, tl.Y));
        var tr = At("TopRight");
        Near("TopRight", (40 * s, width - tr.Right), (20 * s, tr.Y));
        var b = At("Bottom");
        Near("Bottom", (width / 2f, b.Center.X), (20 * s, height - b.Bottom));
        var br = At("BottomRight");
        Near("BottomRight", (40 * s, width - br.Right), (30 * s, height - br.Bottom));
        var l = At("Left");
        Near("Left", (20 * s, l.X), (height / 2f, l.Center.Y));
        var d = At("Dialog");
        Near("Dialog", (width / 2f, d.Center.X), (height / 2f, d.Center.Y), (500 * s, d.Width), (300 * s, d.Height));
        // A widget that covers the whole reference must cover the whole window. Scaling alone
        // would give 1000×562.5 in the square window and leave strips uncovered above and below.
        Assert.Equal(new RectF(0, 0, width, height), At("Dim"));
        // the label has no anchor: it follows the bar pinned to the top
        var label = At("Label");
        Near("Label", (width / 2f, label.Center.X), (20 * s, label.Y));
    }

    [Fact]
    public void A_click_finds_a_pinned_button_where_the_window_draws_it()
    {
        string? pressed = null;
        var game = Fixture.Start(s =>
        {
            var o = s.Create("Pause");
            o.Position = new Vector3(1226, 46, 0);
            var b = o.AddComponent<UiButton>();
            b.Size = new Vector2(76, 64);
            b.Anchor = Anchor.TopRight;
            b.Bind("Pause", () => pressed = "Pause");
        });
        // The scale is min(2, 1.5) = 1.5, so the design is 1920 wide and would leave 320 pixels on
        // each side if it were merely centred. The button must instead stay by the right edge.
        var wide = new ScreenLayout(2560, 1080);
        // 1.5 times the reference: 54 × 1.5 = 81 pixels in from the right edge, 69 down
        Assert.Null(game.Ui.HitTest(new Vector2(1226 * 1.5f + 320, 69), ScreenLayout.Reference));
        // The point is the centre of the button, (2479, 69), and the layout passed in must be the
        // one used for drawing.
        Assert.True(game.Ui.Click(new Vector2(2560 - 81, 69), wide));
        Assert.Equal("Pause", pressed);
    }

    /// <summary>Each pair equal to a hundredth of a pixel.</summary>
    static void Near(string what, params (float Expected, float Actual)[] pairs)
    {
        // A NaN on either side fails too, since its comparison with 0.01 is false.
        foreach (var (e, a) in pairs) Assert.True(MathF.Abs(e - a) < 0.01f, $"{what}: expected {e}, got {a}");
    }
}
