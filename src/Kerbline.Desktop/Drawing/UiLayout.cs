/*
 * Pairs the runtime's layout for one window size with Raylib, so drawing code builds it from the
 * current width and height and gets its rectangles ready to draw.
 */
namespace Kerbline.Desktop.Drawing;

using Kerbline.Runtime.Ui;
using Raylib_cs;

/// <summary>The runtime's window layout (<see cref="ScreenLayout"/>) in the drawing library's rectangles.</summary>
internal readonly record struct UiLayout(ScreenLayout Screen)
{
    public static UiLayout For(int width, int height) => new(new ScreenLayout(width, height));

    public float Scale => Screen.Scale;

    public Rectangle Place(Widget w) => ToRectangle(Screen.Place(w));

    public Rectangle Place(RectF r, Anchor anchor) => ToRectangle(Screen.Place(r, anchor));

    static Rectangle ToRectangle(RectF r) => new(r.X, r.Y, r.Width, r.Height);
}
