/*
 * Paints one frame of the game's interface onto the current drawing target. Draw is the way in: it
 * gathers the widgets into a reused list, hands each to the helper for its type, and puts the
 * keyboard focus over them all. The helpers ask the layout for a widget's rectangle in pixels and
 * multiply other lengths, such as corner radii and font sizes, by the layout's scale. Pictures
 * come from the texture cache and may be missing, in which case a plain shape is drawn. Later
 * drawing covers earlier drawing, so the order of calls is part of the result.
 */
namespace Kerbline.Desktop.Drawing;

using Kerbline.Runtime;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using Kerbline.Runtime.Ui;

/// <summary>Draws the live widgets in the runtime's order: pictures and panels, texts, sliders, button looks, text entries.</summary>
internal sealed class WidgetDrawer
{
    readonly TextureCache _textures;
    readonly UiFonts _fonts;
    /// <summary>
    /// Scratch list, refilled on each Draw so that a frame need not allocate a new one.
    /// </summary>
    readonly List<Widget> _widgets = new();

    public WidgetDrawer(TextureCache textures, UiFonts fonts)
    {
        _textures = textures;
        _fonts = fonts;
    }

    public void Draw(Game game, UiLayout layout)
    {
        _widgets.Clear();
        game.Ui.CollectDrawn(_widgets);
        for (int i = 0; i < _widgets.Count; i++)
        {
            // The list's order is the painting order. A widget of a type not named here draws
            // nothing.
            switch (_widgets[i])
            {
                case UiImage img: DrawImage(img, layout); break;
                case UiText t: DrawText(t.Text, layout.Place(t), t.FontSize, t.Align, t.Color, t.Outline, t.Bold, layout); break;
                case UiSlider s: DrawSlider(s, layout); break;
                case UiButton b: DrawButtonLook(b, layout); break;
                case UiTextEntry e: DrawEntry(e, layout, game.Time.RealTime); break;
            }
        }
        // Comes after the loop so that no widget covers the ring. The target is used without a
        // null check, so FocusShown has to imply that there is one.
        if (game.Ui.FocusShown) DrawFocus(game.Ui.FocusTarget!, layout, game.Time.RealTime);
    }

    /// <summary>The keyboard focus: a bright ring just outside the element, gently pulsing, and a light sheen over it.</summary>
    static void DrawFocus(Widget w, UiLayout layout, double realTime)
    {
        var r = layout.Place(w);
        float grow = 5 * layout.Scale;
        var ring = new Rectangle(r.X - grow, r.Y - grow, r.Width + 2 * grow, r.Height + 2 * grow);
        // The extra 5 matches the ring's growth, which keeps its corners concentric with the
        // element's: at scale 2, a corner of 10 is 20 px, the ring lies 10 px further out, and its
        // radius is 30.
        float radius = ((w.Object.GetComponent<UiImage>()?.CornerRadius ?? 10) + 5) * layout.Scale;
        // Swings between 145 and 255, so the cast to a byte cannot overflow; one pulse takes about
        // 1.26 seconds.
        byte alpha = (byte)(200 + 55 * MathF.Sin((float)(realTime * 5)));
        Raylib.DrawRectangleRounded(r, Roundness(radius, r), SmoothCorners, new RColor(255, 255, 255, 36));
        Raylib.DrawRectangleRoundedLinesEx(ring, Roundness(radius, ring), SmoothCorners, MathF.Max(2, 4 * layout.Scale), new RColor((byte)255, (byte)214, (byte)64, alpha));
    }

    /// <summary>
    /// Asks the window library for as few segments per corner or circle as keep the curve within half a pixel of
    /// true (3 for a 14 px corner, 10 for a 10 px circle). The software renderer pays for every thin triangle of
    /// a fan on its own; a fixed 8 or 12 a corner cost a race's widgets about 0.2 ms a frame on four processors.
    /// </summary>
    const int SmoothCorners = 0;

    /// <summary>
    /// Turns a radius in pixels into the library's roundness, the share of the shorter side that
    /// the two corners take up: 14 px on a 100 by 40 rectangle gives 28 / 40 = 0.7. Larger radii
    /// stop at 1, a full pill, and an empty rectangle gives 0 instead of dividing by zero.
    /// </summary>
    static float Roundness(float radiusPx, Rectangle r)
    {
        float m = MathF.Min(r.Width, r.Height);
        return m <= 0 ? 0 : Math.Clamp(radiusPx * 2 / m, 0, 1);
    }

