/*
 * Paints small pictures in memory by stacking coloured shapes, and pairs each one with a name.
 * RegisterAll hands the registry a drawing function for each name, not a finished picture. A
 * drawing function makes its own Canvas, paints from back to front and ends with ToPicture, so the
 * order of its calls decides what covers what. The Canvas shapes describe themselves as a distance
 * function, which Shape turns into coverage for each pixel and Blend mixes into the buffer.
 * Drawings share only the static colour tables, which they read and don't change. Coordinates are
 * pixels with y growing downwards, and box sizes are half widths and half heights.
 */
namespace Kerbline.Game.Scenes.Art;

using Kerbline.Runtime.Graphics;

/// <summary>
/// The game's built-in pictures (icons, panels, driver portraits), drawn by code into the picture registry so
/// the window, headless runs and tests all know the same names.
/// </summary>
public static class GeneratedArt
{
    /// <summary>
    /// Avatar has six faces and six helmets to offer, so a larger count would only bring the
    /// helmets round again: 12 draws the same helmet as 6 on another backdrop.
    /// </summary>
    public const int AvatarCount = 12;

    /// <summary>
    /// Nothing ties this list to RegisterAll, so a name added, removed or renamed here needs the
    /// same change there.
    /// </summary>
    public static readonly IReadOnlyList<string> IconNames =
    [
        "ui-panel", "ui-button", "ui-coin", "ui-lock", "ui-arrow-left", "ui-arrow-right", "ui-pause",
        "ui-music-on", "ui-music-off", "ui-star", "ui-steer-left", "ui-steer-right", "ui-pedal-gas", "ui-pedal-brake",
    ];

    public static string AvatarName(int i) => $"avatar{i}";

    /// <summary>Registers every built-in picture with a game's pictures.</summary>
    public static void RegisterAll(Pictures pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        pictures.Register("ui-panel", Panel);
        pictures.Register("ui-button", Button);
        pictures.Register("ui-coin", Coin);
        pictures.Register("ui-lock", Lock);
        pictures.Register("ui-arrow-left", () => Arrow(left: true));
        pictures.Register("ui-arrow-right", () => Arrow(left: false));
        pictures.Register("ui-pause", Pause);
        pictures.Register("ui-music-on", () => Music(off: false));
        pictures.Register("ui-music-off", () => Music(off: true));
        pictures.Register("ui-star", Star);
        pictures.Register("ui-steer-left", () => Steer(left: true));
        pictures.Register("ui-steer-right", () => Steer(left: false));
        pictures.Register("ui-pedal-gas", () => Pedal(gas: true));
        pictures.Register("ui-pedal-brake", () => Pedal(gas: false));
        for (int i = 0; i < AvatarCount; i++)
        {
            // A for loop has one variable shared by all its passes. Without this copy, a function
            // run after the loop would see i as 12, whichever avatar it was registered for.
            int k = i;
            pictures.Register(AvatarName(i), () => Avatar(k));
        }
    }

    /// <summary>
    /// Serves as outline and detail colour, and also as the dark end of the blends that shade
    /// shirts, necks and helmet rims.
    /// </summary>
    static readonly Color Ink = Color.Rgb(20, 24, 34);
    static readonly Color Gold = Color.Rgb(255, 196, 40);
    static readonly Color GoldDark = Color.Rgb(196, 128, 16);

    static Picture Panel()
    {
        var c = new Canvas(128, 128);
        // The second box is 4 pixels smaller on each side, which leaves this one showing as a
        // light rim.
        c.RoundRect(64, 64, 62, 62, 18, Color.Rgb(230, 236, 246, 255));
        c.RoundRect(64, 64, 58, 58, 15, Color.Rgb(24, 40, 72, 235));
        c.RoundRect(64, 40, 54, 30, 13, Color.Rgb(255, 255, 255, 18));
        return c.ToPicture();
    }

