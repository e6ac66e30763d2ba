namespace Kerbline.Desktop.Tests;

using Kerbline.Desktop.Drawing;

/// <summary>The stretched view laid under widgets drawn first into a see-through window.</summary>
public class UnderWidgetsTests
{
    static uint Pixel(int b, int g, int r, int a) => (uint)(b | (g << 8) | (r << 16) | (a << 24));

    static unsafe uint[] Compose(uint[] view, uint[] widgets)
    {
        var result = (uint[])view.Clone();
        fixed (uint* v = result, w = widgets) UnderWidgets.Row(v, w, result.Length);
        return result;
    }

    public static TheoryData<uint, uint, uint> Pixels => new()
    {
        // no widget: the view as it is
        { Pixel(10, 200, 30, 255), 0, Pixel(10, 200, 30, 255) },
        // an opaque widget hides the view
        { Pixel(10, 200, 30, 255), Pixel(1, 2, 3, 255), Pixel(1, 2, 3, 255) },
        // white at half coverage over black and over white
        { Pixel(0, 0, 0, 255), Pixel(128, 128, 128, 128), Pixel(128, 128, 128, 255) },
        { Pixel(255, 255, 255, 255), Pixel(128, 128, 128, 128), Pixel(255, 255, 255, 255) },
        // a widget's colour rounded one step over its coverage must not wrap round to black
        { Pixel(255, 255, 255, 255), Pixel(130, 130, 130, 129), Pixel(255, 255, 255, 255) },
        // a dark panel over a bright view
        { Pixel(200, 100, 50, 255), Pixel(9, 9, 9, 90), Pixel(138, 74, 41, 255) },
    };

    [Theory]
    [MemberData(nameof(Pixels))]
    public void A_pixel_is_the_widgets_colour_plus_the_view_they_leave_uncovered(uint view, uint widgets, uint expected)
    {
        // alone (the one-pixel path) and inside a block of eight (the vector path) it gives the same
        Assert.Equal(expected, Compose([view], [widgets])[0]);
        var views = Enumerable.Repeat(view, 8).ToArray();
        var over = Enumerable.Repeat(widgets, 8).ToArray();
        Assert.All(Compose(views, over), p => Assert.Equal(expected, p));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(13)]   // a block and a tail
    [InlineData(1280)] // a window's row
    public void A_row_matches_drawing_the_widgets_over_the_view_within_a_colour_step(int width)
    {
        var rng = new Random(width);
        var view = new uint[width];
        var widgets = new uint[width];
        var colour = new (int R, int G, int B, int A)[width];
        for (int i = 0; i < width; i++)
        {
            view[i] = Pixel(rng.Next(256), rng.Next(256), rng.Next(256), 255);
            // a third of the row uncovered, as most of a race's window is
            int a = rng.Next(3) == 0 ? 0 : rng.Next(1, 256);
            colour[i] = (rng.Next(256), rng.Next(256), rng.Next(256), a);
            int Weighted(int c) => (int)Math.Round(c * a / 255.0);
            widgets[i] = Pixel(Weighted(colour[i].B), Weighted(colour[i].G), Weighted(colour[i].R), a);
        }
        var result = Compose(view, widgets);
        for (int i = 0; i < width; i++)
        {
            var (r, g, b, a) = colour[i];
            int[] straight = [b, g, r];
            for (int ch = 0; ch < 3; ch++)
            {
                double under = (view[i] >> (8 * ch)) & 0xFF;
                double over = straight[ch] * a / 255.0 + under * (1 - a / 255.0);
                Assert.InRange((double)((result[i] >> (8 * ch)) & 0xFF), over - 1.01, over + 1.01);
            }
        }
    }
}
