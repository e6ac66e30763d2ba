namespace Kerbline.Runtime.Ui;

/// <summary>
/// From the 1280×720 reference space to a window of any shape. Everything is scaled by one factor, the
/// smaller of width/1280 and height/720, so nothing is stretched and everything fits. A centred element keeps
/// its place relative to the window's centre (dialogs and the showroom keep their layout); an anchored one keeps
/// its distance to the edges its anchor names (the HUD and the banners sit on the window's edges); a full-screen
/// layer covers the whole window.
/// </summary>
public readonly record struct ScreenLayout(float Width, float Height)
{
    /// <summary>The reference space itself: positions come out as they go in.</summary>
    public static ScreenLayout Reference => new(Widget.ReferenceWidth, Widget.ReferenceHeight);

    public float Scale => MathF.Max(1e-4f, MathF.Min(Width / Widget.ReferenceWidth, Height / Widget.ReferenceHeight));

    /// <summary>Where a widget is drawn and hit-tested in the window.</summary>
    public RectF Place(Widget w) => w.CoversScreen ? new RectF(0, 0, Width, Height) : Place(w.Rect, w.PinnedAnchor);

    /// <summary>A rectangle of the reference space, kept at the edges an anchor names.</summary>
    public RectF Place(RectF r, Anchor anchor)
    {
        float s = Scale;
        var c = r.Center;
        float x = Horizontal(anchor) switch
        {
            < 0 => c.X * s,
            > 0 => Width - (Widget.ReferenceWidth - c.X) * s,
            _ => Width / 2 + (c.X - Widget.ReferenceWidth / 2) * s,
        };
        float y = Vertical(anchor) switch
        {
            < 0 => c.Y * s,
            > 0 => Height - (Widget.ReferenceHeight - c.Y) * s,
            _ => Height / 2 + (c.Y - Widget.ReferenceHeight / 2) * s,
        };
        float w = r.Width * s, h = r.Height * s;
        return new RectF(x - w / 2, y - h / 2, w, h);
    }

    /// <summary>−1 for the left edge, 1 for the right, 0 for the centre.</summary>
    static int Horizontal(Anchor a) => a switch
    {
        Anchor.Left or Anchor.TopLeft or Anchor.BottomLeft => -1,
        Anchor.Right or Anchor.TopRight or Anchor.BottomRight => 1,
        _ => 0,
    };

    /// <summary>−1 for the top edge, 1 for the bottom, 0 for the centre.</summary>
    static int Vertical(Anchor a) => a switch
    {
        Anchor.Top or Anchor.TopLeft or Anchor.TopRight => -1,
        Anchor.Bottom or Anchor.BottomLeft or Anchor.BottomRight => 1,
        _ => 0,
    };
}