    static Picture Button()
    {
        var c = new Canvas(256, 96);
        c.RoundRect(128, 50, 126, 44, 26, Color.Rgb(120, 52, 0));
        // Face and base both start at y 6, but the face ends at 88 and the base at 94, so a dark
        // lip shows along the bottom.
        c.Gradient(128, 47, 122, 41, 22, Color.Rgb(255, 186, 60), Color.Rgb(236, 104, 20));
        c.RoundRect(128, 30, 112, 14, 12, Color.Rgb(255, 255, 255, 60));
        return c.ToPicture();
    }

    static Picture Coin()
    {
        var c = new Canvas(64, 64);
        c.Circle(32, 33, 30, GoldDark);
        // Sits 2 pixels higher than the dark disc and is 1 smaller in radius, which leaves a 3
        // pixel shadow under the coin.
        c.Circle(32, 31, 29, Gold);
        c.Ring(32, 31, 22, 2.5f, GoldDark);
        c.Polygon([(32, 16), (42, 31), (32, 46), (22, 31)], Color.Rgb(255, 236, 150));
        return c.ToPicture();
    }

    static Picture Lock()
    {
        var c = new Canvas(64, 64);
        // Only the part of the ring above y 28 is kept, as an arch. The two bars carry it down to
        // y 36, and the body, painted later from y 28, hides their ends.
        c.Ring(32, 26, 13, 5, Color.Rgb(200, 205, 215), clipBelow: 28);
        c.Rect(21.5f, 31, 2.5f, 5, Color.Rgb(200, 205, 215));
        c.Rect(42.5f, 31, 2.5f, 5, Color.Rgb(200, 205, 215));
        c.RoundRect(32, 44, 22, 16, 5, Color.Rgb(255, 196, 40));
        c.Circle(32, 42, 4, Ink);
        c.Rect(32, 48, 2, 5, Ink);
        return c.ToPicture();
    }

    static Picture Arrow(bool left)
    {
        var c = new Canvas(64, 64);
        (float, float)[] pts = [(18, 32), (42, 10), (48, 16), (30, 32), (48, 48), (42, 54)];
        if (!left) pts = Mirror(pts, 64);
        c.Polygon(pts, Color.White, outline: Ink);
        return c.ToPicture();
    }

    /// <summary>
    /// Flips points about the vertical middle of a picture of the given width: with size 64 the
    /// arrow tip at x 18 moves to 46. This reverses the winding, which Polygon's inside test
    /// doesn't depend on.
    /// </summary>
    static (float, float)[] Mirror((float X, float Y)[] pts, float size)
    {
        var m = new (float, float)[pts.Length];
        for (int i = 0; i < pts.Length; i++) m[i] = (size - pts[i].X, pts[i].Y);
        return m;
    }

    static Picture Pause()
    {
        var c = new Canvas(64, 64);
        c.Circle(32, 32, 30, Color.Rgb(0, 0, 0, 140));
        c.RoundRect(24, 32, 5, 15, 2.5f, Color.White);
        c.RoundRect(40, 32, 5, 15, 2.5f, Color.White);
        return c.ToPicture();
    }

    static Picture Music(bool off)
    {
        var c = new Canvas(64, 64);
        c.Circle(32, 32, 30, Color.Rgb(0, 0, 0, 140));
        c.Circle(22, 44, 6, Color.White);
        c.Circle(42, 40, 6, Color.White);
        // The stems end at the centres of the note heads, y 44 and 40, and their outer edges, x
        // 24.8 and 49.2, match the ends of the beam below.
        c.Rect(27, 29, 2.2f, 15, Color.White);
        c.Rect(47, 25, 2.2f, 15, Color.White);
        c.Polygon([(24.8f, 14), (49.2f, 10), (49.2f, 17), (24.8f, 21)], Color.White);
        if (off) c.Polygon([(12, 16), (16, 12), (52, 48), (48, 52)], Color.Rgb(236, 52, 52));
        return c.ToPicture();
    }

    static Picture Star()
    {
        var c = new Canvas(64, 64);
        var pts = new (float, float)[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at -90 degrees and steps by 36, with long and short radii in turn. Point 0
            // lands at (32, 5), straight up, and point 1 at about (39.3, 23.9), the first notch.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? 29 : 12.5f;
            pts[i] = (32 + r * MathF.Cos(a), 34 + r * MathF.Sin(a));
        }
        c.Polygon(pts, Gold, outline: GoldDark);
        return c.ToPicture();
    }

