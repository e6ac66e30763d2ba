namespace Kerbline.Desktop.Drawing;

using Kerbline.Runtime.Ui;

/// <summary>
/// From the 1280×720 reference space to the window: one uniform scale (the smaller of the two ratios) and the
/// reference area centred, so the layout keeps its shape and other aspect ratios get bars at the sides or ends.
/// </summary>
internal readonly record struct UiLayout(float Scale, float OffsetX, float OffsetY)
{
    public static UiLayout For(int width, int height)
    {
        float s = MathF.Min(width / Widget.ReferenceWidth, height / Widget.ReferenceHeight);
        return new UiLayout(s, (width - Widget.ReferenceWidth * s) / 2, (height - Widget.ReferenceHeight * s) / 2);
    }

    public Vector2 ToScreen(Vector2 p) => new(OffsetX + p.X * Scale, OffsetY + p.Y * Scale);
    public Vector2 ToReference(Vector2 screen) => new((screen.X - OffsetX) / Scale, (screen.Y - OffsetY) / Scale);
    public Raylib_cs.Rectangle ToScreen(RectF r) => new(OffsetX + r.X * Scale, OffsetY + r.Y * Scale, r.Width * Scale, r.Height * Scale);
}