    void DrawImage(UiImage img, UiLayout layout)
    {
        var r = layout.Place(img);
        // Leaving before the lookup means an invisible image does not cause its picture to be
        // loaded.
        if (r.Width <= 0 || r.Height <= 0 || img.Color.A <= 0) return;
        var tex = _textures.Get(img.Picture);
        float fill = img.FillAmount;
        if (fill <= 0) return;
        var col = img.Color.ToRaylib();
        // A full radial image goes on to the plain path below, which needs no fan and can round
        // the corners.
        if (img.Fill == FillDirection.Radial && fill < 1)
        {
            RadialFill(tex, r, fill, col);
            return;
        }
        // a partial fill keeps the left part (horizontal) or the bottom part (vertical)
        var dst = r;
        var src = new Rectangle(0, 0, tex?.Width ?? 1, tex?.Height ?? 1);
        if (fill < 1)
        {
            // Source and target are cut by the same share, so the picture is uncovered and not
            // squeezed. A vertical fill of 0.25 on a 100 px high target keeps its lowest 25 px and
            // the last 16 rows of a 64-row picture.
            if (img.Fill == FillDirection.Horizontal) { dst.Width *= fill; src.Width *= fill; }
            else { dst.Y += dst.Height * (1 - fill); dst.Height *= fill; src.Y += src.Height * (1 - fill); src.Height *= fill; }
        }
        if (tex.HasValue) Raylib.DrawTexturePro(tex.Value, src, dst, Vector2.Zero, 0, col);
        else if (img.CornerRadius > 0) Raylib.DrawRectangleRounded(dst, Roundness(img.CornerRadius * layout.Scale, dst), SmoothCorners, col);
        else Raylib.DrawRectangleRec(dst, col);
    }