    static Picture Steer(bool left)
    {
        var c = new Canvas(128, 128);
        c.Circle(64, 64, 60, Color.Rgb(0, 0, 0, 120));
        c.Ring(64, 64, 56, 4, Color.Rgb(255, 255, 255, 200));
        (float, float)[] pts = [(34, 64), (76, 34), (76, 94)];
        if (!left) pts = Mirror(pts, 128);
        c.Polygon(pts, Color.White);
        return c.ToPicture();
    }

    static Picture Pedal(bool gas)
    {
        var c = new Canvas(96, 128);
        var body = gas ? Color.Rgb(60, 190, 90) : Color.Rgb(220, 60, 50);
        c.RoundRect(48, 64, gas ? 30 : 44, 60, 12, Color.Rgb(30, 30, 36, 220));
        c.RoundRect(48, 62, gas ? 26 : 40, 56, 10, body);
        // Five grip bars at y 26, 44, 62, 80 and 98, centred on the body's own middle at 62.
        for (int i = 0; i < 5; i++) c.RoundRect(48, 26 + i * 18, gas ? 18 : 30, 3, 1.5f, Color.Rgb(0, 0, 0, 70));
        return c.ToPicture();
    }

    // twelve drivers: six faces with different hair, six helmets with different visors
    static readonly Color[] Skins = [Color.Rgb(255, 219, 180), Color.Rgb(232, 180, 136), Color.Rgb(198, 134, 90), Color.Rgb(141, 85, 54), Color.Rgb(255, 205, 160), Color.Rgb(110, 68, 44)];
    static readonly Color[] Hair = [Color.Rgb(60, 36, 20), Color.Rgb(240, 200, 90), Color.Rgb(20, 20, 24), Color.Rgb(180, 60, 30), Color.Rgb(130, 130, 140), Color.Rgb(90, 40, 120)];
    static readonly Color[] Backs = [Color.Rgb(64, 132, 220), Color.Rgb(232, 96, 80), Color.Rgb(80, 180, 120), Color.Rgb(240, 180, 50), Color.Rgb(150, 90, 210), Color.Rgb(40, 180, 190)];
    static readonly Color[] Helmets = [Color.Rgb(230, 40, 40), Color.Rgb(250, 250, 250), Color.Rgb(40, 90, 220), Color.Rgb(255, 200, 0), Color.Rgb(30, 30, 34), Color.Rgb(40, 170, 80)];
    static readonly Color[] Visors = [Color.Rgb(30, 40, 60), Color.Rgb(240, 150, 30), Color.Rgb(120, 200, 255), Color.Rgb(200, 60, 160), Color.Rgb(210, 210, 60), Color.Rgb(60, 60, 70)];

    static Picture Avatar(int i)
    {
        var c = new Canvas(128, 128);
        int k = i % 6;
        // Shifts helmets three colours along, so a face and a helmet with the same k differ in
        // backdrop: avatar 1 uses entry 1, avatar 7 uses (1 + 3) % 6 = 4.
        var back = Backs[(k + i / 6 * 3) % Backs.Length];
        c.Circle(64, 64, 63, back);
        c.Circle(64, 64, 56, Color.Lerp(back, Color.White, 0.25f));
        var shirt = Color.Lerp(back, Ink, 0.45f);
        // Centred on the bottom edge, so only the upper half, the shoulders, falls on the canvas.
        c.Ellipse(64, 128, 44, 30, shirt);
        if (i < 6) Face(c, k);
        else HelmetHead(c, k);
        return c.ToPicture();
    }

    /// <summary>
    /// Paints one bare head over the backdrop and shirt. Back hair and neck come before the skin
    /// ellipse because the head has to overlap them.
    /// </summary>
    static void Face(Canvas c, int k)
    {
        var skin = Skins[k];
        var hair = Hair[k];
        if (k is 1 or 3) c.Ellipse(64, 70, 34, 42, hair); // long hair behind the head
        c.Rect(64, 90, 12, 14, Color.Lerp(skin, Ink, 0.1f));
        c.Ellipse(64, 62, 27, 32, skin);
        // hair on top: a cap of a circle cut by a line, a different height for each
        float line = 44 + k * 2;
        // The hairline runs from y 44 for k 0 to 54 for k 5, which stays clear of the eyes at y
        // 64.
        c.Ellipse(64, 50, 30, 24, hair, clipBelow: line);
        if (k == 5) c.Circle(64, 24, 10, hair); // a bun
        c.Circle(54, 64, 3.2f, Ink);
        c.Circle(74, 64, 3.2f, Ink);
        // Keeps just the bottom of the ring, from y 76 down, which reads as a smile.
        c.Ring(64, 72, 9, 2, Color.Rgb(150, 60, 60), clipAbove: 76);
        if (k is 2 or 4) c.Ring(64, 72, 14, 2.5f, hair, clipAbove: 78); // a beard line
    }

    /// <summary>
    /// Paints one helmet: a darker, slightly larger ellipse first as a rim, then shell, stripe,
    /// visor, glint and chin bar.
    /// </summary>
    static void HelmetHead(Canvas c, int k)
    {
        var shell = Helmets[k];
        c.Ellipse(64, 62, 38, 40, Color.Lerp(shell, Ink, 0.35f));
        c.Ellipse(64, 60, 36, 38, shell);
        // a stripe over the top in a colour of its own
        var stripe = Helmets[(k + 2) % Helmets.Length];
        c.Rect(64, 40, 6 + k % 3 * 3, 34, stripe);
        // Painted after the stripe to cover its lower end at y 74. The half height is 11 for even
        // k and 14 for odd.
        c.RoundRect(64, 66, 30, 11 + k % 2 * 3, 9, Visors[k]);
        c.RoundRect(54, 62, 14, 2.5f, 1.2f, Color.Rgb(255, 255, 255, 120));
        c.Rect(64, 96, 24, 5, Color.Lerp(shell, Ink, 0.5f));
    }

    /// <summary>A small RGBA painter: shapes by signed distance, so edges are smooth.</summary>
    sealed class Canvas
    {
        readonly int _w, _h;
        /// <summary>
        /// Four floats per pixel, row by row, in the order R, G, B, A on a 0 to 1 scale. Colour is
        /// not multiplied by alpha, and a new canvas is fully transparent.
        /// </summary>
        readonly float[] _px;

        public Canvas(int w, int h) { _w = w; _h = h; _px = new float[w * h * 4]; }

        /// <summary>
        /// Lays a colour over the pixel, with cover scaling its alpha. The sum is weighted by alpha
        /// and divided by the new alpha, so paint on an empty pixel keeps its exact colour, and
        /// half-opaque paint on a solid one gives an even mix.
        /// </summary>
        void Blend(int x, int y, Color col, float cover)
        {
            float a = col.A * Math.Clamp(cover, 0, 1);
            if (a <= 0) return;
            int i = (y * _w + x) * 4;
            float da = _px[i + 3];
            float oa = a + da * (1 - a);
            if (oa <= 0) return;
            _px[i] = (col.R * a + _px[i] * da * (1 - a)) / oa;
            _px[i + 1] = (col.G * a + _px[i + 1] * da * (1 - a)) / oa;
            _px[i + 2] = (col.B * a + _px[i + 2] * da * (1 - a)) / oa;
            _px[i + 3] = oa;
        }

        /// <summary>
        /// Visits every canvas pixel for each shape, so parts beyond the edge are simply cut off.
        /// The distance is negative inside and measured at the pixel's centre.
        /// </summary>
        void Shape(Func<float, float, float> distance, Func<float, float, Color> colour)
        {
            for (int y = 0; y < _h; y++)
                for (int x = 0; x < _w; x++)
                {
                    float px = x + 0.5f, py = y + 0.5f;
                    float d = distance(px, py);
                    // Coverage fades over one pixel across the edge: full at d = -0.5, half at 0,
                    // none from 0.5 on.
                    if (d < 1) Blend(x, y, colour(px, py), 0.5f - d);
                }
        }

        void Shape(Func<float, float, float> distance, Color col) => Shape(distance, (_, _) => col);