    /// <summary>A clockwise sweep from the top, as a fan of triangles out to the rectangle's edge.</summary>
    static void RadialFill(Texture2D? tex, Rectangle r, float fill, RColor col)
    {
        const int Segments = 72;
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        // A full turn has 72 triangles of 5 degrees. A part is rounded up and shared out evenly,
        // so the sweep ends exactly at the fill: 0.3 gives 22 triangles over 108 degrees.
        int n = Math.Max(1, (int)MathF.Ceiling(Segments * fill));
        // Without a picture the library's white default texture is bound, so the vertex colour
        // shows unchanged.
        Rlgl.SetTexture(tex?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        for (int i = 0; i < n; i++)
        {
            float a0 = fill * MathF.Tau * i / n, a1 = fill * MathF.Tau * (i + 1) / n;
            Point(centre, r, null);
            // The later angle goes first: the sweep is clockwise on screen, and the library
            // expects counter-clockwise triangles.
            Point(centre, r, a1);
            Point(centre, r, a0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Point(Vector2 centre, Rectangle r, float? angle)
    {
        Vector2 p;
        if (angle == null) p = centre;
        else
        {
            var d = new Vector2(MathF.Sin(angle.Value), -MathF.Cos(angle.Value));
            // The side reached first sets the distance. In a 200 by 100 rectangle, 45 degrees
            // gives k of about 70.7 and a point 50 px right and 50 px up, on the top edge. Both
            // sides must be above zero, which DrawImage has checked.
            float k = 1f / MathF.Max(MathF.Abs(d.X) / (r.Width / 2), MathF.Abs(d.Y) / (r.Height / 2));
            p = centre + d * k;
        }
        // Texture coordinates follow the position in the rectangle, so the picture stays still
        // while the sweep uncovers it.
        Rlgl.TexCoord2f((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    void DrawText(string text, Rectangle r, float size, TextAlign align, Kerbline.Runtime.Graphics.Color color, bool outline, bool bold, UiLayout layout)
    {
        if (string.IsNullOrEmpty(text) || color.A <= 0) return;
        var font = bold ? _fonts.Bold : _fonts.Regular;
        float px = MathF.Max(1, size * layout.Scale);
        float spacing = px * 0.02f;
        var measure = Raylib.MeasureTextEx(font, text, px, spacing);
        float x = align switch
        {
            TextAlign.Left => r.X,
            TextAlign.Right => r.X + r.Width - measure.X,
            _ => r.X + (r.Width - measure.X) / 2,
        };
        var pos = new Vector2(MathF.Round(x), MathF.Round(r.Y + (r.Height - measure.Y) / 2));
        if (outline)
        {
            float o = px * UiFonts.OutlineShare;
            // True from 18 px text upwards, as the ring reaches an eighteenth of the size.
            if (o >= 1)
            {
                // the ring made with the font, in one pass
                var ring = bold ? _fonts.BoldOutline : _fonts.RegularOutline;
                // Only the text's own alpha is applied, since the ring's strength went into its
                // mask; the copies below bring their own 150.
                Raylib.DrawTextEx(ring, text, pos, px, spacing, new RColor((byte)0, (byte)0, (byte)0, (byte)(color.A * 255)));
            }
            else
            {
                // small text keeps a ring one pixel wide, wider than the font's own
                o = MathF.Max(1, o);
                var dark = new RColor((byte)0, (byte)0, (byte)0, (byte)(color.A * 150));
                for (int k = 0; k < OutlineMask.Directions; k++)
                {
                    float ang = k * MathF.PI / 4;
                    Raylib.DrawTextEx(font, text, pos + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * o, px, spacing, dark);
                }
            }
        }
        Raylib.DrawTextEx(font, text, pos, px, spacing, color.ToRaylib());
    }

    void DrawSlider(UiSlider s, UiLayout layout)
    {
        var r = layout.Place(s);
        if (r.Width <= 0 || r.Height <= 0) return;
        float round = 1f;
        Raylib.DrawRectangleRounded(r, round, SmoothCorners, s.Background.ToRaylib());
        float t = s.Normalized;
        if (t > 0)
        {
            // Never narrower than the bar is high, so a small value still gives a round end: 5% of
            // a 200 by 20 bar is drawn 20 px wide, not 10, and the handle covers the difference.
            var f = r with { Width = MathF.Max(r.Height, r.Width * t) };
            Raylib.DrawRectangleRounded(f, round, SmoothCorners, s.FillColor.ToRaylib());
        }
        var handleCentre = new Vector2(r.X + r.Width * t, r.Y + r.Height / 2);
        float hs = r.Height * 1.8f;
        var tex = _textures.Get(s.HandlePicture);
        if (tex.HasValue)
            Raylib.DrawTexturePro(tex.Value, new Rectangle(0, 0, tex.Value.Width, tex.Value.Height),
                new Rectangle(handleCentre.X - hs / 2, handleCentre.Y - hs / 2, hs, hs), Vector2.Zero, 0, RColor.White);
        else
        {
            // The dark disc reaches 2 px beyond the white one and shows as a rim.
            Raylib.DrawCircleSector(handleCentre, hs / 2, 0, 360, SmoothCorners, new RColor(0, 0, 0, 90));
            Raylib.DrawCircleSector(handleCentre, hs / 2 - 2, 0, 360, SmoothCorners, RColor.White);
        }
    }

    static void DrawButtonLook(UiButton b, UiLayout layout)
    {
        var r = layout.Place(b);
        float radius = (b.Object.GetComponent<UiImage>()?.CornerRadius ?? 0) * layout.Scale;
        // The first match wins, so a button that can't be pressed looks disabled even while
        // hovered. An idle button gets no tint at all.
        RColor? tint = !b.Pressable ? new RColor(40, 40, 40, 90)
            : b.Pressed ? new RColor(0, 0, 0, 80)
            : b.Hovered ? new RColor(255, 255, 255, 48)
            : null;
        if (tint == null) return;
        if (radius > 0) Raylib.DrawRectangleRounded(r, Roundness(radius, r), SmoothCorners, tint.Value);
        else Raylib.DrawRectangleRec(r, tint.Value);
    }

    void DrawEntry(UiTextEntry e, UiLayout layout, double realTime)
    {
        var r = layout.Place(e);
        Raylib.DrawRectangleRounded(r, Roundness(10 * layout.Scale, r), SmoothCorners, e.Background.ToRaylib());
        if (e.Focused) Raylib.DrawRectangleRoundedLinesEx(r, Roundness(10 * layout.Scale, r), SmoothCorners, MathF.Max(1, 2 * layout.Scale), new RColor(255, 210, 60, 220));
        float pad = 14 * layout.Scale;
        var inner = r with { X = r.X + pad, Width = MathF.Max(0, r.Width - 2 * pad) };
        bool empty = e.Text.Length == 0;
        if (empty) DrawText(e.Placeholder, inner, e.FontSize, TextAlign.Left, e.TextColor.WithAlpha(e.TextColor.A * 0.5f), false, false, layout);
        else DrawText(e.Text, inner, e.FontSize, TextAlign.Left, e.TextColor, false, false, layout);
        if (e.Focused && realTime % 1.0 < 0.6)
        {
            float px = MathF.Max(1, e.FontSize * layout.Scale);
            // Size, spacing and font must match what DrawText uses for this text, or the caret
            // drifts from its end. Over a placeholder it stands at the start.
            float w = empty ? 0 : Raylib.MeasureTextEx(_fonts.Regular, e.Text, px, px * 0.02f).X;
            var ir = inner;
            float x = ir.X + w + 2;
            Raylib.DrawRectangleRec(new Rectangle(x, ir.Y + ir.Height / 2 - px * 0.55f, MathF.Max(1, 2 * layout.Scale), px * 1.1f), e.TextColor.ToRaylib());
        }
    }
}