        public void Circle(float cx, float cy, float r, Color col) =>
            Shape((x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r, col);

        public void Ellipse(float cx, float cy, float rx, float ry, Color col, float clipBelow = float.MaxValue) =>
            Shape((x, y) =>
            {
                float nx = (x - cx) / rx, ny = (y - cy) / ry;
                // An estimate that is exact only for a circle. Along the longer axis the edge
                // comes out softer: with radii 44 and 30, one pixel outside counts as about 0.68.
                // Both radii must be above zero.
                float d = (MathF.Sqrt(nx * nx + ny * ny) - 1) * MathF.Min(rx, ry);
                // Taking the larger distance keeps only what lies inside both the ellipse and the
                // half-plane above the line; the default limit leaves the ellipse whole.
                return MathF.Max(d, y - clipBelow);
            }, col);

        public void Ring(float cx, float cy, float r, float width, Color col, float clipBelow = float.MaxValue, float clipAbove = float.MinValue) =>
            Shape((x, y) =>
            {
                // The width is centred on r, so radius 13 with width 5 covers 10.5 to 15.5.
                float d = MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - width / 2;
                return MathF.Max(d, MathF.Max(y - clipBelow, clipAbove - y));
            }, col);

        /// <summary>
        /// Measures from a box shrunk by the radius, then takes the radius off again, which rounds
        /// the corners without growing the box. With hw 62 and radius 18, a point 62 to the side
        /// gives 62 - 44 - 18 = 0, right on the edge. The radius must not exceed either half size.
        /// </summary>
        static float BoxDistance(float x, float y, float cx, float cy, float hw, float hh, float radius)
        {
            float qx = MathF.Abs(x - cx) - (hw - radius), qy = MathF.Abs(y - cy) - (hh - radius);
            float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
            return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
        }

        public void RoundRect(float cx, float cy, float hw, float hh, float radius, Color col) =>
            Shape((x, y) => BoxDistance(x, y, cx, cy, hw, hh, radius), col);

        public void Rect(float cx, float cy, float hw, float hh, Color col) => RoundRect(cx, cy, hw, hh, 0, col);

        public void Gradient(float cx, float cy, float hw, float hh, float radius, Color top, Color bottom) =>
            Shape((x, y) => BoxDistance(x, y, cx, cy, hw, hh, radius), (_, y) => Color.Lerp(top, bottom, Math.Clamp((y - (cy - hh)) / (2 * hh), 0, 1)));

        /// <summary>
        /// Fills a closed outline; the last point joins the first by itself. Two equal neighbouring
        /// points make the distance NaN, and then nothing is drawn.
        /// </summary>
        public void Polygon((float X, float Y)[] pts, Color col, Color? outline = null)
        {
            float Distance(float x, float y)
            {
                float best = float.MaxValue;
                bool inside = false;
                for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
                {
                    var (ax, ay) = pts[j]; var (bx, by) = pts[i];
                    float ex = bx - ax, ey = by - ay;
                    // Finds the nearest spot on the edge, held between its two ends.
                    float t = Math.Clamp(((x - ax) * ex + (y - ay) * ey) / (ex * ex + ey * ey), 0, 1);
                    float dx = x - ax - ex * t, dy = y - ay - ey * t;
                    best = MathF.Min(best, dx * dx + dy * dy);
                    // Each edge crossed to the right of the point flips the answer, so an odd
                    // count means inside. A level edge fails the first test, which keeps ey = 0
                    // out of the division.
                    if ((ay > y) != (by > y) && x < ax + (y - ay) * ex / ey) inside = !inside;
                }
                float d = MathF.Sqrt(best);
                return inside ? -d : d;
            }
            // Goes first and reaches 2.5 pixels further out, so the fill leaves it visible as a
            // border.
            if (outline.HasValue) Shape((x, y) => Distance(x, y) - 2.5f, outline.Value);
            Shape(Distance, col);
        }

        public Picture ToPicture()
        {
            var bytes = new byte[_px.Length];
            for (int i = 0; i < _px.Length; i++) bytes[i] = (byte)Math.Clamp((int)MathF.Round(_px[i] * 255), 0, 255);
            return new Picture(_w, _h, bytes);
        }
    }
}
